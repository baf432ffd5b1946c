namespace MarbleGarden.Game.Rewards;

/// <summary>Outcome of the fortune button's daily check.</summary>
public enum SpinButtonState
{
    /// <summary>Spins are left today.</summary>
    Shown,
    /// <summary>Today's spins are used up.</summary>
    Hidden,
    /// <summary>A day has passed since the last spin: the count starts again and the next spin is free.</summary>
    ShowAfterReset,
}
