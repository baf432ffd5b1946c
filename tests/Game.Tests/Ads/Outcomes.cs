using MarbleGarden.Services.Ads;

namespace MarbleGarden.Game.Tests.Ads;

/// <summary>Records which of an ad request's callbacks ran, in order, as "finished", "canceled" and "problem".</summary>
public sealed class Outcomes
{
    private readonly List<string> _seen = new();

    public MyCallbackDelegate Finished => () => _seen.Add("finished");
    public MyCallbackDelegate Canceled => () => _seen.Add("canceled");
    public MyCallbackDelegate Problem => () => _seen.Add("problem");

    public string Seen => string.Join(" ", _seen);
}
