namespace MarbleGarden.Engine.Core;

/// <summary>The frame loop's clock: scaled and unscaled frame time, time scale and the fixed step.</summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame; inside FixedUpdate and physics callbacks, the fixed step.</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the loop started.</summary>
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    /// <summary>Longest scaled frame time handed to the fixed steps, so a stall does not run away.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public bool InFixedStep { get; internal set; }

    /// <summary>Frames begun so far: unlike <see cref="FrameCount"/> it already counts the frame in progress.</summary>
    internal int FramesBegun { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal float FrameDeltaScaled { get; private set; }
    private float _fixedAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        FramesBegun++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        FrameDeltaScaled = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        DeltaTime = FrameDeltaScaled;
        Time += FrameDeltaScaled;
        _fixedAccumulator += FrameDeltaScaled;
    }

    /// <summary>True while another fixed step is due this frame; advances the fixed clock.</summary>
    internal bool NextFixedStep()
    {
        if (_fixedAccumulator + 1e-6f < FixedDeltaTime) return false;
        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    internal void EndFrame() => FrameCount++;
}
