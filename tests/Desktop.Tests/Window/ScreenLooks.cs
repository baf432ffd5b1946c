using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>
/// What each screen looks like at 1280×720, as a few window pixels (y down) and the colour each must have: enough
/// to tell the screens apart and to see that a screen was drawn, not to pin its art down.
/// </summary>
public static class ScreenLooks
{
    private static bool Green((byte R, byte G, byte B) c) => c.G > c.R + 50 && c.G > c.B + 50;
    private static bool Brown((byte R, byte G, byte B) c) => c.R > c.G + 20 && c.G > c.B + 10 && c.R > 100;
    private static bool Cream((byte R, byte G, byte B) c) => c.R > 200 && c.G > 200 && c.B > 170;
    private static bool DarkGreen((byte R, byte G, byte B) c) => c.R + c.G + c.B < 200 && c.G > c.R && c.G > c.B;
    private static bool Gold((byte R, byte G, byte B) c) => c.R > 200 && c.G > 150 && c.B < 110;
    private static bool White((byte R, byte G, byte B) c) => c.R > 230 && c.G > 230 && c.B > 230;
    private static bool NearBlack((byte R, byte G, byte B) c) => c.R + c.G + c.B < 60;
    private static bool Red((byte R, byte G, byte B) c) => c.R > c.G + 80 && c.R > c.B + 80;
    private static bool Dimmed((byte R, byte G, byte B) c) => c.R + c.G + c.B < 180;

    private static readonly Dictionary<string, (int X, int Y, string What, Func<(byte R, byte G, byte B), bool> Holds)[]> Samples = new()
    {
        ["Menu"] = [(60, 110, "the wooden logo", Brown), (640, 640, "the green Play button", Green)],
        ["Map"] = [(640, 40, "the chapter's green ribbon", Green), (640, 410, "the cream level board", Cream), (368, 290, "level 1's red ball", Red)],
        ["Guide"] = [(400, 300, "the guide's dark panel", DarkGreen), (640, 529, "its green Next button", Green)],
        // Level 1's stage: the lit pause button (its plate left of the white bars), the track above the shooter and the end hole below it.
        ["Level1"] = [(28, 44, "the lit pause button", Green), (640, 212, "the wooden track", Brown), (640, 505, "the end hole", NearBlack)],
        ["Pause"] = [(640, 530, "the pause dialog's panel", DarkGreen), (790, 170, "its green Continue button, right of its label", Green), (28, 44, "the level dimmed behind", Dimmed)],
        ["Win"] = [(640, 160, "the middle star", Gold), (760, 640, "the green Next button", Green), (640, 440, "the sheet's dark panel", DarkGreen)],
        ["Garden"] = [(640, 250, "the sky over the fence", c => c.B > 200 && c.B > c.R + 60), (640, 650, "the wooden action panel", Brown)],
        ["GardenShop"] = [(640, 500, "the shop's cream panel", Cream), (200, 219, "the open Pots tab", Green)],
    };

    /// <summary>Fails, naming the pixel and its colour, unless <paramref name="image"/> shows <paramref name="screen"/>.</summary>
    public static void AssertShows(PngImage image, string screen)
    {
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours(0, 0, 1280, 720) > 300, $"the picture of {screen} is nearly blank");
        foreach (var (x, y, what, holds) in Samples[screen])
            Assert.True(holds(image[x, y]), $"{screen}: no {what} at ({x}, {y}), the pixel is {image[x, y]}");
    }

    /// <summary>The add-pot marker of garden position 1 is white; a pot standing there is brown clay.</summary>
    public static bool PotOnPositionOne(PngImage image) => Brown(image[480, 515]) && Brown(image[480, 535]);

    public static bool AddMarkerOnPositionOne(PngImage image) => White(image[480, 515]);
}
