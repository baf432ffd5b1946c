namespace MarbleGarden.Game.Progress;

/// <summary>The screen choices of the settings dialog.</summary>
public enum ScreenChoice
{
    Auto = 0,
    Hd = 1,
    FullHd = 2,
}
