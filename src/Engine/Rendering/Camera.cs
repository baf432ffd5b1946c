using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z from its transform's position (its rotation is not used). It sees
/// 2 × <see cref="OrthographicSize"/> world units from bottom to top and <see cref="Aspect"/> times that across.
/// Screen points are pixels of the game viewport (<see cref="ScreenInfo"/>), origin bottom left, y up; viewport
/// points run 0..1 across that; in both, z is the distance in front of the camera. The world is drawn through
/// the camera on the active object tagged "MainCamera" (<see cref="Main"/>).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    public const float DefaultAspect = 16f / 9f;

    private float _orthographicSize = 5f;
    private float _aspect = DefaultAspect;

    /// <summary>The camera of the current loop's active object tagged "MainCamera", or null.</summary>
    public static Camera? Main => EngineHost.Current?.Rendering.MainCamera;

    /// <summary>Half the height of the view in world units. Values that are not positive are refused with a warning.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Camera '{Name}': orthographic size {value} ignored; it stays {_orthographicSize}");
                return;
            }
            _orthographicSize = value;
        }
    }

    /// <summary>Width over height of the view; 16:9, the shape of the game's viewport.</summary>
    public float Aspect
    {
        get => _aspect;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Camera '{Name}': aspect {value} ignored; it stays {_aspect}");
                return;
            }
            _aspect = value;
        }
    }

    /// <summary>Colour behind everything the camera draws.</summary>
    public Color BackgroundColor { get; set; } = new(0.08f, 0.09f, 0.13f);

    /// <summary>
    /// Shifts the drawn picture by this many world units without moving the camera: screen and world points keep
    /// mapping as before, so a screen shake never moves where a press lands.
    /// </summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>The world rectangle the camera sees (x and y).</summary>
    public RectF ViewRect
    {
        get
        {
            var c = Transform.Position;
            var h = _orthographicSize;
            var w = h * _aspect;
            return new RectF(c.X - w, c.Y - h, 2f * w, 2f * h);
        }
    }

    /// <summary>A viewport point (0..1 across, bottom left origin; z in front of the camera) to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var c = Transform.Position;
        var h = _orthographicSize;
        return new Vector3(
            c.X + (viewport.X - 0.5f) * 2f * h * _aspect,
            c.Y + (viewport.Y - 0.5f) * 2f * h,
            c.Z + viewport.Z);
    }

    /// <summary>A world point to a viewport point; the result's z is its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Transform.Position;
        var h = _orthographicSize;
        return new Vector3(
            (world.X - c.X) / (2f * h * _aspect) + 0.5f,
            (world.Y - c.Y) / (2f * h) + 0.5f,
            world.Z - c.Z);
    }

    /// <summary>Viewport pixels of the loop's screen to 0..1; z passes through.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var (w, h) = ScreenSize;
        return new Vector3(screen.X / w, screen.Y / h, screen.Z);
    }

    /// <summary>0..1 across the viewport to its pixels; z passes through.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var (w, h) = ScreenSize;
        return new Vector3(viewport.X * w, viewport.Y * h, viewport.Z);
    }

    /// <summary>A viewport pixel to a world point; z of <paramref name="screen"/> is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A world point to viewport pixels; the result's z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    private (float Width, float Height) ScreenSize
    {
        get
        {
            var s = Host?.Screen ?? EngineHost.Current?.Screen;
            return s == null ? (ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight) : (s.Width, s.Height);
        }
    }

    /// <summary>Joins the loop's cameras; the first enabled one tagged "MainCamera" becomes <see cref="Main"/>.</summary>
    protected override void OnEnable() => Host?.Rendering.AddCamera(this);

    /// <summary>Leaves the loop's cameras; <see cref="Main"/> falls to the next tagged one, or null.</summary>
    protected override void OnDisable() => Host?.Rendering.RemoveCamera(this);
}
