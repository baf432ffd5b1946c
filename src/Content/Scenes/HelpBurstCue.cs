using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Level;

namespace MarbleGarden.Content.Scenes;

/// <summary>
/// The first level's cue for its help burst: while the pointing hand shows, the burst plays on the track a few times,
/// in game time, so a new player sees what a three-ball match does before making one.
/// </summary>
public sealed class HelpBurstCue : Component
{
    public Tutorial3xBalls? tutorial;
    public GameObject? hand;

    /// <summary>Seconds between two bursts, and how many play at most.</summary>
    public float period = 1.6f;
    public int plays = 3;

    // The first burst comes as the hand appears.
    private float _sinceLast = float.PositiveInfinity;
    private int _played;

    protected override void Update()
    {
        if (_played >= plays || tutorial == null || hand is not { ActiveInHierarchy: true }) return;
        _sinceLast += Host!.Clock.DeltaTime;
        if (_sinceLast < period) return;
        _sinceLast = 0f;
        _played++;
        tutorial.PlayHelpExplode();
    }
}
