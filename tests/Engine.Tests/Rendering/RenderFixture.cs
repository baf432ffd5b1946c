using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Rendering;

/// <summary>A loop with a main camera at (0, 0, -10) seeing 5 units up and down, and helpers to add renderers.</summary>
internal sealed class RenderFixture
{
    public RenderFixture(int seed = 1)
    {
        Loop = new HeadlessLoop(new EngineOptions { Seed = seed });
        var cam = Scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
    }

    public HeadlessLoop Loop { get; }
    public Scene Scene => Loop.Host.Scenes.ActiveScene;
    public Camera Camera { get; }

    /// <summary>A 100 × 50 pixel sprite (1 × 0.5 world units) whose texture is named <paramref name="label"/>.</summary>
    public static Sprite MakeSprite(string label, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(new Texture2D(label, 100, 50), new RectF(0, 0, 100, 50), 100f, pivotX, pivotY);

    public SpriteRenderer AddSprite(string label, Vector3 position, string layer = SortingLayers.Default, int order = 0, Transform? parent = null)
    {
        var go = Scene.CreateObject(label, parent);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = MakeSprite(label);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Builds a frame and returns its world commands.</summary>
    public DrawCommand[] Frame()
    {
        Loop.Step();
        return Loop.LastDrawList.Items.ToArray();
    }

    /// <summary>Texture names of the frame's commands, in draw order.</summary>
    public string[] FrameLabels() => Frame().Select(c => c.Texture?.Name ?? c.Kind.ToString()).ToArray();
}
