using System.Globalization;
using System.Runtime.CompilerServices;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Rewards;

/// <summary>
/// The clock and the one-per-run instance of a calendar of prizes. The clock (<see cref="now"/>) is the machine's
/// local time from the loop's wall clock, taken at <see cref="InitializeDate"/> and <see cref="RefreshTime"/> and run on
/// with the unscaled frame time by <see cref="TickTime"/>. With <see cref="isSingleton"/> the first component survives
/// scene changes and later ones destroy their whole object (they are switched off at once, so none of their
/// callbacks runs in the frame before they go).
/// </summary>
public abstract class DailyRewardsCore<T> : Component where T : DailyRewardsCore<T>, new()
{
    // One instance per loop: a calendar of one loop is never taken for another's.
    private static readonly LoopLocal<StrongBox<T?>> Instances = new(static () => new StrongBox<T?>());

    public bool isSingleton = true;
    public string errorMessage = string.Empty;

    /// <summary>Never set here: there is no server to reach.</summary>
    public bool isErrorConnect;
    public DateTime now;

    /// <summary>Not used: there is no server to retry.</summary>
    public int maxRetries = 3;
    public bool isInitialized;

    /// <summary>Raised when the calendar is ready: error flag and message.</summary>
    public event Action<bool, string>? onInitialize;

    /// <summary>True for a second copy, destroyed because an instance already serves the run.</summary>
    public bool IsDuplicate { get; private set; }

    /// <summary>The instance of the run: the first one made, else one found in the loaded scenes, else a new one.</summary>
    public static T instance
    {
        get
        {
            if (Live(Instances.ValueOrNull?.Value) is { } existing) return existing;
            var host = EngineHost.Current ?? throw new InvalidOperationException("no frame loop is current");
            var found = host.FindObjectOfType<T>();
            if (found != null && !found.IsDuplicate) return found;
            var go = GameObject.Create(host.Scenes.ActiveScene, typeof(T).Name);
            return go.AddComponent<T>();
        }
    }

    /// <summary>The instance serving the current loop, without making one.</summary>
    public static T? Existing => Live(Instances.ValueOrNull?.Value);

    protected override void Awake()
    {
        if (!isSingleton) return;
        var slot = Instances.For(Host!);
        if (Live(slot.Value) is { } other && other != this)
        {
            IsDuplicate = true;
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
            return;
        }
        slot.Value = (T)this;
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        var slot = Instances.For(Host!);
        if (slot.Value == this) slot.Value = null;
    }

    /// <summary>Sets the clock to the machine's local time.</summary>
    public void InitializeDate()
    {
        now = WallNow();
        isInitialized = true;
    }

    public void RefreshTime() => now = WallNow();

    /// <summary>Runs the clock on by the unscaled length of the last frame; called every frame.</summary>
    public void TickTime()
    {
        if (isInitialized) now = now.AddSeconds(Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// "hh:mm:ss" of a span. The hours are the span's whole hours, so a span of a day or more shows 24 and up rather
    /// than starting again at 00.
    /// </summary>
    public static string GetFormattedTime(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)span.TotalHours, span.Minutes, span.Seconds);

    protected void RaiseInitialize(bool error, string message) => onInitialize?.Invoke(error, message);

    private DateTime WallNow() => (Host ?? EngineHost.Current)?.WallClock.Now ?? default;

    private static T? Live(T? candidate) =>
        candidate != null && !candidate.GameObject.IsDestroyed && candidate.Host == EngineHost.Current ? candidate : null;
}
