using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Effects;

/// <summary>How big and bright the floating texts stand: the points grow with the run, the call-outs with the combo.</summary>
public static class Callouts
{
    /// <summary>The "+points" text of a run of <paramref name="run"/> balls.</summary>
    public static float PointsSize(int run) => Math.Clamp(1f + 0.08f * (run - 3), 1f, 1.6f);

    /// <summary>A "Super! x" (or explosion, lightning) call-out at player combo <paramref name="combo"/>.</summary>
    public static float ComboSize(int combo) => Math.Clamp(1.25f + 0.1f * (combo - 3), 1.25f, 2.2f);

    /// <summary>A "Chain combo x" call-out at chain combo <paramref name="step"/>: each step a size larger.</summary>
    public static float ChainComboSize(int step) => Math.Clamp(1.3f + 0.15f * (step - 2), 1.3f, 2.4f);

    /// <summary>The call-out's colour at chain combo <paramref name="step"/>: the ball's, brighter each step.</summary>
    public static Color ChainComboColour(Color ball, int step) => Color.Lerp(ball, Color.White, Math.Clamp(0.1f * step, 0f, 0.6f)) with { A = 1f };

    /// <summary>
    /// The explosion's points and call-out: a light flame colour, which its dark rim sets off on the brown track and the
    /// grass alike, where the burst's pure red sank into the track.
    /// </summary>
    public static readonly Color ExplosionText = new(1f, 0.76f, 0.3f, 1f);

    /// <summary>
    /// The centre <paramref name="x"/> of a text <paramref name="halfWidth"/> wide on each side, moved in so the text
    /// stays within ±<paramref name="limit"/>; a text wider than the view stays centred on the view.
    /// </summary>
    public static float KeepInView(float x, float halfWidth, float limit)
    {
        if (!(limit > 0f)) return x;
        var room = limit - halfWidth;
        return room <= 0f ? 0f : Math.Clamp(x, -room, room);
    }
}
