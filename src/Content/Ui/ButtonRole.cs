namespace MarbleGarden.Content.Ui;

/// <summary>What a button of the kit's family does, which gives it its colour (<see cref="UiColors.Of"/>).</summary>
public enum ButtonRole
{
    /// <summary>The way on: continue, claim, take, next, OK.</summary>
    Primary,

    /// <summary>A way back or aside: menu, restart, later, no thanks.</summary>
    Secondary,

    /// <summary>Something offered for a video or coins.</summary>
    Offer,

    /// <summary>What cannot be taken back: quit, reset.</summary>
    Danger,
}
