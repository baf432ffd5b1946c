using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// Maps one drawing space (world through the camera, or the 1280×720 canvas), both y up, onto window pixels
/// (top-left origin, y down): screen = origin + (x, -y) × scale.
/// </summary>
public readonly record struct SpaceMapping(float OriginX, float OriginY, float Scale)
{
    /// <summary>
    /// Canvas units of the reference screen scaled uniformly into the viewport. Canvas (0, 0) sits on the
    /// viewport's bottom-left pixel corner, the same origin the pointer is measured from.
    /// </summary>
    public static SpaceMapping ForCanvas(in Viewport viewport) =>
        new(viewport.X, viewport.Y + viewport.Height, viewport.Width / ScreenInfo.ReferenceWidth);

    /// <summary>World units seen by an orthographic camera centred on <paramref name="cameraPosition"/>.</summary>
    public static SpaceMapping ForWorld(in Viewport viewport, Vector2 cameraPosition, float cameraHalfHeight)
    {
        if (!(cameraHalfHeight > 1e-6f) || float.IsInfinity(cameraHalfHeight)) cameraHalfHeight = 5f;
        var scale = viewport.Height / (2f * cameraHalfHeight);
        var centreX = viewport.X + viewport.Width * 0.5f;
        var centreY = viewport.Y + viewport.Height * 0.5f;
        return new SpaceMapping(centreX - cameraPosition.X * scale, centreY + cameraPosition.Y * scale, scale);
    }

    public static SpaceMapping For(DrawSpace space, in Viewport viewport, DrawList list) =>
        space == DrawSpace.Canvas ? ForCanvas(viewport) : ForWorld(viewport, list.CameraPosition, list.CameraHalfHeight);

    public Vector2 ToScreen(Vector2 point) => new(OriginX + point.X * Scale, OriginY - point.Y * Scale);

    /// <summary>A rectangle given by its bottom-left corner and size, as a window rectangle (top-left corner, size).</summary>
    public RectF ToScreen(RectF rect)
    {
        var w = rect.Width * Scale;
        var h = rect.Height * Scale;
        return new RectF(OriginX + rect.X * Scale, OriginY - rect.Y * Scale - h, w, h);
    }
}
