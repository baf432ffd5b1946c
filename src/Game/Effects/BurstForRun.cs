using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Game.Effects;

/// <summary>
/// The extra sparks of a long run: each burst of a run longer than three throws more, the longer the run. They come
/// from the burst's third particle system and the feedback's own random source, so the game's draws stay as they were.
/// </summary>
public static class BurstForRun
{
    public const int RunChild = 2;
    public const int SparksPerBall = 5;

    /// <summary>Sparks a ball of a run of <paramref name="run"/> adds to its burst.</summary>
    public static int ExtraSparks(int run) => run <= 3 ? 0 : SparksPerBall * (run - 3);

    public static void Add(GameObject fx, Color colour, int run, LevelFeedback? feedback)
    {
        var extra = ExtraSparks(run);
        if (extra == 0 || feedback == null) return;
        var t = fx.Transform;
        if (t.ChildCount <= RunChild || t.GetChild(RunChild).GameObject.GetComponent<ParticleBurst>() is not { } burst) return;
        burst.Random ??= feedback.SparkRandom;
        burst.StartColor = colour;
        burst.Emit(extra);
    }
}
