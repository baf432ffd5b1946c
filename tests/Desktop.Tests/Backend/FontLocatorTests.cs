/*
 * Checks the order in which FontLocator.Find looks for a font: the listed paths first, then the
 * fontconfig lookup handed in as a delegate. Files are made in a temporary folder, so the outcome
 * does not depend on the fonts installed.
 */
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Raylib;

namespace MarbleGarden.Desktop.Tests.Backend;

public class FontLocatorTests
{
    [Theory]
    // known file present, fontconfig's answer, expected: which one, and whether fontconfig was asked
    [InlineData(true, "other.ttf", "known.ttf", false)]
    [InlineData(false, "other.ttf", "other.ttf", true)]
    [InlineData(false, "other.pcf.gz", null, true)]
    [InlineData(false, null, null, true)]
    public void A_known_path_is_used_before_fontconfig_is_asked(bool knownExists, string? answer, string? expected, bool asked)
    {
        using var folder = new Harness.TempFolder();
        var known = folder.Combine("known.ttf");
        if (knownExists) File.WriteAllBytes(known, [0]);
        var answered = answer == null ? null : folder.Combine(answer);
        // The .pcf.gz answer exists on disk too, so its null result comes from the kind of file,
        // not from absence.
        if (answered != null) File.WriteAllBytes(answered, [0]);
        var wasAsked = false;

        // The missing path comes first, so finding known.ttf also shows that the search goes on
        // past an absent entry.
        var found = FontLocator.Find(new EngineLog(), [folder.Combine("missing.ttf"), known], _ =>
        {
            wasAsked = true;
            return answered;
        });

        Assert.Equal(expected == null ? null : folder.Combine(expected), found);
        Assert.Equal(asked, wasAsked);
    }
}
