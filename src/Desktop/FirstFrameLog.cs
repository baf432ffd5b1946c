using System.Diagnostics;
using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Desktop;

/// <summary>
/// One log line when a scene's first frame is on screen: the start scene's, then every scene loaded later, with
/// the milliseconds since the process started ("First frame of scene 'Menu' drawn 812 ms after the process
/// started"). Start-up times are read from these lines.
/// </summary>
public sealed class FirstFrameLog
{
    private readonly EngineLog _log;
    private readonly Func<DateTime> _utcNow;
    private readonly DateTime? _processStartUtc;
    private Scene? _shown;

    public FirstFrameLog(EngineLog log) : this(log, ProcessStartUtc(log), static () => DateTime.UtcNow) { }

    /// <summary>For tests: a given start time and clock; a null start logs the line without a time.</summary>
    public FirstFrameLog(EngineLog log, DateTime? processStartUtc, Func<DateTime> utcNow)
    {
        _log = log;
        _processStartUtc = processStartUtc;
        _utcNow = utcNow;
    }

    /// <summary>
    /// Called before each frame's step, when <paramref name="framesDrawn"/> frames are on screen and the last of
    /// them showed <paramref name="scene"/>. Logs nothing before the first frame, nor twice for one scene; true when
    /// it logged, the first frame of a scene being on screen.
    /// </summary>
    public bool BeforeFrame(int framesDrawn, Scene scene)
    {
        if (framesDrawn <= 0 || ReferenceEquals(scene, _shown)) return false;
        _shown = scene;
        if (_processStartUtc is not { } start)
        {
            _log.Info($"First frame of scene '{scene.Name}' drawn");
            return true;
        }
        var ms = Math.Max(0, (_utcNow() - start).TotalMilliseconds);
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame of scene '{scene.Name}' drawn {ms:F0} ms after the process started"));
        return true;
    }

    private static DateTime? ProcessStartUtc(EngineLog log)
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            log.Warning($"The process start time is unknown ({e.Message}); first-frame lines carry no time");
            return null;
        }
    }
}
