using System.Numerics;
using MarbleGarden.Content.Levels;
using static MarbleGarden.Content.Levels.LevelGenerator;

namespace MarbleGarden.LevelDesigns;

/// <summary>
/// Levels 4 to 40, four chapters of ten. Each level is a track outline (corner lists, rounded off) with its own
/// tuning along one difficulty curve: more colours, longer goals, faster chains, nearer borders, rarer power-ups
/// and rainbow balls from chapter to chapter. Outlines are drawn entering from the left or the top and flipped
/// for the other edges.
/// </summary>
internal static class ChapterLevelDesigns
{
    private const float Corner = 0.9f;

    private enum Shape { Spiral, RectSpiral, Rows, Comb, LoopTop, LoopLeft, TwinHalves, TwinSpirals, TwinRows, TwinHooks }

    // Pace scales the chain's speed: a layout that the skill bots (bench/difficulty.sh) found harder or easier than its
    // place on the curve rolls slower or faster, so the curve rises gently instead of following the shapes. Colours, when
    // set, overrides the curve's number of colours for a level the bots found far off its place.
    private sealed record Design(Shape Shape, bool FlipX = false, bool FlipY = false, float[]? Holes = null, bool Duck = false, float Turns = 1.5f,
        float Pace = 1f, int? Colours = null);

    private static readonly Dictionary<int, Design> Designs = new()
    {
        [4] = new(Shape.Spiral, FlipX: true, Turns: 1.25f),
        [5] = new(Shape.RectSpiral, Duck: true),
        [6] = new(Shape.Comb, Holes: [13f]),
        [7] = new(Shape.LoopTop),
        [8] = new(Shape.TwinHalves, Duck: true, Pace: 0.65f, Colours: 3),
        [9] = new(Shape.Rows, Holes: [20f], Pace: 0.9f),
        [10] = new(Shape.LoopLeft),
        [11] = new(Shape.Spiral, FlipY: true, Turns: 1.5f),
        [12] = new(Shape.RectSpiral, FlipX: true),
        [13] = new(Shape.LoopTop, FlipY: true, Duck: true),
        [14] = new(Shape.TwinSpirals, Pace: 1.15f),
        [15] = new(Shape.Comb, FlipY: true, Holes: [24f]),
        [16] = new(Shape.Rows, FlipX: true, Holes: [30f], Duck: true, Pace: 0.7f),
        [17] = new(Shape.LoopLeft, FlipX: true, Pace: 0.7f),
        [18] = new(Shape.TwinRows, Pace: 0.85f),
        [19] = new(Shape.RectSpiral, FlipY: true, Holes: [18f], Pace: 1.15f),
        [20] = new(Shape.LoopTop, FlipX: true, Holes: [24f]),
        [21] = new(Shape.Spiral, FlipX: true, FlipY: true, Turns: 1.75f),
        [22] = new(Shape.Comb, FlipX: true, Holes: [33f]),
        [23] = new(Shape.TwinHalves, FlipY: true, Pace: 0.85f),
        [24] = new(Shape.LoopLeft, FlipY: true, Duck: true, Pace: 0.9f),
        [25] = new(Shape.Rows, Holes: [8f, 36f], Pace: 0.6f),
        [26] = new(Shape.TwinHooks, FlipY: true, Pace: 0.85f),
        [27] = new(Shape.LoopTop, FlipX: true, FlipY: true, Pace: 1.15f),
        [28] = new(Shape.RectSpiral, FlipX: true, FlipY: true, Duck: true, Pace: 1.1f),
        [29] = new(Shape.TwinSpirals, FlipX: true),
        [30] = new(Shape.LoopLeft, FlipX: true, FlipY: true, Pace: 0.9f),
        [31] = new(Shape.Comb, FlipX: true, FlipY: true, Holes: [14f]),
        [32] = new(Shape.LoopTop, Holes: [16f]),
        [33] = new(Shape.TwinRows, FlipX: true, Pace: 0.9f),
        [34] = new(Shape.Spiral, Turns: 2f, Duck: true, Pace: 1.2f),
        [35] = new(Shape.LoopLeft, Holes: [30f], Pace: 0.55f),
        [36] = new(Shape.TwinHalves, Pace: 0.55f),
        [37] = new(Shape.Rows, FlipX: true, Holes: [12f, 40f]),
        [38] = new(Shape.TwinSpirals, FlipY: true, Pace: 1.15f),
        [39] = new(Shape.Comb, FlipY: true, Holes: [40f]),
        [40] = new(Shape.LoopLeft, FlipX: true, FlipY: true, Holes: [46f], Pace: 0.85f),
    };

    public static IEnumerable<LevelDefinition> All()
    {
        foreach (var (number, design) in Designs.OrderBy(d => d.Key)) yield return Make(number, design);
    }

