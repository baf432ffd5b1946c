/*
 * Checks the short message the UI system shows over the game for a limited time. The tests call
 * ShowNotice, let the loop run for part of UiSystem.NoticeSeconds, and look for the text in the
 * last draw list. xUnit makes a new instance of the class for each test, so the fixture field is
 * not shared.
 */
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.UI;

public class NoticeTests
{
    private readonly UiFixture _f = new();

    private DrawCommand[] NoticeLines() =>
        _f.Loop.LastDrawList.Items.ToArray().Where(c => c.Kind == DrawKind.Text && c.Text == "Nothing opened").ToArray();

    [Fact]
    public void A_notice_stays_its_seconds_of_real_time_over_everything_even_while_the_game_is_paused()
    {
        var plate = new Texture2D("plate", 8, 8);
        _f.Host.Ui.NoticePlate = Sprite.Whole(plate);
        var canvas = _f.Canvas(sortOrder: 50);
        _f.Box("top", canvas, 0f, 0f, 100f, 100f);
        // Game time stands still from here, so the notice can only run out on real time.
        _f.Host.Clock.TimeScale = 0f;

        _f.Host.Ui.ShowNotice("Nothing opened");
        _f.Loop.Step();
        var items = _f.Loop.LastDrawList.Items;
        // Later commands are drawn on top: the text comes last and its plate just before it, above
        // even a canvas of order 50.
        Assert.Equal("Nothing opened", items[^1].Text);
        Assert.Same(plate, items[^2].Texture);
        Assert.Equal(255, items[^1].Color.A);

        // Fading over its last half second, then gone.
        _f.Loop.StepSeconds(UiSystem.NoticeSeconds - 0.25f);
        var fading = Assert.Single(NoticeLines());
        Assert.InRange(fading.Color.A, 1, 254);
        _f.Loop.StepSeconds(0.5f);
        Assert.Empty(NoticeLines());
        Assert.Null(_f.Host.Ui.Notice);
    }

    [Fact]
    public void A_new_notice_takes_the_place_of_the_one_shown_and_starts_its_time_again()
    {
        _f.Host.Ui.ShowNotice("First");
        _f.Loop.StepSeconds(UiSystem.NoticeSeconds - 0.5f);
        _f.Host.Ui.ShowNotice("Nothing opened");
        // This goes half a second past the end of the first notice, so the text survives only if
        // its time was restarted.
        _f.Loop.StepSeconds(1f);
        Assert.Single(NoticeLines());
        Assert.DoesNotContain(_f.Loop.LastDrawList.Items.ToArray(), c => c.Text == "First");
    }
}
