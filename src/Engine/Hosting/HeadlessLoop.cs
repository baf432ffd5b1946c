using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.Hosting;

/// <summary>
/// Runs a loop without a window at a fixed 1/60 s a frame. Tests script <see cref="EngineHost.Input"/> between
/// frames; the headless runner uses it to play whole levels.
/// </summary>
public sealed class HeadlessLoop
{
    public const float FrameTime = 1f / 60f;

    private readonly DrawList _drawList = new();

    public HeadlessLoop(EngineOptions? options = null) => Host = new EngineHost(options);
    public HeadlessLoop(EngineHost host) => Host = host;

    public EngineHost Host { get; }
    /// <summary>Build the draw list every frame too, so drawing code is exercised headless.</summary>
    public bool BuildDrawing { get; set; } = true;
    public DrawList LastDrawList => _drawList;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(FrameTime);
            if (BuildDrawing) Host.BuildDrawList(_drawList);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails with <paramref name="description"/> after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string description = "the condition")
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"waited {maxFrames} frames for {description}");
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));
}
