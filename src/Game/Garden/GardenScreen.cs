using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Garden;

/// <summary>Points of the screen overlay (canvas units) as points of the garden's world, through the main camera.</summary>
public static class GardenScreen
{
    public static Vector2 CanvasToWorld(EngineHost? host, Vector3 canvasPoint)
    {
        var xy = new Vector2(canvasPoint.X, canvasPoint.Y);
        return host == null ? xy : host.Rendering.ScreenToWorld(host.Ui.CanvasToScreen(xy));
    }

    /// <summary>The garden object on physics layer <paramref name="layer"/> under a world point, or null.</summary>
    public static GameObject? ObjectOnLayerAt(EngineHost? host, Vector2 worldPoint, int layer)
    {
        if (host == null) return null;
        return host.Physics.Raycast(worldPoint, Vector2.Zero, out var hit, 50f, 1 << layer) ? hit.Collider.GameObject : null;
    }
}
