/*
 * Feeds argument lists straight to LaunchCommand.Run, with a callback in place of the game and a
 * StringWriter for the errors, so no process is started. The rows of BadValues go to the first
 * test, which expects exit code 2, an untouched callback and one error line followed by the hint
 * at --help. The second test takes the opposite path: its arguments, some on the edge of an
 * allowed range, must reach the callback as parsed options. A range or message changed in the
 * parser has to be changed in these rows too.
 */
namespace MarbleGarden.Desktop.Tests.Launch;

/// <summary>Every bad option value, parsed in the test process: exit code 2, one line naming the option, nothing run.</summary>
public class BadOptionTests
{
    /// <summary>
    /// The second item is a fragment of the message, so a row may stop before the range or the
    /// quoted value. Numbers miss on both sides: 99999999999 overflows an int, 0 and -1 lie below a
    /// minimum, 99999 above 9999. Levels 41 and 999 are within range and fail on the level file
    /// instead; 999 is looked up as level099.json, just as 101 plays level 1's file below.
    /// </summary>
    public static TheoryData<string[], string> BadValues() => new()
    {
        { ["--frames", "x"], "--frames takes a whole number from 0 to 2147483647, not 'x'" },
        { ["--frames", "99999999999"], "--frames takes a whole number" },
        { ["--frames", "-1"], "--frames takes a whole number" },
        { ["--frames", "1.5"], "--frames takes a whole number" },
        { ["--level", "x"], "--level takes a whole number from 1 to 9999, not 'x'" },
        { ["--level", "0"], "--level takes a whole number" },
        { ["--level", "99999"], "--level takes a whole number" },
        { ["--level", "41"], "--level: level 41 has no level file (level041.json)" },
        { ["--level", "999"], "--level: level 999 has no level file (level099.json)" },
        { ["--headless", "--soak", "x"], "--soak takes a whole number from 1 to 100000, not 'x'" },
        { ["--headless", "--soak", "0"], "--soak takes a whole number" },
        { ["--screenshot-frame", "x"], "--screenshot-frame takes a whole number from 1 to 2147483647, not 'x'" },
        { ["--screenshot-frame", "0"], "--screenshot-frame takes a whole number" },
        { ["--seed", "many"], "--seed takes a whole number" },
        { ["--seed", "99999999999"], "--seed takes a whole number" },
        { ["--headless", "--preview", "1"], "--preview takes a level number from 1 to 9999 and a picture file" },
        { ["--headless", "--preview", "x", "y.png"], "--preview takes a level number" },
        { ["--headless", "--preview"], "--preview takes a level number" },
        { ["--headless", "--levels", "x"], "--levels takes A-B" },
        { ["--headless", "--levels", "5-3"], "--levels takes A-B" },
        { ["--ads", "bogus"], "--ads takes one of normal, none, flaky, silent, twice, failing, not 'bogus'" },
        { ["--data-dir", ""], "--data-dir needs a value, not an empty text" },
        { ["--scene", ""], "--scene needs a value" },
        { ["--scene", " "], "--scene needs a value" },
        { ["--lang", ""], "--lang needs a value" },
        { ["--lang", "de"], "--lang takes one of en, ru, not 'de'" },
        { ["--level-dir", ""], "--level-dir needs a value" },
        { ["--level-dir", "/nonexistent/levels", "--level", "1"], "--level-dir: the folder '/nonexistent/levels' does not exist" },
        { ["--screenshot", ""], "--screenshot needs a value" },
        { ["--screenshot-dir", ""], "--screenshot-dir needs a value" },
        { ["--headless", "--levels", "1", "--report", ""], "--report needs a value" },
        { ["--no-such-option"], "--no-such-option" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_exits_2_with_one_line_naming_the_option(string[] args, string message)
    {
        var errors = new StringWriter();
        // Set by the callback, so a bad value that still started a run is caught even when the
        // exit code is 2.
        var ran = false;

        var code = LaunchCommand.Run(args, _ =>
        {
            ran = true;
            return 0;
        }, errors);

        // Dropping empty entries removes the piece after the final line break, which leaves the
        // hint as the last line.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(code == 2, $"exit {code}: {errors}");
        Assert.False(ran);
        Assert.Equal("See --help for the options.", lines[^1]);
        var error = Assert.Single(lines[..^1]);
        Assert.StartsWith("error: ", error);
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData("--frames 0 --seed -7 --level 101", "level 101 plays level 1's file")]
    [InlineData("--lang ru-RU", "a culture's name reads as its language")]
    [InlineData("--headless --preview 3 level3.png", "")]
    [InlineData("--headless --soak 100000", "")]
    public void Good_values_run(string args, string why)
    {
        // Stays null unless the callback runs, so an exit code of 0 without a run fails too.
        LaunchOptions? options = null;
        var code = LaunchCommand.Run(args.Split(' '), o =>
        {
            options = o;
            return 0;
        }, new StringWriter());

        Assert.True(code == 0 && options != null, why);
    }
}
