using System.Collections;
using MarbleGarden.Content.Ads;
using MarbleGarden.Content.Localisation;
using MarbleGarden.Content.Rewards;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Bot;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Progress;
using MarbleGarden.Services.Ads.Sdk;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Game.Tests.Soak;

/// <summary>A long session through the real scenes: menu, a level played out, garden, wheel, rewards, menu, again and again.</summary>
public class SoakSessionTests
{
    static SoakSessionTests() => PhraseFiles.LoadAll();

    private static readonly int[] Levels = [1, 2, 3, 4, 5];

    private static SoakSession NewSession(GameTestHost t, string? rewardsScene = null)
    {
        // A player with twenty levels won, who has closed the level guide before: shown, the guide would wake its
        // components in that one visit only.
        SoakSession.WriteReplayerSave(t.Store, won: 20, coins: 500);
        GameScenes.Register(t.Host);
        MedraSdk.Configure(t.Host, new MedraSdkOptions { Mode = MedraMode.None, Dispatcher = MedraInlineDispatcher.Instance });
        AdManagerTemplate.Register(t.Host);
        SessionLevel.Reader = static () => MyEngine.Session.CurrentLevel;
        return new SoakSession(t.Loop, rewardsScene ?? RewardsScene.Name);
    }

    private static string Describe(SoakSession soak) =>
        string.Join("\n", soak.Faults.Take(20)) + "\n" + string.Join("\n", soak.Snapshots) + "\nwarnings:\n" + string.Join("\n", soak.Warnings);

    [Fact]
    public void Ten_rounds_of_menu_level_garden_wheel_and_rewards_leave_nothing_behind()
    {
        using var t = new GameTestHost();
        var soak = NewSession(t);

        Assert.True(soak.Start() && soak.Faults.Count == 0, Describe(soak));
        // Every third level is played by a bot that never shoots, so it is lost; every other one is played twice.
        for (var round = 0; round < 10; round++)
        {
            var ended = soak.PlayRound(Levels[round % Levels.Length], idle: round % 3 == 2, restart: round % 2 == 1);
            // Each scene of the round was checked as it settled; the first fault stops the soak at its round.
            Assert.True(ended && soak.Faults.Count == 0, Describe(soak));
        }

        Assert.Equal(15, soak.LevelsWon + soak.LevelsLost);
        Assert.True(soak.LevelsLost >= 3 && soak.Spins >= 5 && soak.Pauses >= 10, $"{soak.LevelsLost} lost, {soak.Spins} spins, {soak.Pauses} pauses");
        foreach (var scene in new[] { Consts.Screens.MENU, Consts.Screens.GARDEN, RewardsScene.Name, LevelScenes.NameOf(1) })
            Assert.True(soak.Snapshots.Count(s => s.Scene == scene) > 1, $"'{scene}' was not shown twice:\n{Describe(soak)}");
    }

    // A scene that leaves behind, on each visit, an object kept across scenes with a routine that never ends and a
    // handler on a class-wide event.
    private sealed class Leaker : Component
    {
        public static readonly List<Action> Hooked = new();

        protected override void Awake()
        {
            GameObject.DontDestroyOnLoad();
            StartRoutine(Forever());
            Action handler = () => { };
            Game.Localisation.Localization.LanguageChanged += handler;
            Hooked.Add(handler);
        }

        private static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void What_a_scene_leaves_behind_shows_in_the_next_menu_against_the_first()
    {
        using var t = new GameTestHost();
        var soak = NewSession(t, rewardsScene: "Leaky");
        t.Host.Scenes.Register("Leaky", scene => scene.CreateObject("Kept").AddComponent<Leaker>());
        try
        {
            Assert.True(soak.Start());
            Assert.True(soak.PlayRound(1), Describe(soak));

            var fault = Assert.Single(soak.Faults);
            // The menu's own size changes as the game grows; what counts is one more of each than at its first showing.
            var counts = System.Text.RegularExpressions.Regex.Match(fault,
                @"^round 1: 'Menu' in round 1: objects (\d+) against (\d+), components (\d+) against (\d+), routines (\d+) against (\d+),");
            Assert.True(counts.Success, fault);
            Assert.Equal(int.Parse(counts.Groups[2].Value) + 1, int.Parse(counts.Groups[1].Value));
            Assert.Equal(int.Parse(counts.Groups[4].Value) + 1, int.Parse(counts.Groups[3].Value));
            Assert.Equal(int.Parse(counts.Groups[6].Value) + 1, int.Parse(counts.Groups[5].Value));
            Assert.Contains("class-wide handlers 2 against 1 (first shown in round 0)", fault);
        }
        finally
        {
            foreach (var handler in Leaker.Hooked) Game.Localisation.Localization.LanguageChanged -= handler;
            Leaker.Hooked.Clear();
        }
    }
}
