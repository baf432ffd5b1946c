using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Progress;

/// <summary>On the level's win panel: reveals the three stars when the panel starts.</summary>
public sealed class WinMenuPanel : Component
{
    public const int STARS = 3;

    public StarRevealEffect? starEffect;

    protected override void Start()
    {
        var effect = starEffect ?? GetComponentInChildren<StarRevealEffect>(includeInactive: true);
        effect?.Reveal(STARS);
    }
}
