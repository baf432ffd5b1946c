using System.Diagnostics;

namespace MarbleGarden.RenderCompare;

/// <summary>
/// Start times of frames, one call a frame: frame times are the gaps between them. The first second is warm-up
/// (textures uploading, code compiling) and is left out.
/// </summary>
public sealed class FrameTimes
{
    private const double WarmUpSeconds = 1.0;

    private readonly List<double> _ms = new(1 << 16);
    private readonly long _begin = Stopwatch.GetTimestamp();
    private long _last;
    private long _measuredSince;

    /// <summary>Seconds since the first frame began.</summary>
    public double Elapsed => Stopwatch.GetElapsedTime(_begin).TotalSeconds;

    /// <summary>Seconds measured, after the warm-up.</summary>
    public double Measured => _measuredSince == 0 ? 0 : Stopwatch.GetElapsedTime(_measuredSince, _last).TotalSeconds;

    /// <summary>Called as each frame begins.</summary>
    public void FrameBegins()
    {
        var now = Stopwatch.GetTimestamp();
        if (_measuredSince != 0) _ms.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        else if (Elapsed >= WarmUpSeconds) _measuredSince = now;
        _last = now;
    }

    public FrameFigures Figures()
    {
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        var seconds = Measured;
        return new FrameFigures(sorted.Length, seconds > 0 ? sorted.Length / seconds : 0, At(0.5), At(0.99));
    }
}

/// <summary>Frames measured, frames per second, and the median and 99th-percentile frame time in milliseconds.</summary>
public readonly record struct FrameFigures(int Frames, double Fps, double MedianMs, double P99Ms);
