namespace MarbleGarden.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite (or colour) stretched over the whole rect.</summary>
    Simple,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn: progress bars and count-downs.</summary>
    Filled,
}
