/*
 * Checks the win panel's stars, the success dialog and the menu's background picture on small
 * scenes built by hand. Each test makes its own GameTestHost, adds the components, fills their
 * public fields, and then activates the object, calls it or steps the loop to see what it does.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Menu;

public sealed class CompanionTests
{
    [Fact]
    public void The_win_panel_reveals_three_stars_one_after_another_even_with_the_game_paused()
    {
        using var t = new GameTestHost();
        var panel = t.Scene.CreateObject("WinPanel");
        // Kept off while it is put together, so that the reveal starts when the panel is switched
        // on, with its stars in place and the clock already stopped.
        panel.SetActive(false);
        var effect = panel.AddComponent<StarRevealEffect>();
        // One star more than the panel reveals: the fourth must stay off.
        for (var i = 0; i < 4; i++) effect.stars.Add(GameObject.Create(t.Scene, "Star" + i, panel.Transform));
        panel.AddComponent<WinMenuPanel>().starEffect = effect;
        t.Host.Clock.TimeScale = 0f;
        panel.SetActive(true);

        var seen = new List<int>();
        for (var frame = 0; frame < 120; frame++)
        {
            t.Loop.Step();
            // Notes a count only when it changes, so [0, 1, 2, 3] proves that no star was skipped,
            // taken back or shown together with another.
            if (seen.Count == 0 || seen[^1] != effect.Revealed) seen.Add(effect.Revealed);
        }
        Assert.Equal([0, 1, 2, 3], seen);
        Assert.Equal([true, true, true, false], effect.stars.Select(s => s.ActiveSelf));
    }

    [Fact]
    public void The_success_dialog_sets_texts_without_showing_and_tells_its_listeners_after_closing()
    {
        using var t = new GameTestHost();
        var go = t.Scene.CreateObject("Dialog");
        var dialog = go.AddComponent<DialogSuccess>();
        dialog.title = GameObject.Create(t.Scene, "Title", go.Transform).AddComponent<Text>();
        dialog.message = GameObject.Create(t.Scene, "Message", go.Transform).AddComponent<Text>();
        go.SetActive(false);
        // Each call adds one entry, so a single false means the listener was told once, with the
        // dialog already hidden.
        var shownWhenTold = new List<bool>();
        dialog.CloseCallback += () => shownWhenTold.Add(go.ActiveSelf);

        dialog.ShowDialog("Done", "3 × Bomb");
        Assert.False(go.ActiveSelf);
        Assert.Equal(("Done", "3 × Bomb"), (dialog.title.Value, dialog.message.Value));
        dialog.ShowDialog();
        Assert.True(go.ActiveSelf);
        dialog.CloseDialog();
        Assert.Equal([false], shownWhenTold);
    }

    [Fact]
    public void The_menu_background_picks_one_of_its_pictures_with_the_seeded_randomness()
    {
        var picks = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            using var t = new GameTestHost();
            t.Host.Random.Reseed(seed);
            var go = t.Scene.CreateObject("Background");
            var image = go.AddComponent<Image>();
            var background = go.AddComponent<MenuCanvasBackground>();
            var sprites = Enumerable.Range(0, 3).Select(i => Sprite.Whole(new Texture2D("bg" + i, 2, 2))).ToList();
            background.backgrounds.AddRange(sprites);
            background.myImage = image;
            t.Loop.Step();
            // A picture that is not one of the three would be added as -1 and fail the comparison,
            // as would one that none of the 40 seeds picks.
            picks.Add(sprites.IndexOf(image.Sprite!));
        }
        Assert.Equal([0, 1, 2], picks.Order());
    }
}
