using System.Collections;
using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Game.Rewards;

/// <summary>
/// The time the wheel's daily rule goes by: the machine's local time from the loop's wall clock, fetched when the
/// component is switched on and on <see cref="GetServerTime"/>, and known one frame later (<see cref="dateReceived"/>,
/// <see cref="OnDateReceived"/>). Between fetches it runs on with the unscaled frame time, so a spin made long after
/// the menu opened is stamped with its own time. No network request is made.
/// </summary>
public sealed class ServerTime : Component
{
    /// <summary>The scene's time source; the menu scene holds one.</summary>
    public static ServerTime? THIS;

    /// <summary>Raised once the time has been fetched.</summary>
    public static event Action? OnDateReceived;

    internal static int OnDateReceivedHandlers => OnDateReceived?.GetInvocationList().Length ?? 0;

    public DateTime serverTime;
    public bool dateReceived;

    /// <summary>A development override of the time ("" in shipped scenes); read in the round-trip or the culture's form.</summary>
    public string TestDate = string.Empty;

    private const string FetchRoutine = "FetchTime";

    /// <summary>The live time source of the current loop, or null.</summary>
    public static ServerTime? Current =>
        THIS is { } t && !t.GameObject.IsDestroyed && t.Host == EngineHost.Current ? t : null;

    protected override void Awake() => THIS = this;

    protected override void OnEnable() => GetServerTime();

    protected override void Update()
    {
        if (dateReceived) serverTime = serverTime.AddSeconds(Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        if (THIS == this) THIS = null;
    }

    /// <summary>Fetches the time again; <see cref="OnDateReceived"/> follows in the next frame.</summary>
    public void GetServerTime()
    {
        serverTime = Host?.WallClock.Now ?? default;
        if (TestDate.Length > 0)
        {
            if (SpinDateText.TryRead(TestDate, out var test))
            {
                serverTime = test;
                Log.Warning($"ServerTime uses the test date {SpinDateText.Write(test)}");
            }
            else
            {
                Log.Warning($"ServerTime: test date \"{TestDate}\" is not a date; the clock's time is used");
            }
        }
        StopRoutine(FetchRoutine);
        StartRoutine(FetchRoutine, Deliver());
    }

    private IEnumerator Deliver()
    {
        yield return null;
        dateReceived = true;
        OnDateReceived?.Invoke();
    }

    public override string ToString() => serverTime.ToString(SpinDateText.FMT, CultureInfo.InvariantCulture);
}
