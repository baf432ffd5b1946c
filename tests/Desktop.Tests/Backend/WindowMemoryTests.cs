/*
 * Checks how WindowMemory stores and restores the window's size and full-screen flag, and how
 * WindowWatch decides when a new placement is worth reporting. The memory tests fill an in-memory
 * store directly or through Write, then compare Read with the defaults and search the captured log
 * for warnings. xUnit builds a new instance of the class for each test case, so the store and the
 * log start fresh every time.
 */
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Raylib;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Desktop.Tests.Backend;

public class WindowMemoryTests
{
    private static readonly WindowPlacement Defaults = new(1280, 720, false);
    private readonly MemoryKeyValueStore _store = new();
    private readonly EngineLog _log = new();

    /// <summary>
    /// Builds a new WindowMemory at each use, so a value read after a write has passed through the
    /// store and not through a field of the writer.
    /// </summary>
    private WindowMemory Memory => new(_store, _log);

    [Theory]
    [InlineData(null, null, null, null, 1280, 720, false)]     // nothing remembered
    [InlineData(1600, 900, 1, null, 1600, 900, true)]
    [InlineData(1600, 900, 0, true, 1600, 900, true)]          // --fullscreen wins
    [InlineData(1600, 900, 1, false, 1600, 900, false)]        // --windowed wins
    [InlineData(320, 180, null, null, 320, 180, false)]        // the smallest window there is
    public void Opens_with_what_was_remembered_and_the_command_line_wins(int? width, int? height, int? fullscreen, bool? asked, int w, int h, bool f)
    {
        // A null leaves the key absent, which is a different case from a stored zero: absence
        // falls back silently, zero is logged.
        if (width is { } x) _store.SetInt(WindowMemory.WidthKey, x);
        if (height is { } y) _store.SetInt(WindowMemory.HeightKey, y);
        if (fullscreen is { } z) _store.SetInt(WindowMemory.FullscreenKey, z);

        Assert.Equal(new WindowPlacement(w, h, f), Memory.Read(Defaults, asked));
        Assert.DoesNotContain(_log.Captured, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// 319 and 179 lie one below the smallest accepted size, 320×180. One bad side discards both:
    /// 1600×179 opens as 1280×720, not as 1600×720.
    /// </summary>
    [Theory]
    [InlineData(0, 900, "Window.Width '0'")]
    [InlineData(-1600, 900, "Window.Width '-1600'")]
    [InlineData(1600, 100000, "Window.Height '100000'")]
    [InlineData(319, 900, "Window.Width '319'")]
    [InlineData(1600, 179, "Window.Height '179'")]
    public void A_size_that_makes_no_sense_is_ignored_with_a_log_line(int width, int height, string logged)
    {
        _store.SetInt(WindowMemory.WidthKey, width);
        _store.SetInt(WindowMemory.HeightKey, height);
        _store.SetInt(WindowMemory.FullscreenKey, 1);

        // The flag is judged apart from the size, so full screen survives when the size is
        // dropped.
        Assert.Equal(Defaults with { Fullscreen = true }, Memory.Read(Defaults, null));
        Assert.True(_log.Contains(logged, LogLevel.Warning), string.Join('\n', _log.Captured));
    }

    [Fact]
    public void Text_in_place_of_numbers_and_a_lone_side_are_ignored_with_log_lines()
    {
        _store.SetString(WindowMemory.WidthKey, "wide");
        _store.SetInt(WindowMemory.HeightKey, 900);
        _store.SetString(WindowMemory.FullscreenKey, "yes");

        Assert.Equal(Defaults, Memory.Read(Defaults, null));
        Assert.True(_log.Contains("Window.Width 'wide'", LogLevel.Warning));
        // The height of 900 is valid, but without a usable width it is not applied, and both sides
        // come from the defaults.
        Assert.True(_log.Contains("incomplete", LogLevel.Warning));
        Assert.True(_log.Contains("'yes' is not 0 or 1", LogLevel.Warning));

        _log.ClearCapture();
        // The store still holds the height of 900, so this width completes the pair; the bad flag
        // then falls back alone.
        _store.SetInt(WindowMemory.WidthKey, 1600);
        _store.SetInt(WindowMemory.FullscreenKey, 7);
        Assert.Equal(new WindowPlacement(1600, 900, false), Memory.Read(Defaults, null));
        Assert.True(_log.Contains("'7' is not 0 or 1", LogLevel.Warning));
    }

    [Fact]
    public void What_is_written_is_read_back_and_a_size_out_of_range_is_not_written()
    {
        Memory.Write(new WindowPlacement(1500, 800, true));
        Assert.Equal(new WindowPlacement(1500, 800, true), Memory.Read(Defaults, null));

        Memory.Write(new WindowPlacement(0, 0, false));
        // Only the size was refused: the flag from the same Write is stored, so the old 1500×800
        // comes back with full screen off.
        Assert.Equal(new WindowPlacement(1500, 800, false), Memory.Read(Defaults, null));
        Assert.True(_log.Contains("0×0 is not remembered", LogLevel.Warning));
    }

    [Fact]
    public void A_new_size_is_reported_once_it_has_settled_a_full_screen_switch_at_once()
    {
        var watch = new WindowWatch(Defaults);
        Assert.False(watch.Sample(1280, 720, false));

        // A drag: the size moves for a while, then holds.
        for (var w = 1290; w <= 1400; w += 10) Assert.False(watch.Sample(w, 760, false));
        // The drag's last step has already sampled 1400×760 once. SettleFrames − 1 repeats stay
        // silent, and the next one reports.
        for (var i = 1; i < WindowWatch.SettleFrames; i++) Assert.False(watch.Sample(1400, 760, false));
        Assert.True(watch.Sample(1400, 760, false));
        Assert.Equal(new WindowPlacement(1400, 760, false), watch.Current);
        Assert.False(watch.Sample(1400, 760, false));

        // Full screen shows the display's size, which is not the window's.
        Assert.True(watch.Sample(2560, 1440, true));
        // The windowed size is kept during full screen, so there is a size to go back to.
        Assert.Equal(new WindowPlacement(1400, 760, true), watch.Current);
        // One sample more than SettleFrames, so a display size that holds steady is shown not to
        // settle as the window's size.
        for (var i = 0; i <= WindowWatch.SettleFrames; i++) Assert.False(watch.Sample(2560, 1440, true));

        Assert.True(watch.Sample(1400, 760, false));
        Assert.Equal(new WindowPlacement(1400, 760, false), watch.Current);

        // A minimised window reports nothing.
        for (var i = 0; i <= WindowWatch.SettleFrames; i++) Assert.False(watch.Sample(0, 0, false));
    }
}
