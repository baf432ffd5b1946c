using MarbleGarden.Engine.Core;

namespace MarbleGarden.Desktop;

/// <summary>
/// Everything the game needs before its first frame: the scenes it can load, and the start scene. Both the
/// window and the headless runner go through here.
/// </summary>
public sealed class GameSetup(LaunchOptions options)
{
    public static string StartScene => MarbleGarden.Content.Scenes.GameScenes.StartScene;

    public LaunchOptions Options { get; } = options;

    /// <summary>Set when <see cref="Configure"/> failed on an option's value (a scene that does not exist), not on the game.</summary>
    public bool OptionRefused { get; private set; }

    /// <summary>Registers the scenes on <paramref name="host"/> and loads <see cref="StartScene"/> (or the scene asked for); false (logged) if it failed.</summary>
    public bool Configure(EngineHost host)
    {
        // Analytics events and crash reports go to the data folder.
        // A replay's events happened once already: they are not written again.
        MarbleGarden.Services.Analytics.HearthSdk.Default = new MarbleGarden.Services.Analytics.HearthSdk(Options.ReplayPath != null ? null : Options.DataDir, host.WallClock)
        {
            AnswersInFrame = Options.InFrameServices,
        };
        MarbleGarden.Content.Localisation.PhraseFiles.LoadAll();
        // The language asked for, else the system's, else English.
        var language = Options.Language ?? System.Globalization.CultureInfo.CurrentUICulture.Name;
        if (!MarbleGarden.Game.Localisation.Localization.SetLanguage(MarbleGarden.Game.Localisation.Localization.Normalize(language)))
            MarbleGarden.Game.Localisation.Localization.SetLanguage(MarbleGarden.Game.Localisation.Localization.English);
        var levels = Options.LevelDir is { } folder ? new MarbleGarden.Content.Levels.LevelCatalog(folder) : null;
        if (levels != null) host.Log.Info($"Level files are read from {levels.Directory} ({levels.Numbers.Count} found)");
        MarbleGarden.Content.Scenes.GameScenes.Register(host, levels);
        // The draw self-check measures the bare loop, and the level runner the level alone, unless ads are asked for
        // (or the chaos bot wants second chances offered); ads loading in the background would add their own work.
        // There, and in a recorded run, the SDK answers within the frame: from its own thread an answer would come a
        // frame early or late as the machine is busy, and a seed or a recording would no longer replay the run.
        if (!Options.DrawTest && (Options.Levels == null || Options.AdsAsked || Options.Chaos))
            MarbleGarden.Content.Ads.AdsSetup.Install(host, SdkMode(Options.Ads), Options.AdTest,
                Options.Levels != null || Options.InFrameServices ? MarbleGarden.Services.Ads.Sdk.MedraInlineDispatcher.Instance : null);
        if (Options.Level is { } level)
        {
            AnalyticsStartUp.Run(host);
            return StartLevel(host, level);
        }
        var first = Options.Scene ?? StartScene;
        if (!host.Scenes.IsRegistered(first))
        {
            OptionRefused = true;
            host.Log.Error($"--scene: there is no scene '{first}'; the scenes are {SceneList(host)}");
            return false;
        }
        if (PrepareLevelScene(host, first)) AnalyticsStartUp.Run(host);
        if (host.Scenes.LoadSceneNow(first)) return true;
        host.Log.Error($"The start scene '{first}' could not be loaded");
        return false;
    }

    // The level scenes are many; they are named as a range.
    private static string SceneList(EngineHost host)
    {
        var prefix = MarbleGarden.Content.Scenes.LevelScenes.Prefix;
        var names = host.Scenes.RegisteredNames.Where(n => !n.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        names.Add($"{MarbleGarden.Content.Scenes.LevelScenes.NameOf(1)} to {MarbleGarden.Content.Scenes.LevelScenes.NameOf(MarbleGarden.Content.Scenes.LevelScenes.SceneCount)}");
        return string.Join(", ", names);
    }

    /// <summary>Sets the session's current level and loads its scene, as the level map does.</summary>
    public static bool StartLevel(EngineHost host, int level)
    {
        LoadStoredProgress(host);
        var session = MarbleGarden.Game.Progress.MyEngine.Session;
        session.CurrentLevel = level;
        var scene = MarbleGarden.Content.Scenes.LevelScenes.NameOf(session.GetSceneByLevelNumber(level));
        host.Log.Info($"Starting level {session.CurrentLevel} in scene '{scene}'");
        if (host.Scenes.LoadSceneNow(scene)) return true;
        host.Log.Error($"Level {level} could not be loaded (scene '{scene}')");
        return false;
    }

    /// <summary>A level scene named on the command line plays as that level, over the stored progress; true for a level scene.</summary>
    public static bool PrepareLevelScene(EngineHost host, string sceneName)
    {
        const string prefix = MarbleGarden.Content.Scenes.LevelScenes.Prefix;
        if (!sceneName.StartsWith(prefix, StringComparison.Ordinal)
            || !int.TryParse(sceneName.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level)
            || level < 1) return false;
        LoadStoredProgress(host);
        MarbleGarden.Game.Progress.MyEngine.Session.CurrentLevel = level;
        return true;
    }

    // A level saves at its save points; opened without the menu's start-up it must not write a new player's record
    // over the stored one, so the stored record is read first.
    private static void LoadStoredProgress(EngineHost host)
    {
        var key = MarbleGarden.Game.Progress.MyEngine.KEY_NAME;
        if (!MarbleGarden.Game.Progress.MyEngine.IsInitData && host.Store.HasKey(key))
            MarbleGarden.Game.Progress.MyEngine.LoadSave(host.Store.GetString(key));
    }

    /// <summary>The ad SDK's behaviour for the --ads option.</summary>
    public static MarbleGarden.Services.Ads.Sdk.MedraMode SdkMode(AdsMode mode) => mode switch
    {
        AdsMode.None => MarbleGarden.Services.Ads.Sdk.MedraMode.None,
        AdsMode.Flaky => MarbleGarden.Services.Ads.Sdk.MedraMode.Flaky,
        AdsMode.Silent => MarbleGarden.Services.Ads.Sdk.MedraMode.Silent,
        AdsMode.Twice => MarbleGarden.Services.Ads.Sdk.MedraMode.Twice,
        AdsMode.Failing => MarbleGarden.Services.Ads.Sdk.MedraMode.Failing,
        _ => MarbleGarden.Services.Ads.Sdk.MedraMode.Normal,
    };
}
