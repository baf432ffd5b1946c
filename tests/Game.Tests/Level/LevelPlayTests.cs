using MarbleGarden.Content.Localisation;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Game.Bot;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Level;

/// <summary>The shipped levels played to their end by the bot, as the headless runner plays them.</summary>
public class LevelPlayTests
{
    private const int MaxFrames = 60 * 60 * 10;

    private sealed record Played(bool Won, bool Lost, int Frames, int Score, int Destroyed, int Shots, long BytesAfterStart, int AllocatingFrames, int Errors);

    private static Played Play(int level, bool idle, int seed = 1)
    {
        // The phrases are loaded before the first scene, as the game does: loaded by another test in the middle of the
        // level, they would make the level's texts again.
        PhraseFiles.LoadAll();
        var host = new EngineHost(new EngineOptions { Seed = seed });
        var loop = new HeadlessLoop(host);
        GameScenes.Register(host);
        MyEngine.Session.CurrentLevel = level;
        Assert.True(host.Scenes.LoadSceneNow(LevelScenes.NameOf(level)));
        var bot = new AutoplayBot(host, idle);
        GameManager? gm = null;
        long bytes = 0;
        var allocatingFrames = 0;
        var frames = 0;
        for (; frames < MaxFrames; frames++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            bot.BeforeFrame();
            loop.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frames >= 60 && allocated > 0)
            {
                bytes += allocated;
                allocatingFrames++;
            }
            gm ??= host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
            if (gm is { goalReachedAndBallsDestroyed: true } or { losePopup: true }) break;
        }
        var errors = host.Log.Captured.Count(e => e.Level == Engine.Diagnostics.LogLevel.Error);
        return new Played(gm!.goalReachedAndBallsDestroyed, gm.losePopup, frames, gm.score, gm.destroyedBalls, bot.Shots, bytes, allocatingFrames, errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_wins_each_shipped_level_and_nobody_shooting_loses_it(int level)
    {
        var played = Play(level, idle: false);
        Assert.True(played.Won, $"level {level} was not won: {played}");
        Assert.True(played.Destroyed >= 50 && played.Score >= 10 * played.Destroyed, $"level {level}: {played}");
        Assert.Equal(0, played.Errors);

        var idle = Play(level, idle: true);
        Assert.True(idle.Lost, $"level {level} was not lost without shots: {idle}");
        Assert.Equal(0, idle.Shots);
        Assert.Equal(0, idle.Destroyed);
    }

    [Fact]
    public void A_level_in_play_allocates_nothing_once_it_is_running()
    {
        // The first play warms the process up: code run for the first time sets up its own statics.
        Play(2, idle: false);

        var played = Play(2, idle: false);

        Assert.True(played.Won);
        // One frame may carry one-off work of the runtime (code recompiled hot); steady allocation shows in many.
        Assert.True(played.AllocatingFrames <= 1, $"{played.AllocatingFrames} frames allocated {played.BytesAfterStart} bytes");
    }
}