    private static LevelDefinition Make(int number, Design design)
    {
        var (outlines, directions) = Outlines(design);
        var level = Tuned(number, design.Colours ?? Colours(number, outlines.Count));
        var mirror = new Vector2(design.FlipX ? -1f : 1f, design.FlipY ? -1f : 1f);
        for (var t = 0; t < outlines.Count; t++)
        {
            var outline = outlines[t].Select(p => p * mirror).ToList();
            var built = TrackBuilder.Build(outline, t);
            level.tracks.Add(new TrackDefinition
            {
                ballSpawnDirection = Flip(directions[t], design.FlipX, design.FlipY),
                terrainPaths = [new TerrainDefinition { z = 0f, points = built.Points }],
            });
            level.features.bridges.AddRange(built.Bridges);
        }
        foreach (var from in design.Holes ?? [])
            level.features.holes.Add(TrackBuilder.Hole(level.tracks[0].terrainPaths[0].points, level.orthographicSize, from, 3.5f));
        if (design.Duck)
            level.features.duck = TrackBuilder.Duck(level.tracks.Select(TrackGeometry.JoinedPoints), level.orthographicSize);
        // Two chains at once split the player's eye: they roll slower.
        if (outlines.Count > 1) level.gameManager.ballsSpeed = MathF.Round(level.gameManager.ballsSpeed * 0.8f, 2);
        level.gameManager.ballsSpeed = MathF.Round(level.gameManager.ballsSpeed * design.Pace, 2);
        return StarterLevelDesigns.Finish(level);
    }

    // A sixth colour made the last levels a matter of luck even for a practised player, and so did a fifth on two chains
    // at once or on a breather: five colours only on one track, from the middle of chapter 2 on.
    private static int Colours(int number, int tracks) => number <= 14 || tracks > 1 || IsBreather(number) ? 4 : 5;

    // The fifth level of a chapter is a breather: tuned as its chapter's first.
    private static bool IsBreather(int number) => number % 10 == 5;

    // The difficulty curve: t runs from 0 at level 1 to 1 at level 40.
    private static LevelDefinition Tuned(int number, int colours)
    {
        var chapter = LevelDefinition.ChapterOf(number);
        var t = (number - 1 - (IsBreather(number) ? 4 : 0)) / 39f;
        List<string> palette = ["Red", "Yellow", "Green", "Blue", "Purple", "Orange"];
        return new LevelDefinition
        {
            number = number,
            chapter = chapter,
            background = LevelBackgrounds.ForChapter(chapter),
            orthographicSize = 5.4f,
            gameManager = new GameManagerSettings
            {
                ballGoal = (int)MathF.Round((50f + 80f * t) / 5f) * 5,
                possibleTypes = colours,
                ballMaterials = palette.Take(colours).ToList(),
                chanceOfSameType = Round(0.45f - 0.1f * t),
                PowerUpTime = new FloatRange { rangeStart = Round(8f + 6f * t), rangeEnd = Round(16f + 10f * t) },
                ballsRollingTime = Round(2f - 0.4f * t),
                startBallSpeed = Round(10f + 3f * t),
                ballsSpeed = Round(0.85f + 0.25f * t),
                firstBorder = Round(14f - 4f * t),
                secondBorder = Round(6f - 2f * t),
                slowdownMultiplier = Round(0.6f + 0.1f * t),
                triggerRainbowBalls = t < 0.5f ? 5 : 6,
                triggerRainbowChance = Round(0.35f - 0.2f * t),
            },
        };
    }

    private static (List<List<Vector2>> Outlines, List<string> Directions) Outlines(Design d) => d.Shape switch
    {
        Shape.Spiral => ([SpiralOutline(d.Turns)], ["Left"]),
        Shape.RectSpiral => ([Rounded(RectSpiralCorners(), Corner)], ["Left"]),
        Shape.Rows => ([RowsOutline()], ["Left"]),
        Shape.Comb => ([Rounded(CombCorners(), Corner)], ["Top"]),
        Shape.LoopTop => ([Rounded(LoopTopCorners(), Corner)], ["Top"]),
        Shape.LoopLeft => ([Rounded(LoopLeftCorners(), Corner)], ["Left"]),
        Shape.TwinHalves => Twin(Rounded(HalfCorners(), Corner), mirrorX: true, mirrorY: false, "Left", "Right"),
        Shape.TwinSpirals => Twin(TwinSpiralOutline(), mirrorX: true, mirrorY: true, "Left", "Right"),
        Shape.TwinRows => Twin(Rounded(TwinRowCorners(), Corner), mirrorX: true, mirrorY: true, "Top", "Bottom"),
        Shape.TwinHooks => Twin(HookOutline(), mirrorX: true, mirrorY: true, "Left", "Right"),
        _ => throw new ArgumentOutOfRangeException(nameof(d)),
    };

    private static (List<List<Vector2>>, List<string>) Twin(List<Vector2> first, bool mirrorX, bool mirrorY, string a, string b) =>
        ([first, Mirror(first, 0f, 0f, mirrorX, mirrorY)], [a, b]);

