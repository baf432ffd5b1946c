using System.CommandLine;

namespace MarbleGarden.Desktop;

/// <summary>The command line: options, their checks, and the run they start.</summary>
public static class LaunchCommand
{
    public static RootCommand Create(Func<LaunchOptions, int> run)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for saves and logs (default: $XDG_DATA_HOME/marble-garden or ~/.local/share/marble-garden; %APPDATA%\\marble-garden on Windows)",
            HelpName = "DIR",
        };
        var windowed = new Option<bool>("--windowed") { Description = "Play in a window (the default)" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Play full screen (F11 or Alt+Enter switches while playing)" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window; needs --frames" };
        var frames = new Option<int>("--frames") { Description = "Quit after N frames (headless: run N frames of 1/60 s)", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the window to FILE at --screenshot-frame", HelpName = "FILE" };
        var screenshotFrame = new Option<int>("--screenshot-frame")
        {
            Description = "Frame at which --screenshot is taken",
            HelpName = "N",
            DefaultValueFactory = _ => 30,
        };
        var screenshotDir = new Option<string>("--screenshot-dir")
        {
            Description = "Testing: save a PNG to DIR at each change of screen, and whenever SIGUSR1 arrives",
            HelpName = "DIR",
            Hidden = true,
        };
        var levelDir = new Option<string>("--level-dir")
        {
            Description = "Testing: read the level files (level001.json, ...) from DIR instead of the shipped ones",
            HelpName = "DIR",
            Hidden = true,
        };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's randomness, to replay a run", HelpName = "S" };
        var lang = new Option<string>("--lang") { Description = "Language of the game's texts, e.g. en or ru", HelpName = "CODE" };
        var ads = new Option<string>("--ads")
        {
            Description = "How ads behave: normal, none (never filled), flaky, or a fault: silent (never answers), twice (answers twice), failing (fails after accepting)",
            DefaultValueFactory = _ => "normal",
        };
        ads.AcceptOnlyFromAmong("normal", "none", "flaky", "silent", "twice", "failing");
        var adTest = new Option<bool>("--ad-test") { Description = "Show buttons that ask for each kind of ad", Hidden = true };
        var scene = new Option<string>("--scene") { Description = "Open the scene NAME instead of the start scene (e.g. Rewards)", HelpName = "NAME" };
        var drawTest = new Option<bool>("--draw-test") { Description = "Draw the backend's self-check picture instead of the game" };
        var crashTest = new Option<bool>("--crash-test") { Description = "Crash on purpose after a few frames", Hidden = true };
        var level = new Option<int?>("--level") { Description = "Start directly in level N", HelpName = "N" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays the levels, aiming and clicking like a player" };
        var idle = new Option<bool>("--idle") { Description = "A bot that never shoots: the levels play themselves out" };
        var chaos = new Option<bool>("--chaos") { Description = "Headless with --levels: a bot that fires as fast as it may, at random, with boosters and pauses at odd moments" };
        var levels = new Option<string>("--levels") { Description = "Headless: play levels A to B (\"A-B\" or \"N\") to their end and report", HelpName = "A-B" };
        var report = new Option<string>("--report") { Description = "Headless with --levels or --soak: write the results as JSON to FILE", HelpName = "FILE" };
        var soak = new Option<int?>("--soak") { Description = "Headless: play ROUNDS rounds of menu, a level, garden, wheel and rewards, and check nothing is left behind", HelpName = "ROUNDS", Hidden = true };
        soak.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--soak must be 1 or more rounds");
        });
        level.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--level must be 1 or more");
        });
        levels.Validators.Add(r =>
        {
            if (ParseLevels(r.GetValueOrDefault<string>()) == null) r.AddError("--levels takes A-B with 1 <= A <= B, or a single level N");
        });
        var preview = new Option<string[]>("--preview")
        {
            Description = "With --headless: draw level N's layout to FILE.png and quit",
            HelpName = "N FILE",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        preview.Validators.Add(r =>
        {
            var values = r.GetValueOrDefault<string[]>();
            if (values is { Length: 2 } && (!int.TryParse(values[0], out var n) || n < 1))
                r.AddError($"--preview needs a level number from 1, not '{values[0]}'");
        });

        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 0) r.AddError("--frames must not be negative");
        });
        screenshotFrame.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--screenshot-frame must be 1 or more");
        });

        var root = new RootCommand("Marble Garden: roll, shoot and match coloured marbles, and tend a garden between levels")
        {
            dataDir, windowed, fullscreen, headless, frames, screenshot, screenshotFrame, screenshotDir, levelDir, seed, lang, ads, adTest, scene, drawTest, crashTest, preview,
            level, autoplay, idle, chaos, levels, report, soak,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen)) r.AddError("--windowed and --fullscreen cannot be used together");
            if (r.GetValue(headless) && r.GetValue(fullscreen)) r.AddError("--headless and --fullscreen cannot be used together");
            if (r.GetValue(autoplay) && r.GetValue(idle)) r.AddError("--autoplay and --idle cannot be used together");
            if (r.GetValue(chaos) && (r.GetValue(autoplay) || r.GetValue(idle))) r.AddError("--chaos cannot be used with --autoplay or --idle");
            if (r.GetValue(chaos) && r.GetValue(levels) == null) r.AddError("--chaos needs --headless and --levels");
            if (r.GetValue(levels) != null && !r.GetValue(headless)) r.AddError("--levels needs --headless");
            if (r.GetValue(levels) != null && r.GetValue(level) != null) r.AddError("--levels and --level cannot be used together");
            if (r.GetValue(report) != null && r.GetValue(levels) == null && r.GetValue(soak) == null) r.AddError("--report needs --levels or --soak");
            if (r.GetValue(soak) != null && !r.GetValue(headless)) r.AddError("--soak needs --headless");
            if (r.GetValue(soak) != null && (r.GetValue(levels) != null || r.GetValue(level) != null || !string.IsNullOrWhiteSpace(r.GetValue(scene))))
                r.AddError("--soak cannot be used with --levels, --level or --scene");
            if (r.GetValue(level) != null && !string.IsNullOrWhiteSpace(r.GetValue(scene))) r.AddError("--level and --scene cannot be used together");
            if (r.GetValue(preview) is { Length: > 0 } && !r.GetValue(headless)) r.AddError("--preview needs --headless");
            if (r.GetValue(screenshotDir) != null && r.GetValue(headless)) r.AddError("--screenshot-dir needs a window, not --headless");
            if (r.GetValue(levelDir) is { } folder && !Directory.Exists(folder)) r.AddError($"--level-dir: the folder '{folder}' does not exist");
        });
        root.SetAction(parse =>
        {
            var dir = parse.GetValue(dataDir);
            if (string.IsNullOrWhiteSpace(dir)) dir = DataFolder.Default();
            return run(new LaunchOptions
            {
                // Empty when no home folder is known; the runner says so and stops.
                DataDir = dir == null ? "" : Path.GetFullPath(dir),
                Fullscreen = parse.GetValue(fullscreen),
                Windowed = parse.GetValue(windowed),
                Headless = parse.GetValue(headless),
                Frames = parse.GetValue(frames),
                ScreenshotPath = parse.GetValue(screenshot),
                ScreenshotFrame = parse.GetValue(screenshotFrame),
                ScreenshotDir = parse.GetValue(screenshotDir) is { } shots ? Path.GetFullPath(shots) : null,
                LevelDir = parse.GetValue(levelDir) is { } levelFolder ? Path.GetFullPath(levelFolder) : null,
                Seed = parse.GetValue(seed),
                Language = parse.GetValue(lang),
                Ads = parse.GetValue(ads) switch
                {
                    "none" => AdsMode.None,
                    "flaky" => AdsMode.Flaky,
                    "silent" => AdsMode.Silent,
                    "twice" => AdsMode.Twice,
                    "failing" => AdsMode.Failing,
                    _ => AdsMode.Normal,
                },
                AdsAsked = parse.GetResult(ads) is { Implicit: false },
                AdTest = parse.GetValue(adTest),
                Scene = string.IsNullOrWhiteSpace(parse.GetValue(scene)) ? null : parse.GetValue(scene),
                DrawTest = parse.GetValue(drawTest),
                CrashTest = parse.GetValue(crashTest),
                Level = parse.GetValue(level),
                Autoplay = parse.GetValue(autoplay),
                Idle = parse.GetValue(idle),
                Chaos = parse.GetValue(chaos),
                Levels = ParseLevels(parse.GetValue(levels)),
                SoakRounds = parse.GetValue(soak),
                ReportPath = parse.GetValue(report) is { } file ? Path.GetFullPath(file) : null,
                Preview = parse.GetValue(preview) is [var previewLevel, var previewFile] ? (int.Parse(previewLevel, System.Globalization.CultureInfo.InvariantCulture), previewFile) : null,
            });
        });
        return root;
    }

    /// <summary>"A-B" or "N" as a range of level numbers; null for anything else.</summary>
    public static (int First, int Last)? ParseLevels(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split('-');
        var ok = parts.Length is 1 or 2;
        var first = 0;
        var last = 0;
        ok = ok && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out first);
        last = first;
        if (ok && parts.Length == 2)
            ok = int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out last);
        return ok && first >= 1 && last >= first ? (first, last) : null;
    }
}
