/*
 * Builds one fully populated level in code and hands out JSON variants of it, so a test can state
 * a single deviation as a short edit string. Full makes the object graph and then sizes the ball
 * pool from the finished tracks. Edited writes a new Full level to JSON, parses it into a node
 * tree, applies the edit and returns the text. Locate splits a path and walks to the node above
 * its last step; Navigate goes that one step further. No state is kept between calls, so a test
 * may change what it gets.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using MarbleGarden.Content.Levels;

namespace MarbleGarden.Game.Tests.Levels;

/// <summary>A small valid level that sets every field, none of them to its default, and edits of its JSON.</summary>
internal static class LevelFixtures
{
    public static LevelDefinition Full()
    {
        var level = new LevelDefinition
        {
            number = 12,
            chapter = 2,
            background = "Pond",
            orthographicSize = 5.5f,
            tutorial = true,
            shooter = new ShooterDefinition
            {
                position = new Vector2(0.5f, -0.25f),
                cooldownTime = 0.3f,
                createBallDelay = 0.2f,
                shootSpeedDefault = 18f,
                shootSpeedPowerup = 30f,
                ballMask = ["Balls", "Protection"],
                debug = true,
                types = [0, 1, 2, 3],
            },
            gameManager = new GameManagerSettings
            {
                ballGoal = 33,
                possibleTypes = 3,
                chanceOfSameType = 0.25f,
                PowerUpTime = new FloatRange { rangeStart = 5f, rangeEnd = 12.5f },
                ballsRollingTime = 1.5f,
                startBallSpeed = 9f,
                ballsSpeed = 1.25f,
                firstBorder = 11f,
                secondBorder = 4f,
                slowdownMultiplier = 0.7f,
                triggerRainbowBalls = 6,
                triggerRainbowChance = 0.2f,
                laserDuration = 8f,
                powerupSlowdownMultiplier = 0.4f,
                powerupSlowdownDuration = 6f,
                knockbackAmount = 30,
                explosionRadius = 2f,
                lightningSize = new Vector2(1.5f, 0.75f),
                lightningDistance = 12f,
                ballMaterials = ["Blue", "Orange", "Pink", "Cyan"],
                rainbowMaterial = "Purple",
            },
            tracks =
            [
                new TrackDefinition
                {
                    // The first terrain starts beyond the left edge at x = -13 and runs right
                    // along y = 3; the second comes back along y = 1.5. The hole's entry and exit
                    // below lie on the first stretch, at x = 4 and x = -4, so moving these points
                    // means moving the hole too.
                    ballSpawnDirection = "Left",
                    ballMask = ["Balls", "Default"],
                    terrainPaths =
                    [
                        new TerrainDefinition { z = 2f, points = [new(-13f, 3f), new(-11f, 3f), new(-8f, 3f), new(8f, 3f)] },
                        new TerrainDefinition { z = 1f, points = [new(8f, 1.5f), new(-8f, 1.5f)] },
                    ],
                },
                new TrackDefinition
                {
                    ballSpawnDirection = "Bottom",
                    ballMask = ["Protection"],
                    terrainPaths = [new TerrainDefinition { z = -1f, points = [new(6f, -8f), new(6f, -3f), new(-6f, -3f)] }],
                },
            ],
            features = new LevelFeatures
            {
                bridges =
                [
                    new BridgeDefinition
                    {
                        // An index into tracks: 1 is the second track, whose last stretch runs
                        // along y = -3 and so passes through point1 and point2.
                        ballManager = 1,
                        maxScale = 0.45f,
                        point1 = new Vector2(1f, -3f),
                        point2 = new Vector2(-1f, -3f),
                        scaleArea = Area(0f, -3f, 2.5f, 1.2f, 0f),
                        enterArea = Area(0f, 2.2f, 0.6f, 1f, 90f),
                        exitArea = Area(0f, -2.2f, 0.6f, 1f, -90f),
                        deck = Area(0f, -3f, 3f, 1.5f, 15f),
                    },
                ],
                holes = [new HoleDefinition { entry = Area(4f, 3f, 1.2f, 1.2f, 0f), exit = Area(-4f, 3f, 1.2f, 1.2f, 180f) }],
                duck = new DuckDefinition { position = new Vector2(7.5f, -4.5f) },
                destructionZones = [Area(-8.5f, 1.5f, 1f, 1f, 0f)],
                rotationLocks = ["Duck", "Bridge0"],
                timeControl = new TimeControlDefinition { time = 3f },
            },
        };
        // Set after the initializer because MinimumChainBalls reads the finished level. Deriving
        // the count keeps it 7 above the minimum when the tracks are edited.
        level.amountToBuffer = new Dictionary<string, int>
        {
            [PoolTemplateNames.Ball3D] = LevelValidator.MinimumChainBalls(level) + 7,
            [PoolTemplateNames.BallPlayer3D] = 5,
            [PoolTemplateNames.ExplodeForBall] = 25,
            [PoolTemplateNames.ExplodeForBomb] = 2,
            [PoolTemplateNames.TextInfo] = 9,
        };
        return level;
    }

    /// <summary>
    /// The order is position, size, rotation: Area(0f, 2.2f, 0.6f, 1f, 90f) sits at (0, 2.2), is
    /// 0.6 by 1 in size and has rotation 90.
    /// </summary>
    public static LevelArea Area(float x, float y, float w, float h, float rotation) =>
        new() { position = new Vector2(x, y), size = new Vector2(w, h), rotation = rotation };

    /// <summary>
    /// The fixture's JSON with one edit: "path=json" sets a value, "-path" removes it and "path+=json" appends
    /// to a list. Paths read like the loader's: "tracks[0].terrainPaths[0].points".
    /// </summary>
    public static string Edited(string edit)
    {
        var root = JsonNode.Parse(LevelFileWriter.ToJson(Full()))!;
        // The order of these tests matters: "+=" also contains '=', so the append form has to be
        // recognised before the plain set.
        if (edit.StartsWith('-'))
        {
            // The type of the key tells the kind of parent: a string removes a field from an
            // object, an int removes an item from a list and moves the later items down by one.
            var (parent, key) = Locate(root, edit[1..]);
            if (key is string name) parent.AsObject().Remove(name);
            else parent.AsArray().RemoveAt((int)key);
        }
        else if (edit.Contains("+=", StringComparison.Ordinal))
        {
            // "shooter.types+=4" splits into the path "shooter.types" and the JSON 4, giving [0,
            // 1, 2, 3, 4]. The path must lead to an existing list, since AsArray throws on another
            // kind of node.
            var at = edit.IndexOf("+=", StringComparison.Ordinal);
            Navigate(root, edit[..at]).AsArray().Add(JsonNode.Parse(edit[(at + 2)..]));
        }
        else
        {
            // Splitting at the first '=' leaves later ones in the value. The value is JSON, so a
            // string needs its quotes, and null stores a JSON null where "-path" would drop the
            // field altogether.
            var at = edit.IndexOf('=', StringComparison.Ordinal);
            var (parent, key) = Locate(root, edit[..at]);
            var value = JsonNode.Parse(edit[(at + 1)..]);
            // A name that is not there yet is added, which lets an edit introduce an unknown
            // field; a list index must already exist.
            if (key is string name) parent[name] = value;
            else parent[(int)key] = value;
        }
        return root.ToJsonString();
    }

    private static JsonNode Navigate(JsonNode root, string path)
    {
        var (parent, key) = Locate(root, path);
        return (key is string name ? parent[name] : parent[(int)key])!;
    }

    // The node holding the last step of the path, and that step: a field name or a list index.
    private static (JsonNode Parent, object Key) Locate(JsonNode root, string path)
    {
        // Names are held as strings and indexes as boxed ints: "tracks[0].points" becomes
        // "tracks", 0, "points". Callers tell the two apart by type.
        var steps = new List<object>();
        foreach (var part in path.Split('.'))
        {
            var bracket = part.IndexOf('[', StringComparison.Ordinal);
            steps.Add(bracket < 0 ? part : part[..bracket]);
            // Looping rather than testing once allows several indexes in a row, as in "a[1][2]".
            while (bracket >= 0)
            {
                var close = part.IndexOf(']', bracket);
                steps.Add(int.Parse(part[(bracket + 1)..close], System.Globalization.CultureInfo.InvariantCulture));
                bracket = part.IndexOf('[', close);
            }
        }
        var node = root;
        // Stops one step short, because setting or removing needs the parent. A path of one step
        // skips the loop and returns the root itself; every step before the last must exist.
        for (var i = 0; i < steps.Count - 1; i++) node = (steps[i] is string name ? node[name] : node[(int)steps[i]])!;
        return (node, steps[^1]);
    }
}
