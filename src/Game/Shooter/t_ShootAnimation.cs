using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Shooter;

/// <summary>
/// The shooter's animation: on the trigger "shoot" the barrel kicks back along its own down axis and springs
/// back over <see cref="duration"/> seconds.
/// </summary>
public class t_ShootAnimation : Component
{
    public const string ShootTrigger = "shoot";

    public float kick = 0.18f;
    public float duration = 0.15f;

    private Vector3 _rest;
    private float _left;
    private bool _restKnown;

    /// <summary>Plays the animation named by <paramref name="trigger"/>; only "shoot" exists.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger != ShootTrigger) return;
        if (!_restKnown)
        {
            _rest = Transform.LocalPosition;
            _restKnown = true;
        }
        _left = duration;
    }

    protected override void Update()
    {
        if (!_restKnown || _left <= 0f) return;
        _left = MathF.Max(0f, _left - Host!.Clock.DeltaTime);
        var t = duration > 0f ? _left / duration : 0f;
        Transform.LocalPosition = _rest - Vector3.UnitY * (kick * t);
    }
}
