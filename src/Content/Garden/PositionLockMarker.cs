using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Garden;

namespace MarbleGarden.Content.Garden;

/// <summary>Shows a padlock on a position that the player has not unlocked yet.</summary>
public sealed class PositionLockMarker : Component
{
    public PotPosition? position;
    public GameObject? marker;

    protected override void Update()
    {
        if (position == null || marker == null) return;
        var locked = !position.IsUnlocked && position.Pot == null;
        if (marker.ActiveSelf != locked) marker.SetActive(locked);
    }
}
