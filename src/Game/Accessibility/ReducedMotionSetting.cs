namespace MarbleGarden.Game.Accessibility;

/// <summary>The reduced-motion switch: no screen shake.</summary>
public static class ReducedMotionSetting
{
    public const string Key = "ReducedMotion";

    private static readonly StoredSwitch Switch = new(Key, "the screen keeps shaking");

    public static bool IsOn => Switch.IsOn;

    public static bool ReadChecked() => Switch.ReadChecked();

    /// <summary>Stores the switch; a level in play follows it from the next shake.</summary>
    public static void Set(bool on) => Switch.Set(on);
}
