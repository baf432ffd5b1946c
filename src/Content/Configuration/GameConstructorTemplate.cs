using MarbleGarden.Content.Art;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Content.Configuration;

/// <summary>The resource template "GameConstructor": chapter backgrounds, shooter platforms and the social links.</summary>
public static class GameConstructorTemplate
{
    public const string Name = "GameConstructor";

    /// <summary>Our pages on the social networks, opened by the final congratulation's buttons.</summary>
    public const string UrlFacebook = "https://www.facebook.com/marblegardengame";
    public const string UrlVk = "https://vk.com/marblegardengame";
    public const string UrlTwitter = "https://twitter.com/marblegardengame";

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
        ResourceTemplates.Register(host, Name, template);
        return template;
    }
}
