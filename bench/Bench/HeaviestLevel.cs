using System.Numerics;
using MarbleGarden.Content.Levels;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Bench;

/// <summary>
/// The shipped level that costs most per frame, made ready to be measured for as long as a benchmark needs.
/// <para>
/// Heaviest: the most tracks, then the longest tracks (the longest chains), then the highest goal. It is read
/// from the shipped files, so the choice follows the levels if they change.
/// </para>
/// <para>
/// An idle level ends when its chain reaches the hole, long before a benchmark is done, so each track gets a
/// zone a little before its end that takes the head ball back to the pool (the level's own destruction-zone
/// feature). New balls keep coming in at the start: the chains roll on at full length for ever.
/// </para>
/// <para>
/// More balls: a level is scaled by <c>k</c> about the view's centre (tracks, view, borders, zones), so every
/// track is <c>k</c> times as long and its chain holds <c>k</c> times the balls; the pool and goal grow with it.
/// </para>
/// </summary>
public static class HeaviestLevel
{
    /// <summary>World units before the end of a track where the head ball leaves.</summary>
    private const float ZoneBeforeEnd = 1.5f;

    /// <summary>Frames to wait at most for the chains to reach their full length.</summary>
    private const int MaxSettleFrames = 60 * 400;

    /// <summary>Frames without a new highest count after which the chains count as full.</summary>
    private const int SettledFrames = 180;

    /// <summary>The number of the heaviest shipped level.</summary>
    public static int Find(LevelCatalog catalog)
    {
        var best = 0;
        var bestKey = (Tracks: -1, Length: -1f, Goal: -1);
        foreach (var n in catalog.Numbers)
        {
            if (catalog.Load(n).Definition is not { } level) continue;
            var key = (level.tracks.Count, MathF.Round(TotalLength(level), 1), level.gameManager.ballGoal);
            if (key.CompareTo(bestKey) > 0)
            {
                best = n;
                bestKey = key;
            }
        }
        if (best == 0) throw new InvalidOperationException($"No level could be loaded from '{catalog.Directory}'");
        return best;
    }

    /// <summary>Level <paramref name="number"/> from the shipped files, scaled <paramref name="scale"/> times, with its end zones.</summary>
    public static LevelDefinition Load(int number, float scale)
    {
        var level = LevelCatalog.Shipped().Load(number).Definition
                    ?? throw new InvalidOperationException($"Level {number} could not be loaded");
        Scale(level, scale);
        AddEndZones(level, scale);
        // Room in the pool for full chains on every track. The zones score nothing, so the goal is never reached.
        var capacity = (int)MathF.Ceiling(TotalLength(level)) + 20;
        level.amountToBuffer[ObjectPool.BALL_NAME] = Math.Max(capacity, (int)(level.amountToBuffer.GetValueOrDefault(ObjectPool.BALL_NAME) * scale));
        level.gameManager.ballGoal = (int)(level.gameManager.ballGoal * scale);
        return level;
    }

    /// <summary>
    /// Sets <paramref name="host"/> up as the game does (texts, scenes) and opens <paramref name="level"/> as
    /// the scene of its number. Returns the scene's name.
    /// </summary>
    public static string Open(EngineHost host, LevelDefinition level)
    {
        GamePreparation.Prepare(host);
        var name = LevelScenes.NameOf(level.number);
        host.Scenes.Register(name, scene => LevelSceneBuilder.Build(scene, level));
        MyEngine.Session.CurrentLevel = level.number;
        if (!host.Scenes.LoadSceneNow(name)) throw new InvalidOperationException($"Scene '{name}' could not be built");
        return name;
    }

    /// <summary>
    /// Runs frames (answering the level's guide as a bot would) until the number of balls on the tracks has
    /// stopped growing for three seconds; returns that number. <paramref name="frame"/> runs one frame.
    /// </summary>
    public static int Settle(EngineHost host, Action frame)
    {
        GameManager? gm = null;
        var peak = 0;
        var since = 0;
        for (var i = 0; i < MaxSettleFrames; i++)
        {
            LevelEndHook.Advance(host);
            frame();
            gm ??= host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
            if (gm == null) continue;
            if (gm.gameoverBool) throw new InvalidOperationException("The level was lost while its chains were growing");
            // Full chains gain a ball at the start as one leaves at the end, so the count wobbles below its peak.
            var count = gm.BallsInChains();
            if (count > peak)
            {
                peak = count;
                since = 0;
            }
            else if (++since >= SettledFrames && gm.playerStarted) return count;
        }
        throw new InvalidOperationException($"The chains did not settle within {MaxSettleFrames} frames ({peak} balls at most)");
    }

    private static void Scale(LevelDefinition level, float k)
    {
        if (k == 1f) return;
        level.orthographicSize *= k;
        level.shooter.position *= k;
        level.gameManager.firstBorder *= k;
        level.gameManager.secondBorder *= k;
        foreach (var track in level.tracks)
        foreach (var terrain in track.terrainPaths)
            for (var i = 0; i < terrain.points.Count; i++) terrain.points[i] *= k;
        foreach (var zone in level.features.destructionZones) zone.position *= k;
    }

    // A box across the track, a little before its end, turned along it.
    private static void AddEndZones(LevelDefinition level, float k)
    {
        foreach (var track in level.tracks)
        {
            var points = track.terrainPaths[^1].points;
            var left = ZoneBeforeEnd * k;
            for (var i = points.Count - 1; i > 0; i--)
            {
                var a = points[i];
                var b = points[i - 1];
                var segment = Vector2.Distance(a, b);
                if (segment < left)
                {
                    left -= segment;
                    continue;
                }
                var along = Vector2.Normalize(b - a);
                level.features.destructionZones.Add(new LevelArea
                {
                    position = a + along * left,
                    size = new Vector2(k, k),
                    rotation = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI,
                });
                break;
            }
        }
    }

    private static float TotalLength(LevelDefinition level)
    {
        var total = 0f;
        foreach (var track in level.tracks)
        foreach (var terrain in track.terrainPaths)
            for (var i = 1; i < terrain.points.Count; i++) total += Vector2.Distance(terrain.points[i - 1], terrain.points[i]);
        return total;
    }
}
