/*
 * Checks which sprite renderers reach the draw list, and in which colour, as objects are copied,
 * given materials or unloaded with their scene. Each test changes objects in a RenderFixture and
 * then calls Frame or FrameLabels, which step the loop once before reading the commands.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Tests.Rendering;

public class RendererLifecycleTests
{
    [Fact]
    public void Copies_of_templates_and_of_live_objects_are_drawn_and_own_materials_stay_apart()
    {
        var f = new RenderFixture();
        var template = GameObject.CreateTemplate("Ball3D");
        var sprite = template.AddComponent<SpriteRenderer>();
        sprite.Sprite = RenderFixture.MakeSprite("glow");
        // Red set on the template must carry through two copies, first from the template and then
        // from the live object.
        sprite.Material.Color = new Color(1f, 0f, 0f);

        var first = GameObject.Instantiate(template);
        // One label, not two: the template itself is not drawn.
        Assert.Equal(["glow"], f.FrameLabels());

        var second = GameObject.Instantiate(first, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        Assert.Equal(["glow", "glow"], f.FrameLabels());
        // Blue must reach only this copy; the next lines check that the first copy and the
        // template stay red.
        second.GetComponent<SpriteRenderer>()!.Material.Color = new Color(0f, 0f, 1f);
        Assert.Equal([new Color32(255, 0, 0), new Color32(0, 0, 255)], f.Frame().Select(c => c.Color).ToArray());
        Assert.Equal(new Color(1f, 0f, 0f), sprite.Material.Color);
    }

    [Fact]
    public void A_renderer_given_no_material_has_its_own_white_one()
    {
        var f = new RenderFixture();
        var a = f.AddSprite("a", Vector3.Zero);
        var b = f.AddSprite("b", Vector3.Zero);
        Assert.False(a.HasMaterial);
        // If renderers without a material fell back on one common object, this write would turn b
        // green as well.
        a.SharedMaterial.Color = new Color(0f, 1f, 0f);
        Assert.Equal([new Color32(0, 255, 0), Color32.White], f.Frame().Select(c => c.Color).ToArray());
        Assert.NotSame(a.SharedMaterial, b.SharedMaterial);
    }

    [Fact]
    public void Unloading_the_scene_takes_its_renderers_and_cameras_out_of_the_frame()
    {
        var f = new RenderFixture();
        f.AddSprite("a", Vector3.Zero);
        var keep = f.AddSprite("kept", Vector3.Zero);
        keep.GameObject.DontDestroyOnLoad();
        f.Loop.Host.Scenes.Register("Empty", _ => { });
        Assert.True(f.Loop.Host.Scenes.LoadSceneNow("Empty"));

        Assert.Null(Camera.Main);
        Assert.Equal(1, f.Loop.Host.Rendering.RendererCount);
        // The kept sprite is still in the draw list although the main camera went with the old
        // scene.
        Assert.Equal(["kept"], f.FrameLabels());
    }
}
