using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Game.Progress;

/// <summary>Shows one of its pictures, chosen at random, behind the menu.</summary>
public sealed class MenuCanvasBackground : Component
{
    public List<Sprite> backgrounds = new();
    public Image? myImage;

    // Canvases here are overlays of the game's viewport and need no camera, so only the picture is chosen.
    protected override void Start()
    {
        if (myImage == null || backgrounds.Count == 0) return;
        var host = Host;
        var i = host == null ? 0 : host.Random.Range(0, backgrounds.Count);
        myImage.Sprite = backgrounds[i];
    }
}
