using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Game.Effects;

/// <summary>
/// A preallocated line from one point to another that thins and fades once: a jagged bolt for the lightning, a
/// straight beam for the laser. Its jags come from the feedback's own random source, never the game's.
/// </summary>
public sealed class FxBolt : TimedEffect
{
    public const int MaxPoints = 24;

    public LineStrip? line;

    private readonly Vector3[] _points = new Vector3[MaxPoints];
    private Color _colour;
    private float _width;

    /// <summary>
    /// Draws the line from <paramref name="from"/> to <paramref name="to"/> in <paramref name="segments"/> pieces,
    /// each inner point pushed sideways by up to <paramref name="jag"/> world units.
    /// </summary>
    public void Play(Vector3 from, Vector3 to, Color colour, float width, float duration, int segments, float jag, RandomSource random)
    {
        if (line == null) return;
        var n = Math.Clamp(segments, 1, MaxPoints - 1);
        var along = new Vector2(to.X - from.X, to.Y - from.Y);
        var side = along.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.Zero;
        for (var i = 0; i <= n; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)n);
            if (i > 0 && i < n && jag > 0f)
            {
                var push = (random.NextFloat() * 2f - 1f) * jag;
                p += new Vector3(side * push, 0f);
            }
            _points[i] = p;
        }
        line.SetPoints(_points.AsSpan(0, n + 1));
        _colour = colour;
        _width = width;
        Begin(duration);
    }

    protected override void Apply(float t)
    {
        if (line == null) return;
        var fade = 1f - t * t;
        line.Width = _width * (0.4f + 0.6f * fade);
        line.Color = _colour with { A = _colour.A * fade };
    }
}
