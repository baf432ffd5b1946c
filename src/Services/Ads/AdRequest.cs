using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Services.Ads;

/// <summary>
/// The wrapped callbacks of one request to one network: each reports its analytics event (when the request has a
/// type to report) and then runs the caller's callback, at most once. For an interstitial only the first outcome counts; a video may report both, and its
/// callers let the reward win. While the network is being asked, a cancel is held back so the manager can decide
/// whether the caller hears it (a refusal) or not.
/// </summary>
internal sealed class AdRequest
{
    private readonly string _network;
    private readonly string? _type;
    private readonly MyCallbackDelegate? _finished;
    private readonly MyCallbackDelegate? _canceled;
    private readonly bool _singleOutcome;
    private bool _finishedRan;
    private bool _canceledRan;
    private bool _asking;

    public AdRequest(string network, string? type, MyCallbackDelegate? finished, MyCallbackDelegate? canceled, bool singleOutcome)
    {
        _network = network;
        _type = type;
        _finished = finished;
        _canceled = canceled;
        _singleOutcome = singleOutcome;
        Finished = OnFinished;
        Canceled = OnCanceled;
    }

    public MyCallbackDelegate Finished { get; }
    public MyCallbackDelegate Canceled { get; }

    /// <summary>The cancel arrived while the network was being asked.</summary>
    public bool CanceledWhileAsking { get; private set; }

    /// <summary>Set while the network is being asked; a cancel meanwhile is only noted.</summary>
    public bool Asking
    {
        get => _asking;
        set => _asking = value;
    }

    /// <summary>Runs the caller's cancel that was held back while <see cref="Asking"/>.</summary>
    public void RunHeldCancel()
    {
        if (!CanceledWhileAsking) return;
        CanceledWhileAsking = false;
        _canceled?.Invoke();
    }

    private void OnFinished()
    {
        if (_finishedRan || (_singleOutcome && _canceledRan)) return;
        _finishedRan = true;
        if (_type != null) GameAnalytics.OnAdReward(_network, _type);
        _finished?.Invoke();
    }

    private void OnCanceled()
    {
        if (_canceledRan || (_singleOutcome && _finishedRan)) return;
        _canceledRan = true;
        if (_type != null) GameAnalytics.OnAdCancel(_network, _type);
        if (_asking) CanceledWhileAsking = true;
        else _canceled?.Invoke();
    }
}
