/*
 * Checks which BackHandler answers when back is pressed, and what it then does. Handlers are
 * attached to objects under canvases, and each one's action adds its name to _calls, so the last
 * entry tells who answered. xUnit makes a new instance for every test, so the loop and the list
 * start out empty each time.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Controls;

namespace MarbleGarden.Game.Tests.Controls;

public class BackHandlerTests
{
    private readonly HeadlessLoop _loop = new();
    private readonly List<string> _calls = new();

    private GameObject Canvas(string name, int order)
    {
        var go = _loop.Host.Scenes.ActiveScene.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = order;
        return go;
    }

    private BackHandler Handler(GameObject parent, string name, int layer = 0)
    {
        var go = _loop.Host.Scenes.ActiveScene.CreateObject(name, parent.Transform);
        return BackHandler.Attach(go, action: () => _calls.Add(name), raise: layer);
    }

    [Fact]
    public void Back_goes_to_the_highest_canvas_then_the_raised_one_then_the_latest_in_the_hierarchy_of_those_shown()
    {
        var low = Canvas("low", 0);
        var high = Canvas("high", 5);
        Handler(low, "screen");
        Handler(low, "dialog");
        // Attached last on this canvas but moved to the front, so it can only win through its
        // raise. The children are now raised early, screen, dialog.
        Handler(low, "raised early", layer: 1).Transform.SetSiblingIndex(0);
        Handler(high, "overlay");
        // This handler and the next come after the overlay on the highest canvas and would win if
        // they weren't skipped, one for being inactive and one for its own rule.
        var hidden = Handler(high, "hidden later");
        hidden.GameObject.SetActive(false);
        var refused = Handler(high, "not shown by its own rule");
        refused.isShown = () => false;

        string Next()
        {
            BackHandler.BackTopmost(_loop.Host);
            return _calls[^1];
        }

        Assert.Equal("overlay", Next());
        high.GetComponent<Canvas>()!.Enabled = false;
        Assert.Equal("raised early", Next());
        low.Transform.GetChild(0).GameObject.SetActive(false);
        Assert.Equal("dialog", Next());
        low.Transform.GetChild(2).GameObject.SetActive(false);
        Assert.Equal("screen", Next());
    }

    [Fact]
    public void A_usable_button_is_pressed_an_unusable_one_falls_back_and_no_handler_is_a_logged_no_op()
    {
        var canvas = Canvas("c", 0);
        var handler = Handler(canvas, "dialog");
        var button = canvas.Transform.GetChild(0).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        handler.button = button;

        Assert.True(BackHandler.BackTopmost(_loop.Host));
        Assert.Equal((1, 0), (clicks, _calls.Count));

        // The button took the first press and the action did not run. Once the button can't be
        // used, the same handler falls back on its action.
        button.Interactable = false;
        BackHandler.BackTopmost(_loop.Host);
        Assert.Equal((1, 1), (clicks, _calls.Count));

        canvas.SetActive(false);
        Assert.False(BackHandler.BackTopmost(_loop.Host));
        Assert.Contains(_loop.Host.Log.Captured, e => e.Message == "Back: nothing on this screen answers it");
    }
}
