using MarbleGarden.Content.Art;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Content.Configuration;

/// <summary>The resource template "GameConstructor": chapter backgrounds, shooter platforms, the social links and the store identity.</summary>
public static class GameConstructorTemplate
{
    public const string Name = "GameConstructor";

    /// <summary>Our pages on the social networks, opened by the final congratulation's buttons.</summary>
    public const string UrlFacebook = "https://www.facebook.com/marblegardengame";
    public const string UrlVk = "https://vk.com/marblegardengame";
    public const string UrlTwitter = "https://twitter.com/marblegardengame";

    /// <summary>The game's one identity in the store, used by the menu and the level end alike.</summary>
    public const string ApplicationId = "garden.marble.game";
    public const string CompanyName = "Marble Garden";
    public const string StoreWebAddress = "https://play.google.com/";

    /// <summary>Registers the template for <paramref name="host"/>; <paramref name="shooter"/> is the shooter template, when it exists.</summary>
    public static GameObject Register(EngineHost host, GameObject? shooter = null)
    {
        var template = GameObject.CreateTemplate(Name);
        var config = template.AddComponent<GameConstructor>();
        // The chapter pictures are painted side by side (each is pure painting), then taken in order.
        Parallel.ForEach(LevelBackgrounds.Names, name => BackgroundArt.Get(name));
        foreach (var name in LevelBackgrounds.Names) config.backgrounds.Add(BackgroundArt.GetSprite(name));
        // One shooter platform per chapter that has its own background.
        config.platforms.AddRange(GameArt.Instance.Platforms);
        config.player = shooter;
        config.urlFacebook = UrlFacebook;
        config.urlVk = UrlVk;
        config.urlTwitter = UrlTwitter;
        config.applicationId = ApplicationId;
        config.companyName = CompanyName;
        config.storeWebAddress = StoreWebAddress;
        ResourceTemplates.Register(host, Name, template);
        return template;
    }
}
