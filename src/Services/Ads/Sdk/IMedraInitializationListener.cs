namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>Told once when the SDK has finished starting; <paramref name="errors"/> is empty when all went well.</summary>
public interface IMedraInitializationListener
{
    void OnInitializationFinished(IReadOnlyList<string> errors);
}
