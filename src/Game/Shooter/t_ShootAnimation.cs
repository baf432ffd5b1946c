using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Shooter;

/// <summary>
/// A small animator for the level's props. On the trigger "shoot" the shooter's barrel kicks back along its own down
/// axis and springs back over <see cref="duration"/> seconds; on "say" (the duck's quack) the object hops up by
/// <see cref="hop"/> and lands again over <see cref="sayDuration"/> seconds.
/// </summary>
public class t_ShootAnimation : Component
{
    public const string ShootTrigger = "shoot";
    public const string SayTrigger = "say";

    public float kick = 0.18f;
    public float duration = 0.15f;
    public float hop = 0.22f;
    public float sayDuration = 0.3f;

    private Vector3 _rest;
    private float _left;
    private bool _restKnown;
    private bool _saying;

    /// <summary>Plays the animation named by <paramref name="trigger"/>, "shoot" or "say"; other names do nothing.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger != ShootTrigger && trigger != SayTrigger) return;
        if (!_restKnown)
        {
            _rest = Transform.LocalPosition;
            _restKnown = true;
        }
        _saying = trigger == SayTrigger;
        _left = _saying ? sayDuration : duration;
    }

    protected override void Update()
    {
        if (!_restKnown || _left <= 0f) return;
        _left = MathF.Max(0f, _left - Host!.Clock.DeltaTime);
        if (_saying)
        {
            var t = sayDuration > 0f ? 1f - _left / sayDuration : 1f;
            Transform.LocalPosition = _rest + Vector3.UnitY * (hop * MathF.Sin(MathF.PI * t));
            return;
        }
        var k = duration > 0f ? _left / duration : 0f;
        Transform.LocalPosition = _rest - Vector3.UnitY * (kick * k);
    }
}
