using MarbleGarden.Engine.Audio;

namespace MarbleGarden.Game.Effects;

/// <summary>The sounds of the play's events beyond the shot, the popping balls and the win; made by Content.</summary>
public sealed class FeedbackClips
{
    public AudioClip? match;
    /// <summary>One per chain-combo step, each higher than the last; steps past the end take the last.</summary>
    public AudioClip[] chainCombo = [];
    public AudioClip? explosion;
    public AudioClip? lightning;
    public AudioClip? laser;
    public AudioClip? slowDown;
    public AudioClip? backwards;
    public AudioClip? booster;
    public AudioClip? swap;
    public AudioClip? lose;

    /// <summary>The clip of chain-combo step <paramref name="step"/> (1 for the first pull-back match).</summary>
    public AudioClip? ChainStep(int step)
    {
        if (chainCombo.Length == 0) return null;
        return chainCombo[Math.Clamp(step - 1, 0, chainCombo.Length - 1)];
    }
}
