namespace MarbleGarden.Game.Accessibility;

/// <summary>The colour-blind switch: a symbol on every ball colour.</summary>
public static class ColourSymbolSetting
{
    public const string Key = "ColourBlindSymbols";

    private static readonly StoredSwitch Switch = new(Key, "the colour symbols stay off");

    public static bool IsOn => Switch.IsOn;

    public static bool ReadChecked() => Switch.ReadChecked();

    /// <summary>Stores the switch; balls pick it up the next time they take a colour.</summary>
    public static void Set(bool on) => Switch.Set(on);
}
