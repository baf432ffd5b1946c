/*
 * Checks the garden's guide, its banner and the way out to the menu. The guide is tested once
 * alone, built by hand from empty objects, and then inside the garden, where closing it saves and
 * brings up the banner. The exit tests follow the loading screen frame by frame until the menu
 * scene is active, or until the load fails. Ad calls and events are recorded in order, so an index
 * of ^1 reads the latest one.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;
using static MarbleGarden.Game.Progress.PotPositionNum;

namespace MarbleGarden.Game.Tests.Garden;

public sealed class GuideAndExitTests : IDisposable
{
    private readonly GardenFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_guide_steps_through_its_slides_and_asks_its_owner_to_close_on_the_last()
    {
        var root = _f.Host.Scenes.ActiveScene.CreateObject("Guide");
        // The object stays switched off while slides and button are assigned, so the guide is
        // complete before it first becomes active.
        root.SetActive(false);
        var guide = root.AddComponent<MyGuide>();
        for (var i = 0; i < 3; i++) guide.slides.Add(_f.Host.Scenes.ActiveScene.CreateObject($"Slide{i}", root.Transform));
        guide.btnNextSlide = _f.Host.Scenes.ActiveScene.CreateObject("Next", root.Transform).AddComponent<Button>();
        var closed = 0;
        guide.OnGuideClose += () => closed++;
        root.SetActive(true);

        // One digit per slide, 1 for a slide that is on: "010" means that only the second of three
        // shows.
        string Shown() => string.Concat(guide.slides.Select(s => s.ActiveSelf ? "1" : "0"));
        Assert.Equal("000", Shown());
        guide.StartGuide();
        Assert.Equal("100", Shown());
        // Going back from the first slide does nothing; the index stays 0 and does not turn
        // negative.
        guide.PrevSlide();
        Assert.Equal(("100", 0), (Shown(), guide.activeSlideIndex));
        guide.btnNextSlide.OnClick.Invoke();
        Assert.Equal("010", Shown());
        guide.btnNextSlide.OnClick.Invoke();
        Assert.Equal(("001", 0), (Shown(), closed));
        Assert.True(guide.IsLastSlide());
        // A click on the last slide raises OnGuideClose and leaves the slide on. Hiding the guide
        // is up to the listener.
        guide.btnNextSlide.OnClick.Invoke();
        // The guide does not hide itself.
        Assert.Equal(("001", 1), (Shown(), closed));
        guide.PrevSlide();
        Assert.Equal("010", Shown());
    }

    [Fact]
    public void The_first_visit_opens_the_guide_without_a_banner_and_closing_it_saves_and_shows_the_banner()
    {
        _f.Record(Position1);
        _f.Record(Position2);
        // The flag is set before Open, which decides on the guide. Closing the guide clears it, so
        // the next visit starts without one.
        MyEngine.Session.MyGarden.IsEnableGuide = true;
        _f.Open();

        var guide = _f.Manager.guide!;
        Assert.True(guide.GameObject.ActiveSelf);
        Assert.True(guide.slides[0].ActiveSelf);
        Assert.True(_f.Position(Position1).potAddBtn!.ActiveSelf);
        Assert.True(_f.Position(Position2).potAddBtn!.ActiveSelf);
        Assert.DoesNotContain(_f.Ads.Calls, c => c.StartsWith("banner", StringComparison.Ordinal));

        // One tap per slide: all but the last tap move forward, and the last one closes the guide.
        for (var i = 0; i < guide.slides.Count; i++) _f.Tap(_f.ScreenOfCanvas(guide.btnNextSlide!.Transform.Position));

        Assert.False(guide.GameObject.ActiveSelf);
        Assert.False(MyEngine.Session.MyGarden.IsEnableGuide);
        Assert.True(_f.T.Store.HasKey(MyEngine.KEY_NAME));
        Assert.Equal("banner Top mygarden", _f.Ads.Calls[^1]);
        Assert.Equal(["garden_btn_open_guide", "garden_btn_close_guide"], _f.Events());
    }

    [Fact]
    public void Later_visits_show_the_banner_at_once_and_leaving_hides_it()
    {
        _f.Open();
        Assert.False(_f.Manager.guide!.GameObject.ActiveSelf);
        Assert.Equal(["banner Top mygarden"], _f.Ads.Calls);
        // Loading another scene takes the garden down without its home button, and the banner has
        // to go in that case as well.
        _f.Host.Scenes.LoadSceneNow("Empty");
        Assert.Equal("hide banner", _f.Ads.Calls[^1]);
    }

    [Fact]
    public void Home_shows_the_loading_screen_waits_a_second_and_loads_the_menu_with_the_slider_following()
    {
        _f.Open();
        _f.Tap(_f.ScreenOfCanvas(_f.Manager.homeBtn!.Transform.Position));
        var loading = _f.Manager.loadingScreen!;
        var slider = loading.GetComponentInChildren<Slider>()!;
        Assert.True(loading.ActiveSelf);
        Assert.Equal(0f, slider.Value);
        Assert.Equal("garden_btn_goto_menu", _f.Events()[^1]);
        Assert.Equal("hide banner", _f.Ads.Calls[^1]);

        var values = new List<float>();
        // The limit of 90 frames is one and a half seconds at 60 frames a second, enough for the
        // one-second wait and the load; without it a load that never ends would hang the test.
        for (var i = 0; i < 90 && _f.Host.Scenes.ActiveScene.Name != Consts.Screens.MENU; i++)
        {
            _f.Step();
            // The slider belongs to the garden scene and is destroyed when the menu replaces it,
            // so it is read only while it lives.
            if (!slider.GameObject.IsDestroyed) values.Add(slider.Value);
        }
        Assert.Equal(Consts.Screens.MENU, _f.Host.Scenes.ActiveScene.Name);
        // The engine reports 0.45 and then 0.9 before the scene is ready: the slider shows half, then full.
        Assert.Equal([0.5f, 1f], values.Where(v => v > 0f).Distinct());
        // The slider stays at 0 during the wait, about 60 frames; the range leaves room for a few
        // frames either way.
        Assert.InRange(values.Count(v => v == 0f), 55, 62);
    }

}

/// <summary>
/// Runs the exit in a host that has no menu scene. It is a class of its own because the fixture is
/// built in a field, with withMenu already decided.
/// </summary>
public sealed class GardenWithoutMenuTests : IDisposable
{
    private readonly GardenFixture _f = new(withMenu: false);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void When_the_menu_cannot_be_loaded_the_garden_stays_open_and_usable()
    {
        _f.Open();
        _f.Manager.ExitToMenu();
        // 1.2 seconds outlast the one-second wait, so the load has been tried and has failed by
        // now.
        _f.StepSeconds(1.2f);
        Assert.Equal(Consts.Screens.GARDEN, _f.Host.Scenes.ActiveScene.Name);
        Assert.False(_f.Manager.loadingScreen!.ActiveSelf);
        Assert.True(_f.T.Logged("the menu could not be loaded", LogLevel.Error));
    }
}
