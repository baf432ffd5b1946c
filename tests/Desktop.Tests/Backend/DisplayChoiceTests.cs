using MarbleGarden.Engine.Raylib;

namespace MarbleGarden.Desktop.Tests.Backend;

public class DisplayChoiceTests
{
    [Theory]
    [InlineData(1920, 1080, true, 1920, 1080, true, 1920, 1080)]    // the display's own size: full screen
    [InlineData(1920, 1080, true, 1280, 720, true, 1280, 720)]      // more than the display: full screen at its size
    [InlineData(1280, 720, true, 1920, 1080, false, 1280, 720)]     // smaller: a window of the size chosen
    [InlineData(1280, 576, true, 2400, 1080, false, 1280, 576)]     // the automatic choice on a wide display
    [InlineData(1920, 1080, true, 1600, 1200, false, 1600, 1080)]   // wider only: a window, kept on the display
    [InlineData(1280, 720, true, 0, 0, true, 0, 0)]                 // display unknown: full screen as asked
    [InlineData(3000, 2000, false, 1920, 1080, false, 1920, 1080)]  // a window larger than the display shrinks to it
    [InlineData(1000, 600, false, 0, 0, false, 1000, 600)]
    public void A_screen_request_becomes_full_screen_only_at_the_display_size(
        int width, int height, bool fullscreen, int displayWidth, int displayHeight, bool expectFullscreen, int expectWidth, int expectHeight)
    {
        Assert.Equal((expectFullscreen, expectWidth, expectHeight), DisplayChoice.Resolve(width, height, fullscreen, displayWidth, displayHeight));
    }

    [Theory]
    [InlineData(0, 144, 144)]   // no cap chosen: the display's rate
    [InlineData(0, 0, 60)]      // the display does not say
    [InlineData(30, 144, 30)]   // a chosen cap holds whatever the display can do
    [InlineData(30, 0, 30)]
    public void The_frame_cap_is_the_chosen_one_else_the_display_rate(int target, int displayRate, int expected)
    {
        Assert.Equal(expected, DisplayChoice.FrameRate(target, displayRate));
    }
}
