/*
 * Checks that MenuChildren.At hands back an object that sits at the child index the menu expects,
 * and throws with both indexes when it does not.
 */
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Menu;

public class MenuChildrenTests
{
    [Fact]
    public void A_part_built_out_of_its_place_fails_where_the_scene_is_built_and_names_the_part()
    {
        var scene = new HeadlessLoop().Host.Scenes.ActiveScene;
        var panel = scene.CreateObject("ChapterPanel");
        var background = scene.CreateObject("Background", panel.Transform);
        // Creation order sets the child index: the background becomes 0 and this one 1, so asking
        // for it as the title bar, index 3, must fail.
        var buttons = scene.CreateObject("Levels", panel.Transform);

        Assert.Same(background, MenuChildren.At(MenuChildren.ChapterPanel.Background, background));
        Assert.Same(buttons, MenuChildren.At(MenuChildren.ChapterPanel.LevelButtons, buttons));
        var e = Assert.Throws<InvalidOperationException>(() => MenuChildren.At(MenuChildren.ChapterPanel.TitleBar, buttons));
        Assert.Equal("Menu part 'Levels' is child 1 of its parent; the menu reads it as child 3", e.Message);
    }
}
