namespace MarbleGarden.RenderCompare;

/// <summary>Frame times in milliseconds, added one by one, and their figures.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _ms = new(1 << 16);
    private double _total;

    /// <summary>Seconds of frames added so far.</summary>
    public double Seconds => _total / 1000.0;

    public void Add(double ms)
    {
        _ms.Add(ms);
        _total += ms;
    }

    public FrameFigures Figures()
    {
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        return new FrameFigures(sorted.Length, _total > 0 ? sorted.Length / Seconds : 0, At(0.5), At(0.99));
    }
}

/// <summary>Frames measured, frames per second, and the median and 99th-percentile frame time in milliseconds.</summary>
public readonly record struct FrameFigures(int Frames, double Fps, double MedianMs, double P99Ms);
