using System.Text.Json;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Bot;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Desktop;

/// <summary>
/// `--headless --soak ROUNDS`: one long session on one loop, round after round of menu, a level played out, the menu's
/// dialogs, garden, wheel and rewards scene (see <see cref="SoakSession"/>), levels 1 to 40 in turn. It plays a
/// replaying player of its own in memory, so the data folder's save is left alone; ads are asked for and never fill,
/// as an overlay would wait for a player to close it, unless --ads names how they behave: then the bots take every
/// rewarded video offered and close each ad when it lets them. Reports faults, warnings, videos taken and rewards paid,
/// and the managed memory after each round.
/// </summary>
public sealed class SoakRunner(LaunchOptions options, EngineLog log, IWallClock wallClock)
{
    public const int Levels = 40;

    public int Run()
    {
        var rounds = options.SoakRounds ?? 1;
        var seed = options.Seed ?? 1;
        log.Info($"Soak of {rounds} rounds, seed {seed}");
        var loopLog = new EngineLog();
        loopLog.AddSink(new WarningsAndErrors(log));
        var store = new MemoryKeyValueStore();
        SoakSession.WriteReplayerSave(store, won: Levels, coins: 500);
        var host = new EngineHost(new EngineOptions { Seed = seed, Log = loopLog, Store = store, WallClock = new ManualWallClock(wallClock.Now) });
        var loop = new HeadlessLoop(host);
        var soak = new SoakSession(loop, MarbleGarden.Content.Rewards.RewardsScene.Name, options.AdsAsked ? new VideoAnswers() : null);
        var memory = new List<long>();
        var setUp = new GameSetup(options.AdsAsked ? options : options with { Ads = AdsMode.None }).Configure(host) && soak.Start();
        for (var round = 0; setUp && round < rounds; round++)
        {
            var level = round % Levels + 1;
            if (!soak.PlayRound(level, idle: round % 3 == 2, restart: round % 2 == 1)) break;
            memory.Add(ManagedBytes());
            log.Info($"Soak round {round + 1}: level {level}, {soak.FaultCount} faults so far, {memory[^1] / 1024} KiB managed");
        }
        foreach (var fault in soak.Faults) log.Error($"Soak: {fault}");
        log.Info($"Soak ended: {memory.Count} of {rounds} rounds, {soak.LevelsWon} levels won, {soak.LevelsLost} lost, {soak.Spins} spins, {soak.FaultCount} faults");
        if (options.ReportPath is { } path && !WriteReport(path, seed, rounds, soak, memory)) return GameRunner.ExitCrash;
        return setUp && memory.Count == rounds && soak.FaultCount == 0 ? GameRunner.ExitOk : HeadlessLevelRunner.ExitLevelFailed;
    }

    private static long ManagedBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private bool WriteReport(string path, int seed, int rounds, SoakSession soak, List<long> memory) => JsonReport.Write(path, log, json =>
    {
        json.WriteNumber("seed", seed);
        json.WriteNumber("rounds", rounds);
        json.WriteNumber("roundsPlayed", memory.Count);
        json.WriteNumber("levelsWon", soak.LevelsWon);
        json.WriteNumber("levelsLost", soak.LevelsLost);
        json.WriteNumber("spins", soak.Spins);
        json.WriteNumber("faultCount", soak.FaultCount);
        json.WriteNumber("videosAccepted", soak.Videos?.Accepted ?? 0);
        json.WriteNumber("rewards", soak.Rewards);
        json.WriteNumber("doubleRewards", Math.Max(0, soak.Rewards - (soak.Videos?.Accepted ?? 0)));
        JsonReport.WriteStrings(json, "faults", soak.Faults);
        JsonReport.WriteStrings(json, "warnings", soak.Warnings);
        json.WriteStartArray("managedBytesAfterRound");
        foreach (var bytes in memory) json.WriteNumberValue(bytes);
        json.WriteEndArray();
    });

    // The game's warnings and errors go on to the run's log; its information lines would drown them.
    private sealed class WarningsAndErrors(EngineLog target) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Info) target.Write(level, message);
        }
    }
}
