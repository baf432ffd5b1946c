using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Garden;

/// <summary>Tilts the tool of a care action back and forth over the plant while the action plays.</summary>
public sealed class ActionAnimation : Component
{
    public Transform? tool;
    public float swingDegrees = 25f;
    public float swingPerSecond = 1.6f;

    private float _time;

    protected override void Update()
    {
        if (tool == null) return;
        _time += Time.DeltaTime;
        var angle = MathF.Sin(_time * swingPerSecond * MathF.Tau) * swingDegrees - swingDegrees;
        tool.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }
}
