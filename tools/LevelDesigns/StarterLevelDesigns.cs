using System.Numerics;
using MarbleGarden.Content.Levels;
using static MarbleGarden.Content.Levels.LevelGenerator;

namespace MarbleGarden.LevelDesigns;

/// <summary>
/// The designs the shipped level files are made from: levels 1 to 3 here, 4 to 40 in <see cref="ChapterLevelDesigns"/>.
/// `dotnet run --project tools/LevelDesigns` writes them out; a test checks the shipped files equal them, so a change
/// to a level is made here and the files regenerated.
/// </summary>
public static class StarterLevelDesigns
{
    /// <summary>Fresh designs on every call, so a test may change one freely.</summary>
    public static IReadOnlyList<LevelDefinition> All() => [Spiral(), Serpentine(), TwinHooks(), .. ChapterLevelDesigns.All()];

    /// <summary>Level 1: one track enters at the top left and spirals in clockwise around the shooter.</summary>
    private static LevelDefinition Spiral()
    {
        const float ringGap = 1.3f;
        const float turns = 1.5f;
        var outer = new Vector2(8.4f, 4.4f);
        var track = Resample(Join(
            Line(new Vector2(-14f, outer.Y), new Vector2(0f, outer.Y)),
            LevelGenerator.Spiral(Vector2.Zero, outer, outer - new Vector2(ringGap * turns), 90f, -turns)));
        var level = Base(1, possibleTypes: 3, ["Red", "Yellow", "Blue"]);
        level.tutorial = true;
        level.gameManager.ballGoal = 50;
        level.gameManager.chanceOfSameType = 0.45f;
        level.gameManager.ballsSpeed = 0.8f;
        level.gameManager.PowerUpTime = new FloatRange { rangeStart = 10f, rangeEnd = 18f };
        level.tracks = [Track("Left", track)];
        return Finish(level);
    }

    /// <summary>Level 2: enters from the right and snakes down in four rows, the third through a hole.</summary>
    private static LevelDefinition Serpentine()
    {
        float[] rows = [4.3f, 1.7f, -1.7f, -4.3f];
        var track = Resample(Join(
            Line(new Vector2(14f, rows[0]), new Vector2(6.8f, rows[0])),
            SCurve(rows, -6.8f, 6.8f, firstRowLeftward: true)));
        var level = Base(2, possibleTypes: 4, ["Red", "Yellow", "Green", "Blue"]);
        level.gameManager.ballGoal = 50;
        // The first level with four colours and a hole: slower than the tutorial, or a novice lost one in three.
        level.gameManager.ballsSpeed = 0.6f;
        level.gameManager.startBallSpeed = 11f;
        level.tracks = [Track("Right", track)];
        level.features.holes =
        [
            new HoleDefinition
            {
                entry = Area(3f, rows[2], 1.2f, 1.2f, 180f),
                exit = Area(-3f, rows[2], 1.2f, 1.2f, 180f),
            },
        ];
        level.features.duck = new DuckDefinition { position = new Vector2(8f, -3.3f) };
        return Finish(level);
    }

    /// <summary>Level 3: two tracks, one the other turned half round, each hooking in towards the shooter.</summary>
    private static LevelDefinition TwinHooks()
    {
        const float top = 4.4f;
        const float inner = -1.7f;
        var hookCenter = new Vector2(5.3f, (top + inner) / 2f);
        var radius = (top - inner) / 2f;
        var first = Resample(Join(
            Line(new Vector2(-14f, top), new Vector2(hookCenter.X, top)),
            Arc(hookCenter, radius, radius, 90f, -90f),
            Line(new Vector2(hookCenter.X, inner), new Vector2(-3f, inner))));
        var level = Base(3, possibleTypes: 4, ["Red", "Green", "Blue", "Purple"]);
        level.gameManager.ballGoal = 50;
        level.gameManager.chanceOfSameType = 0.45f;
        level.gameManager.ballsRollingTime = 1.6f;
        level.gameManager.firstBorder = 10f;
        level.gameManager.secondBorder = 4f;
        level.gameManager.ballsSpeed = 0.6f;
        level.tracks = [Track("Left", first), Track("Right", Mirror(first, 0f, 0f))];
        level.features.duck = new DuckDefinition { position = new Vector2(-8.3f, -4.6f) };
        return Finish(level);
    }

    private static LevelDefinition Base(int number, int possibleTypes, List<string> materials)
    {
        var chapter = LevelDefinition.ChapterOf(number);
        return new LevelDefinition
        {
            number = number,
            chapter = chapter,
            background = LevelBackgrounds.ForChapter(chapter),
            orthographicSize = 5.4f,
            gameManager = new GameManagerSettings { possibleTypes = possibleTypes, ballMaterials = materials },
        };
    }

    private static LevelArea Area(float x, float y, float w, float h, float rotation) =>
        new() { position = new Vector2(x, y), size = new Vector2(w, h), rotation = rotation };

    private static TrackDefinition Track(string spawnDirection, List<Vector2> points) =>
        new() { ballSpawnDirection = spawnDirection, terrainPaths = [new TerrainDefinition { z = 0f, points = points }] };

    // Enough chain balls for full tracks with room to spare, in round tens.
    public static LevelDefinition Finish(LevelDefinition level)
    {
        var chainBalls = (LevelValidator.MinimumChainBalls(level) + 20 + 9) / 10 * 10;
        level.amountToBuffer = new Dictionary<string, int>
        {
            [PoolTemplateNames.Ball3D] = chainBalls,
            [PoolTemplateNames.BallPlayer3D] = 6,
            [PoolTemplateNames.ExplodeForBall] = 30,
            [PoolTemplateNames.ExplodeForBomb] = 4,
            [PoolTemplateNames.TextInfo] = 12,
        };
        return level;
    }
}