    /// <summary>In from the top left, then an elliptic spiral clockwise towards the shooter.</summary>
    private static List<Vector2> SpiralOutline(float turns)
    {
        var gap = turns >= 2f ? 1.35f : 1.5f;
        var outer = new Vector2(8.4f, 4.4f);
        return Join(Line(new Vector2(-14f, outer.Y), new Vector2(0f, outer.Y)),
            Spiral(Vector2.Zero, outer, outer - new Vector2(gap * turns), 90f, -turns));
    }

    /// <summary>A squared spiral: two rings and a short end run, 1.6 units between rings.</summary>
    private static List<Vector2> RectSpiralCorners() =>
    [
        new(-14f, 4.3f), new(8.3f, 4.3f), new(8.3f, -4.3f), new(-8.3f, -4.3f), new(-8.3f, 2.7f),
        new(6.7f, 2.7f), new(6.7f, -2.7f), new(-6.7f, -2.7f), new(-6.7f, 1.1f), new(-3.4f, 1.1f),
    ];

    /// <summary>Four rows from the top, snaking down; the middle rows keep 2.4 from the shooter.</summary>
    private static List<Vector2> RowsOutline()
    {
        float[] rows = [4.3f, 2.4f, -2.4f, -4.3f];
        return Join(Line(new Vector2(-14f, rows[0]), new Vector2(-7f, rows[0])), SCurve(rows, -7f, 6.2f, firstRowLeftward: false));
    }

    /// <summary>Three columns down the left, across the bottom, three columns up and down the right.</summary>
    private static List<Vector2> CombCorners() =>
    [
        new(-7.8f, 9f), new(-7.8f, -3.8f), new(-5.6f, -3.8f), new(-5.6f, 3.6f), new(-3.4f, 3.6f), new(-3.4f, -4.5f),
        new(3.4f, -4.5f), new(3.4f, 3.6f), new(5.6f, 3.6f), new(5.6f, -3.6f), new(7.8f, -3.6f), new(7.8f, 2.8f),
    ];

    /// <summary>Down from the top, round the right and back along the top over its own run-in.</summary>
    private static List<Vector2> LoopTopCorners() =>
    [
        new(-3f, 9f), new(-3f, -3.6f), new(7.6f, -3.6f), new(7.6f, 3.6f), new(-7.6f, 3.6f), new(-7.6f, -1.8f), new(-5.2f, -1.8f),
    ];

    /// <summary>In from the left below the shooter, crossing its own run-in twice on the way round.</summary>
    private static List<Vector2> LoopLeftCorners() =>
    [
        new(-14f, -2f), new(6.5f, -2f), new(6.5f, 3.8f), new(2.5f, 3.8f), new(2.5f, -4.6f), new(-7.5f, -4.6f),
        new(-7.5f, 3.8f), new(-1f, 3.8f),
    ];

    /// <summary>The left half of a two-track level; the right half is its mirror.</summary>
    private static List<Vector2> HalfCorners() =>
    [
        new(-14f, 4.4f), new(-2.5f, 4.4f), new(-2.5f, -4.3f), new(-8.3f, -4.3f), new(-8.3f, 2.7f), new(-4.2f, 2.7f),
        new(-4.2f, -2.4f), new(-6.4f, -2.4f),
    ];

    /// <summary>One of two interleaved spirals; its twin is turned half round.</summary>
    private static List<Vector2> TwinSpiralOutline()
    {
        var outer = new Vector2(8.4f, 4.5f);
        return Join(Line(new Vector2(-14f, outer.Y), new Vector2(0f, outer.Y)),
            Spiral(Vector2.Zero, outer, outer - new Vector2(2.8f), 90f, -1f));
    }

    /// <summary>Down the left edge and two rows along the bottom; the twin does the same at the top.</summary>
    private static List<Vector2> TwinRowCorners() =>
    [
        new(-8.3f, 9f), new(-8.3f, -4.3f), new(6.6f, -4.3f), new(6.6f, -2.6f), new(-6f, -2.6f),
    ];

    /// <summary>Along the top and hooking back under itself towards the middle.</summary>
    private static List<Vector2> HookOutline()
    {
        const float top = 4.4f;
        const float inner = 1.6f;
        var hookCenter = new Vector2(5.6f, (top + inner) / 2f);
        var radius = (top - inner) / 2f;
        return Join(Line(new Vector2(-14f, top), new Vector2(hookCenter.X, top)),
            Arc(hookCenter, radius, radius, 90f, -90f),
            Line(new Vector2(hookCenter.X, inner), new Vector2(-2.4f, inner)));
    }

    private static string Flip(string direction, bool flipX, bool flipY) => direction switch
    {
        "Left" when flipX => "Right",
        "Right" when flipX => "Left",
        "Top" when flipY => "Bottom",
        "Bottom" when flipY => "Top",
        _ => direction,
    };

    private static float Round(float v) => MathF.Round(v, 2);
}
