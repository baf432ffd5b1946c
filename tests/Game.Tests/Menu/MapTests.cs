/*
 * Plays the menu's map through MenuFixture: it taps objects by path and reads what is then shown,
 * from chapter tiles and level buttons to paging, quick start and the garden and wheel locks.
 * Tiles and Levels press ten objects into one string, so a whole page or chapter is compared at
 * once. Progress comes from a save given to the fixture or from changes to the session afterwards.
 * A scene is loaded over several frames, so tests that leave the menu run the loop until the new
 * scene is active.
 */
using System.Globalization;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Menu;

public sealed class MapTests
{
    /// <summary>
    /// Numbered by place on the page, not by chapter: on the second page tile 1 stands for chapter
    /// 11.
    /// </summary>
    private static string Tile(int i) => $"Main/Map/Chapters/Chapter{i}";
    private static string LevelButton(int j) => $"Worlds/ChapterPanel/Levels/Level{j}";

    /// <summary>Each tile as 'o' open, 'l' locked, 's' still to come (lock and marker).</summary>
    private static string Tiles(MenuFixture f)
    {
        var chars = new char[10];
        for (var i = 1; i <= 10; i++)
        {
            var locked = f.Shown(Tile(i) + "/Lock");
            var soon = f.Shown(Tile(i) + "/Soon");
            // A marker without its lock gives '?', which no expected string contains, so that mix
            // fails the test.
            chars[i - 1] = soon ? (locked ? 's' : '?') : locked ? 'l' : 'o';
        }
        return new string(chars);
    }

    /// <summary>Each level button of the open chapter as 'o', 'l' or 's', with its stars after a colon.</summary>
    private static string Levels(MenuFixture f)
    {
        var parts = new string[10];
        for (var j = 1; j <= 10; j++)
        {
            var b = LevelButton(j);
            // The marker is looked at before the lock, so a button showing both reads 's'.
            var state = f.Shown(b + "/Soon") ? 's' : f.Shown(b + "/Lock") ? 'l' : 'o';
            var stars = f.Find(b + "/Stars").Transform;
            var shown = 0;
            // Counts the stars switched on themselves. A level with none gets no colon, so "o" is
            // open without stars and "o:3" open with three.
            for (var k = 0; k < stars.ChildCount; k++) if (stars.GetChild(k).GameObject.ActiveSelf) shown++;
            parts[j - 1] = shown == 0 ? state.ToString() : state + ":" + shown.ToString(CultureInfo.InvariantCulture);
        }
        return string.Join(' ', parts);
    }

    [Fact]
    public void A_new_player_sees_chapter_1_open_2_to_4_locked_the_rest_to_come_and_only_level_1()
    {
        using var f = new MenuFixture();
        Assert.Equal("olllssssss", Tiles(f));
        Assert.Equal("1", f.TextOf("Main/QuickStart/LevelLine/Number"));
        Assert.False(f.Button("Main/Garden").Interactable);
        Assert.False(f.Button("Main/Fortune").Interactable);
        Assert.Equal("50", f.TextOf("Main/Balance/Coins"));

        // The locked tile is tapped first, while no chapter panel has been opened that could hide
        // a mistake.
        f.Tap(Tile(2));
        Assert.False(f.Shown("Worlds"), "a locked chapter opened");

        f.Tap(Tile(1));
        Assert.True(f.Shown("Worlds/ChapterPanel"));
        Assert.Equal("Chapter 1", f.TextOf("Worlds/ChapterPanel/TitleBar/Title"));
        Assert.Equal("o l l l l l l l l l", Levels(f));

        f.Tap(LevelButton(1));
        Assert.True(f.Shown("Loading"), "no loading screen");
        f.T.Loop.RunUntil(() => f.Host.Scenes.ActiveScene.Name == "Level1", 120, "level 1 to load");
        Assert.Equal(1, MyEngine.Session.CurrentLevel);
    }

