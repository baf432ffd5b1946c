using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Game.Effects;

/// <summary>
/// The score counter jumps a little each time its number changes and eases back, so a rolling score visibly
/// counts. It watches the text (the counter changes it only when the number moves) and costs nothing else.
/// </summary>
public sealed class ScorePop : Component
{
    public const float Peak = 1.22f;
    public const float Settle = 0.2f;

    public Text? label;

    private string? _last;
    private float _age = Settle;

    /// <summary>The counter's scale now: 1 at rest.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Update()
    {
        if (label == null) return;
        var now = label.Value;
        // The counter's texts are made once each, so a changed number is a changed reference.
        if (!ReferenceEquals(now, _last))
        {
            if (_last != null) _age = 0f;
            _last = now;
        }
        else if (_age < Settle)
        {
            _age += Host!.Clock.UnscaledDeltaTime;
        }
        var t = Math.Clamp(_age / Settle, 0f, 1f);
        Scale = 1f + (Peak - 1f) * (1f - t);
        Transform.LocalScale = new Vector3(Scale, Scale, 1f);
    }
}
