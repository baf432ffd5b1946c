namespace MarbleGarden.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public required string DataDir { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>--windowed was given: a window this run, whatever full-screen choice is remembered.</summary>
    public bool Windowed { get; init; }
    public bool Headless { get; init; }
    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; } = 30;
    /// <summary>Seed of the engine's random source; null picks one from the clock (and logs it).</summary>
    public int? Seed { get; init; }
    /// <summary>Language code asked for, e.g. "en" or "ru"; null lets the game choose.</summary>
    public string? Language { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Normal;
    /// <summary>--ads was given: the level runner and the soak, which otherwise play without ads, play with these.</summary>
    public bool AdsAsked { get; init; }
    /// <summary>Puts the ad debug overlay (banner, interstitial and video buttons) over the game.</summary>
    public bool AdTest { get; init; }
    /// <summary>Scene to open instead of the start scene; null opens the start scene.</summary>
    public string? Scene { get; init; }
    /// <summary>Draws one of every kind of draw command instead of the game's frame, to check the backend.</summary>
    public bool DrawTest { get; init; }
    /// <summary>Throws from the frame loop on purpose, to check the crash report.</summary>
    public bool CrashTest { get; init; }
    /// <summary>Blocks the headless loop for good after a few frames, to check that a signal still ends the process.</summary>
    public bool FreezeTest { get; init; }
    /// <summary>Start directly in this level instead of the start scene; null for the start scene.</summary>
    public int? Level { get; init; }
    /// <summary>A bot plays: it aims and presses like a player.</summary>
    public bool Autoplay { get; init; }
    /// <summary>A bot that never shoots.</summary>
    public bool Idle { get; init; }
    /// <summary>How well the autoplay bot plays; null for as well as it can.</summary>
    public MarbleGarden.Game.Bot.BotSkill? Skill { get; init; }
    /// <summary>Plays of each level by the headless runner, seeds S to S+N-1, each by a player new to it; null for one run as one player.</summary>
    public int? Runs { get; init; }
    /// <summary>The headless runner's bot makes things happen at once: fastest fire, random targets, boosters, pauses.</summary>
    public bool Chaos { get; init; }
    /// <summary>The first and last level the headless runner plays; null for a plain run.</summary>
    public (int First, int Last)? Levels { get; init; }
    /// <summary>Rounds of the headless soak (menu, a level, garden, wheel, rewards, menu); null for no soak.</summary>
    public int? SoakRounds { get; init; }
    /// <summary>Where the headless runner writes its JSON report; null for none.</summary>
    public string? ReportPath { get; init; }
    /// <summary>Testing: a folder the window saves a picture into at each change of screen and on SIGUSR1; null for none.</summary>
    public string? ScreenshotDir { get; init; }
    /// <summary>Testing: level files are read from this folder instead of the shipped ones; null for the shipped ones.</summary>
    public string? LevelDir { get; init; }
    /// <summary>With --headless: the level number and PNG file of a layout preview, instead of a run.</summary>
    public (int Level, string File)? Preview { get; init; }
    /// <summary>Where the run is recorded (seed, options, every frame's input and time); null records only into memory, for a crash report.</summary>
    public string? RecordPath { get; init; }
    /// <summary>A recording to play again instead of a run of the options given.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>
    /// The SDKs' answers (ad notifications, the analytics' readiness) come within the frame instead of from worker
    /// threads, so a recorded run replays frame for frame; set for every recorded or replayed run.
    /// </summary>
    public bool InFrameServices { get; init; }
}
