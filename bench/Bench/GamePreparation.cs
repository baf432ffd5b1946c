using MarbleGarden.Content.Localisation;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Bench;

/// <summary>What the game does before its first scene, without ads or a data folder: texts, a new player, every scene.</summary>
public static class GamePreparation
{
    public static void Prepare(EngineHost host)
    {
        host.MakeCurrent();
        PhraseFiles.LoadAll();
        Localization.SetLanguage(Localization.English);
        GameScenes.Register(host);
    }
}
