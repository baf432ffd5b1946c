using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Menu;

/// <summary>Takes the ad manager's place: records requests and lets the test decide each video's outcome.</summary>
public sealed class FakeAds : IAdRequests
{
    private Action? _finished;
    private Action? _canceled;

    public List<string> Requests { get; } = new();
    public int ExitSteps { get; private set; }

    /// <summary>When set, a request cannot be shown and ends at once through the problem callback.</summary>
    public bool NoFill { get; set; }

    public void ShowRewarded(string placement, Action? finished, Action? canceled, Action? problem)
    {
        Requests.Add(placement);
        if (NoFill)
        {
            problem?.Invoke();
            return;
        }
        _finished = finished;
        _canceled = canceled;
    }

    public void ShowBeforeExit() => ExitSteps++;

    /// <summary>The video was watched to the end; the callback comes from another thread, as the SDK's do.</summary>
    public void Finish() => Task.Run(() => _finished?.Invoke()).GetAwaiter().GetResult();

    public void Cancel() => Task.Run(() => _canceled?.Invoke()).GetAwaiter().GetResult();
}
