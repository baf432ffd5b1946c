namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>Sends each notification at once on the sending thread; for tests that step the frame loop by hand.</summary>
public sealed class MedraInlineDispatcher : IMedraDispatcher
{
    public static readonly MedraInlineDispatcher Instance = new();

    public void Send(Action notification) => notification();
}
