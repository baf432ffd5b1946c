using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Scenes;

/// <summary>Moves the first level's pointing hand to and fro the way it points, in game time, so the eye finds it.</summary>
public sealed class HandNudge : Component
{
    /// <summary>How far the hand travels, in world units, and how long one there-and-back takes, in seconds.</summary>
    public float distance = 0.2f;
    public float period = 0.9f;

    private System.Numerics.Vector3 _rest;
    private bool _restKnown;
    private float _time;

    protected override void Update()
    {
        if (!_restKnown)
        {
            _rest = Transform.Position;
            _restKnown = true;
        }
        _time += Host!.Clock.DeltaTime;
        var along = 0.5f - 0.5f * MathF.Cos(_time / period * MathF.Tau);
        Transform.Position = _rest + Transform.Up * (distance * along);
    }
}
