/*
 * Checks the colour symbol switch of the settings dialog against the value in the key-value store.
 * Each row puts a raw value in the store while the menu fixture is set up, opens the dialog, and
 * taps the switch twice. The switch's state is read from its "Off" mark, so a visible mark means
 * the setting is off.
 */
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Accessibility;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Menu;

namespace MarbleGarden.Game.Tests.Accessibility;

public sealed class ColourSymbolSwitchTests
{
    /// <summary>
    /// Values other than 0 and 1 count as off and are reported in a warning that names the key; a
    /// missing value is off without one.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("0", false, false)]
    [InlineData("1", true, false)]
    [InlineData("7", false, true)]
    [InlineData("yes", false, true)]
    public void The_settings_switch_shows_the_stored_choice_and_flips_it_without_touching_the_save_record(string? stored, bool on, bool reported)
    {
        using var f = new MenuFixture(store => Store(store, stored));
        var record = f.T.Store.GetString(MyEngine.KEY_NAME);
        f.Tap("Main/Settings");
        // The dialog reads its switches as it starts, a frame after it opens.
        f.Step();
        Assert.Equal(!on, f.Shown("Settings/Panel/ColourSymbols/Off"));
        Assert.Equal(reported, f.T.Log.Captured.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(ColourSymbolSetting.Key)));

        f.Tap("Settings/Panel/ColourSymbols");
        // With on false the store now holds 1 and the mark is hidden. The second tap then stores
        // 0, also where the row began with 7 or "yes".
        Assert.Equal((on ? 0 : 1, on), (f.T.Store.GetInt(ColourSymbolSetting.Key), f.Shown("Settings/Panel/ColourSymbols/Off")));
        f.Tap("Settings/Panel/ColourSymbols");
        Assert.Equal((on ? 1 : 0, !on), (f.T.Store.GetInt(ColourSymbolSetting.Key), f.Shown("Settings/Panel/ColourSymbols/Off")));
        Assert.DoesNotContain(ColourSymbolSetting.Key, f.T.Store.GetString(MyEngine.KEY_NAME));
        Assert.Equal(record, f.T.Store.GetString(MyEngine.KEY_NAME));
    }

    private static void Store(IKeyValueStore store, string? value)
    {
        // Leaves the key absent, which is a different case from a stored 0.
        if (value == null) return;
        if (int.TryParse(value, out var n)) store.SetInt(ColourSymbolSetting.Key, n);
        else store.SetString(ColourSymbolSetting.Key, value);
    }
}
