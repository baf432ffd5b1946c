/*
 * Serialises the player's progress into one JSON string by pushing it, member by member, through a
 * single Utf8JsonWriter into a memory buffer. Write opens the root object and emits the plain
 * values itself, then lends the same writer to a helper for boosters, garden and best scores. Each
 * helper opens and closes its own named object, so it may only be called while the root object is
 * open. Nothing is kept between calls but the options, and defaults used in place of null parts
 * are not put back into the model.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// Writes a <see cref="SaveModel"/> as the stored JSON text: members in declaration order, enumerations as
/// numbers, missing text as "", and the best scores last (as "BestScoreLevel", keys ascending) so texts of
/// the older layout, which lack them, still load. The session-only values are never written.
/// </summary>
public static class SaveRecordWriter
{
    /// <summary>
    /// The relaxed encoder leaves non-ASCII letters and characters such as &lt; or &amp; as they
    /// are; quotes, backslashes and control characters are still escaped, so the text remains valid
    /// JSON.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(SaveModel m)
    {
        using var stream = new MemoryStream(512);
        // This inner block must end before the stream is read: disposing the writer flushes its
        // pending bytes into the stream, and without that the returned text would be cut short or
        // empty.
        using (var w = new Utf8JsonWriter(stream, Options))
        {
            w.WriteStartObject();
            w.WriteNumber("LastLevelCompleted", m.LastLevelCompleted);
            w.WriteBoolean("HasRated", m.HasRated);
            w.WriteString("GameDate", m.GameDate ?? string.Empty);
            w.WriteBoolean("IsSoundOn", m.IsSoundOn);
            w.WriteBoolean("IsMusicOn", m.IsMusicOn);
            w.WriteBoolean("IsEnableGuide", m.IsEnableGuide);
            w.WriteNumber("TotalScore", m.TotalScore);
            w.WriteNumber("TotalBalls", m.TotalBalls);
            w.WriteNumber("MaxCombo", m.MaxCombo);
            w.WriteNumber("TotalLaser", m.TotalLaser);
            w.WriteNumber("TotalSlowdown", m.TotalSlowdown);
            w.WriteNumber("TotalKnockback", m.TotalKnockback);
            w.WriteNumber("TotalExplosion", m.TotalExplosion);
            w.WriteNumber("TotalLightning", m.TotalLightning);
            w.WriteNumber("TotalRainbowBall", m.TotalRainbowBall);
            w.WriteNumber("Duck", m.Duck);
            // A null part is written from a new default instance, so the object and its members
            // are present in the text either way.
            WriteBoosters(w, m.MyBoosters ?? new MyBoosters());
            w.WriteBoolean("IsBoosterReceived", m.IsBoosterReceived);
            w.WriteStartArray("LevelCompleteds");
            if (m.LevelCompleteds != null)
                foreach (var l in m.LevelCompleteds)
                {
                    // Null entries are dropped, not written as null, so the array can be shorter
                    // than the list; a null list gives [].
                    if (l == null) continue;
                    w.WriteStartObject();
                    w.WriteNumber("LevelIndex", l.LevelIndex);
                    w.WriteNumber("CountStars", l.CountStars);
                    w.WriteEndObject();
                }
            w.WriteEndArray();
            WriteGarden(w, m.MyGarden ?? new MyGarden());
            w.WriteNumber("MyCoins", m.MyCoins);
            WriteBestScores(w, m.BestScoreLevel);
            w.WriteEndObject();
        }
        // GetBuffer avoids a copy but returns the whole allocation, so decoding is limited to
        // Length; 300 written bytes in a 512-byte buffer would otherwise bring 212 surplus ones
        // along.
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private static void WriteBoosters(Utf8JsonWriter w, MyBoosters b)
    {
        w.WriteStartObject("MyBoosters");
        w.WriteNumber("BoosterSlow", b.BoosterSlow);
        w.WriteNumber("BoosterBackwards", b.BoosterBackwards);
        w.WriteNumber("BoosterRainbowBall", b.BoosterRainbowBall);
        w.WriteNumber("BoosterExplosionBall", b.BoosterExplosionBall);
        w.WriteEndObject();
    }

    private static void WriteGarden(Utf8JsonWriter w, MyGarden g)
    {
        w.WriteStartObject("MyGarden");
        w.WriteBoolean("IsEnableGuide", g.IsEnableGuide);
        w.WriteStartArray("PotPositionSaveModels");
        if (g.PotPositionSaveModels != null)
            foreach (var p in g.PotPositionSaveModels)
            {
                if (p == null) continue;
                w.WriteStartObject();
                // Enumerations go out as their numeric values, so renumbering their members
                // changes what already stored texts mean.
                w.WriteNumber("PositionNum", (int)p.PositionNum);
                w.WriteNumber("PotModel", (int)p.PotModel);
                w.WriteNumber("FlowerModel", (int)p.FlowerModel);
                w.WriteBoolean("IsEnabled", p.IsEnabled);
                w.WriteBoolean("IsIncreased", p.IsIncreased);
                w.WriteNumber("CurrentStage", p.CurrentStage);
                w.WriteBoolean("NextActionPrecessed", p.NextActionPrecessed);
                w.WriteString("StageDateEnd", p.StageDateEnd ?? string.Empty);
                w.WriteEndObject();
            }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteBestScores(Utf8JsonWriter w, Dictionary<int, int>? scores)
    {
        w.WriteStartObject("BestScoreLevel");
        // Null and empty both give {}, so the member itself is present in every text.
        if (scores is { Count: > 0 })
        {
            var levels = new List<int>(scores.Keys);
            // Dictionary order is not guaranteed, so the keys are sorted to give equal scores the
            // same text. They are sorted as integers, before becoming names: 2 comes before 10,
            // where sorting text would put "10" first.
            levels.Sort();
            foreach (var level in levels) w.WriteNumber(level.ToString(CultureInfo.InvariantCulture), scores[level]);
        }
        w.WriteEndObject();
    }
}
