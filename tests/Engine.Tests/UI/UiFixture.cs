using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.UI;

/// <summary>A loop with helpers to build canvases and to script the pointer in canvas units.</summary>
internal sealed class UiFixture
{
    public UiFixture() => Loop = new HeadlessLoop();

    public HeadlessLoop Loop { get; }
    public EngineHost Host => Loop.Host;
    public Scene Scene => Host.Scenes.ActiveScene;

    public GameObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = Scene.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>An object with a rect of <paramref name="size"/>; point anchors and pivot at the centre unless given.</summary>
    public RectTransform Rect(string name, GameObject parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = Scene.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An image whose lower-left corner is at (x, y) of the parent's lower-left corner.</summary>
    public Image Box(string name, GameObject parent, float x, float y, float w, float h)
    {
        var rt = Rect(name, parent, new Vector2(x, y), new Vector2(w, h), Vector2.Zero, Vector2.Zero);
        return rt.GameObject.AddComponent<Image>();
    }

    public Button Button(string name, GameObject parent, float x, float y, float w, float h)
    {
        var image = Box(name, parent, x, y, w, h);
        return image.GameObject.AddComponent<Button>();
    }

    public void MoveTo(float x, float y)
    {
        Host.Input.SetPointer(Host.Ui.CanvasToScreen(new Vector2(x, y)));
        Loop.Step();
    }

    public void Press()
    {
        Host.Input.SetButton(PointerButton.Primary, true);
        Loop.Step();
    }

    public void Release()
    {
        Host.Input.SetButton(PointerButton.Primary, false);
        Loop.Step();
    }

    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Press();
        Release();
    }

    /// <summary>Presses at one point, moves in <paramref name="steps"/> frames to another, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        MoveTo(from.X, from.Y);
        Press();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
        }
        Release();
    }
}
