/*
 * Checks how UI components behave along the life of their objects: copied from a template, sharing
 * an object with a handler that throws, and hidden while a button is held. The tests use UiFixture
 * to build the canvas and script the pointer, and count clicks through a listener on the button.
 * Since the fixture steps the loop inside its pointer helpers, anything done between two helper
 * calls takes effect before the next frame's input is handled.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.UI;

public class UiObjectTests
{
    [Fact]
    public void A_dialog_template_built_outside_the_scene_works_once_copied_under_a_canvas()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();

        var template = GameObject.CreateTemplate("dialog");
        var panel = template.AddComponent<Image>();
        panel.RectTransform.SizeDelta = new Vector2(400, 300);
        foreach (var name in new[] { "title", "close", "ok" })
        {
            var part = GameObject.CreateTemplate(name);
            part.Transform.SetParent(template.Transform, false);
            // A template gets no Awake: the rect comes with the first use of the graphic's RectTransform.
            var rt = part.AddComponent<Image>().RectTransform;
            rt.SizeDelta = new Vector2(80, 40);
            if (name == "ok")
            {
                // Anchored to the middle of the panel's bottom edge, so the position is an offset
                // upwards from there.
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
                rt.AnchoredPosition = new Vector2(0, 30);
                part.AddComponent<Button>();
            }
        }

        var copy = GameObject.Instantiate(template, canvas.Transform);
        // Children keep the order in which the template got them, so index 2 is the third name,
        // "ok".
        var ok = copy.Transform.GetChild(2).GetComponent<Button>()!;
        var clicks = 0;
        ok.OnClick.AddListener(() => clicks++);

        Assert.Equal("ok", copy.Transform.GetChild(2).Name);
        // Centred 400×300 dialog: its bottom edge is at y 210; the button sits 30 above it. Known before any frame.
        Assert.Equal(new Vector3(640, 240, 0), ok.Transform.Position);
        f.Click(640, 240);
        Assert.Equal(1, clicks);
        // The template itself stays outside any scene; only its copy joined one.
        Assert.Null(template.Scene);
    }

    /// <summary>
    /// Sits on the same object as the button, so one click is delivered to both and the exception
    /// is thrown amid ordinary handling.
    /// </summary>
    private sealed class Faulty : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("faulty handler");
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var f = new UiFixture();
        var button = f.Button("button", f.Canvas(), 100, 100, 100, 100);
        button.GameObject.AddComponent<Faulty>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Click(150, 150);
        // The second click shows that the first exception did not stop later events from being
        // handled.
        f.Click(150, 150);
        Assert.Equal(2, clicks);
        Assert.True(f.Host.Log.Contains("faulty handler", LogLevel.Error));
    }

    [Fact]
    public void A_canvas_hidden_in_update_takes_no_click_that_frame()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var button = f.Button("button", canvas, 100, 100, 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.MoveTo(150, 150);
        f.Press();
        // Release sets the button up and then steps, so the canvas is already inactive in the
        // frame that sees the release. The press must be dropped as well as the click, or the
        // button would stay held down.
        canvas.SetActive(false);
        f.Release();
        Assert.Equal(0, clicks);
        Assert.False(button.IsPointerDown);
    }
}
