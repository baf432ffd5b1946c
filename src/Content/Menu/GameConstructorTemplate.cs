using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Content.Menu;

/// <summary>The resource template "GameConstructor": the game's configuration, with the ten chapter pictures.</summary>
public static class GameConstructorTemplate
{
    public const string Name = "GameConstructor";

    /// <summary>Registers the template with <paramref name="host"/> unless it already has one.</summary>
    public static void EnsureRegistered(EngineHost host)
    {
        if (ResourceTemplates.TryGet(host, Name, out _)) return;
        var template = GameObject.CreateTemplate(Name);
        var config = template.AddComponent<GameConstructor>();
        for (var i = 0; i < 10; i++) config.backgrounds.Add(ChapterPictures.ForIndex(i));
        ResourceTemplates.Register(host, Name, template);
    }
}
