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
    // The source and the handlers of each loop: a menu in one loop never hears the time of another.
    private sealed class LoopValues
    {
        public ServerTime? Source;
        public Action? DateReceived;
    }

    private static readonly LoopLocal<LoopValues> Values = new(static () => new LoopValues());

    /// <summary>The scene's time source; the menu scene holds one.</summary>
    public static ServerTime? THIS
    {
        get => Values.ValueOrNull?.Source;
        set => Values.Value.Source = value;
    }

    /// <summary>Raised once the time has been fetched.</summary>
    public static event Action? OnDateReceived
    {
        add => Values.Value.DateReceived += value;
        remove => Values.Value.DateReceived -= value;
    }

    internal static int OnDateReceivedHandlers => Values.ValueOrNull?.DateReceived?.GetInvocationList().Length ?? 0;

    public DateTime serverTime;
    public bool dateReceived;

    /// <summary>A development override of the time ("" in shipped scenes); read in the round-trip or the culture's form.</summary>
    public string TestDate = string.Empty;

    private const string FetchRoutine = "FetchTime";

    /// <summary>The live time source of the current loop, or null.</summary>
    public static ServerTime? Current =>
        THIS is { } t && !t.GameObject.IsDestroyed && t.Host == EngineHost.Current ? t : null;

    protected override void Awake() => Values.For(Host!).Source = this;

    protected override void OnEnable() => GetServerTime();

    protected override void Update()
    {
        if (dateReceived) serverTime = serverTime.AddSeconds(Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        var values = Values.For(Host!);
        if (values.Source == this) values.Source = null;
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
        Values.For(Host!).DateReceived?.Invoke();
    }

    public override string ToString() => serverTime.ToString(SpinDateText.FMT, CultureInfo.InvariantCulture);
}
