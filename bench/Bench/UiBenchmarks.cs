/*
 * Measures stepping a screen built once on a headless loop. Setup puts a row of eight buttons
 * above a scroll view, whose content holds a grid of Cards cards, then places the pointer and runs
 * five steps. Frame only steps that same loop, so building the objects is not part of the result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Bench;

/// <summary>One frame (step and draw list) of a menu-like screen: buttons with labels, a scrolled grid of cards.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiBenchmarks
{
    private HeadlessLoop _loop = null!;

    [Params(50, 300)]
    public int Cards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _loop = new HeadlessLoop();
        var scene = _loop.Host.Scenes.ActiveScene;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 8; i++)
        {
            // Buttons are 120 wide and start 150 apart, leaving gaps of 30; the last spans 1090 to
            // 1210.
            var button = Box(scene, canvas, $"button {i}", new Vector2(40 + i * 150, 620), new Vector2(120, 60));
            button.AddComponent<Button>();
            var label = scene.CreateObject("label", button.Transform).AddComponent<Text>();
            label.RectTransform.Stretch();
            label.Value = $"Button {i}";
            label.Alignment = TextAnchor.MiddleCenter;
        }
        var view = Box(scene, canvas, "view", new Vector2(40, 40), new Vector2(1200, 540));
        var scroll = view.AddComponent<ScrollRect>();
        var content = scene.CreateObject("content", view.Transform).AddComponent<RectTransform>();
        // Anchors and pivot share the top left corner, so the content grows downwards when the
        // fitter replaces its height of 0.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(1200, 0);
        scroll.Content = content;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // Eight columns fit in 1200 (8 * 140 + 7 * 10 = 1190). 50 cards then need seven rows, 760
        // high, which already exceeds the view's 540.
        grid.CellSize = new Vector2(140, 100);
        grid.Spacing = new Vector2(10, 10);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < Cards; i++)
        {
            var card = Box(scene, content.GameObject, $"card {i}", Vector2.Zero, Vector2.One);
            var text = scene.CreateObject("day", card.Transform).AddComponent<Text>();
            text.Value = $"Day {i + 1}";
        }
        // In canvas units this point lies within button 0 (x 40 to 160, y 620 to 680). It is set
        // before the warm-up steps so that they see it too.
        _loop.Host.Input.SetPointer(new Vector2(100, 650));
        _loop.Step(5);
    }

    /// <summary>
    /// With anchors and pivot at zero, corner is the box's lower left corner measured from its
    /// parent's.
    /// </summary>
    private static GameObject Box(Scene scene, GameObject parent, string name, Vector2 corner, Vector2 size)
    {
        var go = scene.CreateObject(name, parent.Transform);
        var image = go.AddComponent<Image>();
        var rt = image.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = corner;
        return go;
    }

    [Benchmark]
    public void Frame() => _loop.Step();
}
