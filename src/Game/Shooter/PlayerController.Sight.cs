using System.Numerics;
using MarbleGarden.Engine.Physics;

namespace MarbleGarden.Game.Shooter;

// The laser sight and the press on the shooter itself.
public partial class PlayerController : IPointerDownHandler
{
    public const float SightRayLength = 60f;
    public const float SightMissLength = 10f;

    /// <summary>Stretches the sight to the first chain ball on the line of fire.</summary>
    private void StretchSight()
    {
        if (crosshairScaling == null || crosshairContainer == null) return;
        var p = Transform.Position;
        var up = Transform.Up;
        var length = SightMissLength;
        if (Host!.Physics.Raycast(new Vector2(p.X, p.Y), new Vector2(up.X, up.Y), out var hit, SightRayLength, ballMask))
        {
            var s = crosshairContainer.Position;
            length = Vector2.Distance(new Vector2(s.X, s.Y), hit.Point);
        }
        crosshairScaling.LocalScale = new Vector3(1f, length, 0f);
    }

    public void OnPointerDown() => PressedOnShooter();
}