    [Fact]
    public void Quick_start_opens_level_1_for_a_new_player()
    {
        using var f = new MenuFixture();
        f.Tap("Main/QuickStart");
        f.T.Loop.RunUntil(() => f.Host.Scenes.ActiveScene.Name == "Level1", 120, "level 1 to load");
    }

    /// <summary>
    /// The rows stand on both sides of each limit: 14 and 15 for the garden, 19 and 20 for the
    /// wheel.
    /// </summary>
    [Theory]
    [InlineData(14, false, false)]
    [InlineData(15, true, false)]
    [InlineData(19, true, false)]
    [InlineData(20, true, true)]
    public void The_garden_opens_at_15_levels_won_and_the_wheel_at_20(int won, bool garden, bool wheel)
    {
        using var f = new MenuFixture(MenuFixture.Save(won));
        Assert.Equal(garden, f.Button("Main/Garden").Interactable);
        Assert.Equal(!garden, f.Shown("Main/Garden/Lock"));
        Assert.Equal(wheel, f.Button("Main/Fortune").Interactable);
        Assert.Equal(!wheel, f.Shown("Main/Fortune/Lock"));
        // With the garden locked there is nothing to open, so those rows end here.
        if (!garden) return;
        f.Tap("Main/Garden");
        f.T.Loop.RunUntil(() => f.Host.Scenes.ActiveScene.Name == "Garden", 120, "the garden to load");
    }

    [Fact]
    public void With_all_40_levels_won_quick_start_reads_40_and_opens_level_40()
    {
        using var f = new MenuFixture(MenuFixture.Save(40));
        Assert.Equal("40", f.TextOf("Main/QuickStart/LevelLine/Number"));
        // Ten tiles in all: four open for the 40 levels, six still to come.
        Assert.Equal("oooosssss" + "s", Tiles(f));
        f.Tap("Main/QuickStart");
        f.T.Loop.RunUntil(() => f.Host.Scenes.ActiveScene.Name == "Level40", 120, "level 40 to load");
        Assert.Equal(40, MyEngine.Session.CurrentLevel);
    }

    /// <summary>
    /// A page holds ten chapters of ten levels, so level 100 is the last on page 0 and 101 the
    /// first on page 1, whose first tile reads 1 * 10 + 1 = 11.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, true, "olllssssss")]
    [InlineData(100, 0, false, true, "olllssssss")]
    [InlineData(101, 1, true, false, "ssssssssss")]
    [InlineData(150, 1, true, false, "ssssssssss")]
    public void The_map_opens_on_the_page_of_the_current_level(int currentLevel, int page, bool prev, bool next, string tiles)
    {
        using var f = new MenuFixture(currentLevel: currentLevel);
        Assert.Equal(page, f.Menu.CurrentScreenWithMap);
        Assert.Equal(prev, f.Button("Main/Prev").Interactable);
        Assert.Equal(next, f.Button("Main/Next").Interactable);
        Assert.Equal(tiles, Tiles(f));
        Assert.Equal((page * 10 + 1).ToString(CultureInfo.InvariantCulture), f.TextOf(Tile(1) + "/Number"));
    }

    [Fact]
    public void Paging_forward_past_the_last_levels_stops_one_page_on_and_pages_back()
    {
        using var f = new MenuFixture();
        f.Tap("Main/Next");
        Assert.Equal(1, f.Menu.CurrentScreenWithMap);
        Assert.False(f.Button("Main/Next").Interactable);
        // The button is already dead, so this second tap must leave the page at 1.
        f.Tap("Main/Next");
        Assert.Equal(1, f.Menu.CurrentScreenWithMap);
        f.Tap("Main/Prev");
        Assert.Equal(0, f.Menu.CurrentScreenWithMap);
        Assert.Equal("olllssssss", Tiles(f));
        // Called directly, past the button, to show that the method itself stops at page 0.
        f.Menu.PrevMapScreen();
        Assert.Equal(0, f.Menu.CurrentScreenWithMap);
    }

