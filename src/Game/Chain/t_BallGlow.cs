using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Game.Chain;

/// <summary>The soft halo behind a ball, tinted like the ball's sphere but paler.</summary>
public class t_BallGlow : Component
{
    public SpriteRenderer? spr;

    protected override void Awake() => spr = GetComponent<SpriteRenderer>();

    /// <summary>Recolours the halo from the sphere's material: same hue and value, saturation 0.5, opaque.</summary>
    public void MakeGlow()
    {
        spr ??= GetComponent<SpriteRenderer>();
        var parent = Transform.Parent;
        if (spr == null || parent == null || parent.ChildCount == 0) return;
        var sphere = parent.GetChild(0).GameObject.GetComponent<Renderer>();
        if (sphere == null) return;
        Color.RgbToHsv(sphere.SharedMaterial.Color, out var h, out _, out var v);
        spr.Color = Color.HsvToRgb(h, 0.5f, v, 1f);
    }
}
