namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>Carries the SDK's notifications to its listeners, in the order they were sent.</summary>
public interface IMedraDispatcher
{
    void Send(Action notification);
}