    [Fact]
    public void Chapter_3_opened_after_chapter_1_keeps_its_locked_buttons_dead()
    {
        // Twenty wins finish chapters 1 and 2, so chapter 3 has just its first level open. The
        // chapters share the same ten buttons: chapter 1 leaves them all open, and chapter 3 has
        // to lock nine again.
        using var f = new MenuFixture(MenuFixture.Save(20));
        f.Tap(Tile(1));
        Assert.Equal("o:3 o:3 o:3 o:3 o:3 o:3 o:3 o:3 o:3 o:3", Levels(f));
        f.Tap("Worlds/ChapterPanel/Close");
        Assert.False(f.Shown("Worlds/ChapterPanel"));
        f.Tap(Tile(3));
        Assert.Equal("Chapter 3", f.TextOf("Worlds/ChapterPanel/TitleBar/Title"));
        Assert.Equal("o l l l l l l l l l", Levels(f));
        f.Tap(LevelButton(5));
        // Gives a load started by mistake time to show before the scene is checked.
        f.T.Loop.Step(90);
        Assert.Equal("Menu", f.Host.Scenes.ActiveScene.Name);
        Assert.False(f.Menu.IsLoading);
    }

    [Fact]
    public void Level_105_opened_from_the_map_loads_scene_5_with_105_current()
    {
        using var f = new MenuFixture(MenuFixture.Save(40));
        var s = MyEngine.Session;
        s.MaxAvailableLevel = 200;
        s.LastLevelCompleted = 120;
        // The session was changed after the menu was built, so the menu is set up again to take in
        // the new progress.
        f.Menu.InitMenu();
        f.Tap("Main/Next");
        f.Tap(Tile(1));
        Assert.Equal("Chapter 11", f.TextOf("Worlds/ChapterPanel/TitleBar/Title"));
        Assert.Equal("105", f.TextOf(LevelButton(5) + "/Number"));
        // Button 5 of chapter 11 is level 10 * 10 + 5 = 105. It plays in scene "Level5", while the
        // session keeps the full number.
        f.Tap(LevelButton(5));
        f.T.Loop.RunUntil(() => f.Host.Scenes.ActiveScene.Name == "Level5", 120, "scene 5 to load");
        Assert.Equal(105, s.CurrentLevel);
    }

    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(3, 3, false)]
    [InlineData(5, 3, true)]
    public void A_level_shows_its_stars_and_more_stars_than_the_button_holds_is_reported(int stars, int shown, bool reported)
    {
        using var f = new MenuFixture(MenuFixture.Save(3));
        // The list counts from 0, so entry 1 is level 2. It is changed before the chapter is
        // opened, so the buttons are filled from the new value.
        MyEngine.Session.LevelCompleteds[1].CountStars = stars;
        f.Tap(Tile(1));
        Assert.Equal($"o:3 o:{shown} o:3 o l l l l l l", Levels(f));
        Assert.Equal(reported, f.T.Logged("Menu: level 2 has 5 stars", LogLevel.Error));
    }

    [Fact]
    public void A_scene_that_cannot_be_loaded_leaves_the_menu_usable()
    {
        using var f = new MenuFixture(MenuFixture.Save(7));
        // The loading screen appears at once and must be gone again after the failure. The level
        // opened at the end proves that the menu can still start a load.
        f.Menu.LoadAsynchronously("NoSuchScene");
        Assert.True(f.Shown("Loading"));
        f.T.Loop.Step(120);
        Assert.Equal("Menu", f.Host.Scenes.ActiveScene.Name);
        Assert.False(f.Shown("Loading"));
        Assert.True(f.T.Logged("Menu: the scene \"NoSuchScene\" could not be loaded; the menu stays", LogLevel.Error));
        f.Tap(Tile(1));
        f.Tap(LevelButton(1));
        f.T.Loop.RunUntil(() => f.Host.Scenes.ActiveScene.Name == "Level1", 120, "level 1 to load");
    }
}
