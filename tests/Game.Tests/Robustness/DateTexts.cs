using CsCheck;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>Stored date texts: good ones near and far from now, damaged copies of good ones, odd forms and noise.</summary>
internal static class DateTexts
{
    private static readonly string[] Odd =
    [
        "", " ", "null", "0", "-1", "1", "Tomorrow", "2026-03-14", "14.03.2026 10:00:00", "03/14/2026", "10:00:00",
        "02/30/2026 10:00:00", "13/01/2026 10:00:00", "03/14/2026 25:00:00", "03/14/10000 10:00:00",
        "01/01/0001 00:00:00", "12/31/9999 23:59:59", "0001-01-01T00:00:00.0000000", "9999-12-31T23:59:59.9999999",
        "0001-01-01T00:00:00.0000000+14:00", "9999-12-31T23:59:59.9999999-14:00", "2026-03-14T10:00:00Z",
        "2026-03-14T10:00:00.0000000+99:00", "\u0661\u0664/\u0660\u0663/\u0662\u0660\u0662\u0666", "03/14/2026 10:00:00\0",
    ];

    /// <summary>Texts for a key that <paramref name="write"/> stamps; good ones fall within a few days of <paramref name="now"/> or anywhere.</summary>
    public static Gen<string> For(DateTime now, Func<DateTime, string> write)
    {
        var near = Gen.Int[-4 * 86400, 4 * 86400].Select(s => now.AddSeconds(s));
        return Gen.Frequency(
            (3, near.Select(write)),
            (1, Gen.DateTime.Select(write)),
            (2, Gen.OneOf(Odd)),
            (3, near.SelectMany(t => TextMutations.Of(write(t)))),
            (1, Gen.String));
    }
}
