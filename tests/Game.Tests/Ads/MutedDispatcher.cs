using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Ads;

/// <summary>Sends notifications at once, until the test mutes it: from then on every notification is lost.</summary>
public sealed class MutedDispatcher : IMedraDispatcher
{
    public bool Muted { get; set; }

    public void Send(Action notification)
    {
        if (!Muted) notification();
    }
}
