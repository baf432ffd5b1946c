using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Effects;

/// <summary>
/// Makes a floating text land with a pop: it appears a little larger than its <see cref="size"/> and settles on it
/// within a few frames. The chain sets the size for each text (a bigger combo, a bigger call-out).
/// </summary>
public sealed class CalloutPop : Component
{
    public const float PopTime = 0.18f;
    public const float Overshoot = 0.45f;

    public float size = 1f;

    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_age >= PopTime) return;
        _age += Host!.Clock.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var t = Math.Clamp(_age / PopTime, 0f, 1f);
        var s = size * (1f + Overshoot * (1f - t) * (1f - t));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
