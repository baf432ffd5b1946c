/*
 * Checks the points LevelGenerator produces for track shapes: even spacing after resampling, the
 * course of an S-curve, and mirroring. The resampling test runs once for each name in Shapes,
 * which Shape turns into a polyline. VectorNear lets end points differ by a small distance.
 */
using System.Numerics;
using MarbleGarden.Content.Levels;

namespace MarbleGarden.Game.Tests.Levels;

public class LevelGeneratorTests
{
    /// <summary>
    /// Each name needs an arm in Shape. "joined" is served by the default arm, so a name without
    /// its own arm would quietly test the joined shape again.
    /// </summary>
    public static TheoryData<string> Shapes() => ["line", "arc", "spiral", "s-curve", "joined"];

    private static List<Vector2> Shape(string name) => name switch
    {
        "line" => LevelGenerator.Line(new(-3f, 1f), new(4.3f, 1f)),
        "arc" => LevelGenerator.Arc(new(1f, 2f), 3f, 2f, 90f, -90f),
        "spiral" => LevelGenerator.Spiral(Vector2.Zero, new(8f, 4f), new(6f, 2.5f), 90f, -1.5f),
        "s-curve" => LevelGenerator.SCurve([4f, 2f, -1f], -5f, 5f, firstRowLeftward: true),
        _ => LevelGenerator.Join(LevelGenerator.Line(new(-9f, 0f), new(0f, 0f)), LevelGenerator.Arc(new(0f, 1f), 1f, 1f, -90f, 90f)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Resampled_points_are_evenly_spaced_from_the_first_point_to_the_last(string name)
    {
        var shape = Shape(name);

        var points = LevelGenerator.Resample(shape, 0.5f);

        Assert.Equal(shape[0], points[0], new VectorNear(0.001f));
        Assert.Equal(shape[^1], points[^1], new VectorNear(0.001f));
        // The last step is left out and gets a wider range below, since a length is seldom a whole
        // number of steps: the line is 7.3 long, or 14.6 steps of 0.5.
        for (var i = 1; i < points.Count - 1; i++)
        {
            var step = Vector2.Distance(points[i - 1], points[i]);
            // On a bend the chord is a little shorter than the distance along the curve.
            Assert.InRange(step, 0.49f, 0.502f);
        }
        Assert.InRange(Vector2.Distance(points[^2], points[^1]), 0.1f, 0.63f);
        // Nothing is cut off: only the chords across bends come out a little short.
        Assert.InRange(TrackGeometry.PolylineLength(points) / TrackGeometry.PolylineLength(shape), 0.99f, 1.0001f);
    }

    [Fact]
    public void An_s_curve_runs_its_rows_in_turn_with_half_turns_outside_them()
    {
        var points = LevelGenerator.SCurve([4f, 2f, -1f], -5f, 5f, firstRowLeftward: true);

        Assert.Equal(new(5f, 4f), points[0]);
        Assert.Equal(new(-5f, -1f), points[^1]);
        // The half turns have half the row gap as radius. Rows 4 and 2 turn on the left with
        // radius 1, reaching -5 - 1 = -6; rows 2 and -1 turn on the right with radius 1.5,
        // reaching 5 + 1.5 = 6.5.
        Assert.Equal(-6f, points.Min(p => p.X), 0.01f);
        Assert.Equal(6.5f, points.Max(p => p.X), 0.01f);
        Assert.Contains(new Vector2(-5f, 2f), points);
    }

    [Theory]
    [InlineData(true, true, 0f, 0f, -2f, -3f)]
    [InlineData(true, false, 0f, 0f, -2f, 3f)]
    [InlineData(false, true, 1f, 1f, 3f, -2f)]
    [InlineData(true, true, 10f, -1f, 8f, -4f)]
    public void Mirroring_flips_the_chosen_axes_about_the_offset(bool mirrorX, bool mirrorY, float offsetX, float offsetY, float x, float y)
    {
        // A flipped axis gives offset minus value, so x = 2 with offset 10 becomes 8. An axis left
        // alone still gets the offset: 2 + 1 = 3 in the third case.
        var mirrored = LevelGenerator.Mirror([new Vector2(2f, 3f)], offsetX, offsetY, mirrorX, mirrorY);

        Assert.Equal(new Vector2(x, y), mirrored[0]);
    }

    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
