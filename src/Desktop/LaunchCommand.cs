/*
 * Turns the arguments of the program into one LaunchOptions and hands it to the run callback. Run
 * builds the root command with Create, parses, and invokes it only when parsing left no error, so
 * the callback sees only arguments that passed the checks. Checking has two layers: validators on
 * single options judge one value, and the root's validator judges how options fit together.
 * Parsers of numbers and of --preview give a harmless value for bad text instead of failing, which
 * lets both layers read any option. The helpers at the end are shared by parser, validator and
 * action, so the three agree on what counts as valid.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using MarbleGarden.Content.Levels;
using MarbleGarden.Content.Scenes;

namespace MarbleGarden.Desktop;

/// <summary>
/// The command line: options, their checks, and the run they start. Every value is checked here or where it is
/// first used; a bad one is one line naming the option and exit code 2, never an exception.
/// </summary>
public static class LaunchCommand
{
    /// <summary>Rounds a soak may be asked for: a round is a few minutes of play.</summary>
    public const int MaxSoakRounds = 100_000;

    /// <summary>Plays of each level a run may be asked for.</summary>
    public const int MaxRuns = 10_000;

    /// <summary>Parses <paramref name="args"/> and runs what they ask, or writes the errors to <paramref name="errors"/> and returns 2.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int> run, TextWriter errors)
    {
        // Parse already runs the validators, so bad input is known before anything of the game
        // starts.
        var parse = Create(run).Parse(args);
        // Invoke calls the action set in Create, and the callback's return value comes back as the
        // exit code.
        if (parse.Errors.Count == 0) return parse.Invoke();
        // Every collected error gets its own line, so a player can correct several options in one
        // go.
        foreach (var error in parse.Errors) errors.WriteLine($"error: {error.Message}");
        errors.WriteLine("See --help for the options.");
        return GameRunner.ExitCannotStart;
    }

    /// <summary>
    /// Declares the options, attaches their checks and sets the action that maps them to
    /// LaunchOptions. A new option has to be declared, added to the root's list and read in the
    /// action; if it can change how a run plays out, it also belongs in the list that --replay
    /// refuses.
    /// </summary>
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
        // 0 is allowed here, unlike for the other counts, because LaunchOptions.Frames takes it as
        // "run until the window closes". It is also what an absent --frames gives.
        var frames = Whole(new Option<int>("--frames") { Description = "Quit after N frames (headless: run N frames of 1/60 s)", HelpName = "N" }, 0, int.MaxValue);
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the window to FILE at --screenshot-frame", HelpName = "FILE" };
        // The default of 30 comes from the factory and not from a token, so CheckWhole has to pass
        // over it.
        var screenshotFrame = Whole(new Option<int>("--screenshot-frame")
        {
            Description = "Frame at which --screenshot is taken",
            HelpName = "N",
            DefaultValueFactory = _ => 30,
        }, 1, int.MaxValue);
        // Hidden only keeps the option out of the help text; it is parsed and checked like the
        // others.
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
        // The full int range is open, negative seeds included. The type is nullable so that "no
        // seed given" (null) stays distinct from seed 0.
        var seed = Whole(new Option<int?>("--seed") { Description = "Seed of the game's randomness, to replay a run", HelpName = "S" }, int.MinValue, int.MaxValue);
        var lang = new Option<string>("--lang") { Description = "Language of the game's texts, e.g. en or ru", HelpName = "CODE" };
        var ads = new Option<string>("--ads")
        {
            Description = "How ads behave: normal, none (never filled), flaky, or a fault: silent (never answers), twice (answers twice), failing (fails after accepting)",
            DefaultValueFactory = _ => "normal",
        };
        // These names must match the switch in the action. A name added only here would pass the
        // check and then fall into the switch's last arm, which is AdsMode.Normal.
        OneOf(ads, "normal", "none", "flaky", "silent", "twice", "failing");
        var adTest = new Option<bool>("--ad-test") { Description = "Show buttons that ask for each kind of ad", Hidden = true };
        var scene = new Option<string>("--scene") { Description = "Open the scene NAME instead of the start scene (e.g. Rewards)", HelpName = "NAME" };
        var drawTest = new Option<bool>("--draw-test") { Description = "Draw the backend's self-check picture instead of the game" };
        var crashTest = new Option<bool>("--crash-test") { Description = "Crash on purpose after a few frames", Hidden = true };
        var freezeTest = new Option<bool>("--freeze-test") { Description = "Headless: block the loop for good after a few frames", Hidden = true };
        var level = Whole(new Option<int?>("--level") { Description = "Start directly in level N", HelpName = "N" }, 1, LevelLimits.MaxLevelNumber);
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays the levels, aiming and clicking like a player" };
        var idle = new Option<bool>("--idle") { Description = "A bot that never shoots: the levels play themselves out" };
        var chaos = new Option<bool>("--chaos") { Description = "Headless with --levels: a bot that fires as fast as it may, at random, with boosters and pauses at odd moments" };
        var skill = new Option<string>("--skill") { Description = "With --autoplay: play as a person would: novice, casual or expert (without it the bot plays as well as it can)", HelpName = "SKILL" };
        // The accepted names are read from BotSkill.All, so a skill added there is accepted and
        // listed in the error without a change here.
        OneOf(skill, [.. MarbleGarden.Game.Bot.BotSkill.All.Select(s => s.Name)]);
        var runs = Whole(new Option<int?>("--runs") { Description = "Headless with --levels: play each level N times (seeds S to S+N-1), each by a player new to it, and report win rates and medians", HelpName = "N" }, 1, MaxRuns);
        var levels = new Option<string>("--levels") { Description = "Headless: play levels A to B (\"A-B\" or \"N\") to their end and report", HelpName = "A-B" };
        var report = new Option<string>("--report") { Description = "Headless with --levels or --soak: write the results as JSON to FILE", HelpName = "FILE" };
        var soak = Whole(new Option<int?>("--soak") { Description = "Headless: play ROUNDS rounds of menu, a level, garden, wheel and rewards, and check nothing is left behind", HelpName = "ROUNDS", Hidden = true }, 1, MaxSoakRounds);
        var record = new Option<string>("--record") { Description = "Record the run (seed, options, each frame's input and time) to FILE, for --replay", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Play the run recorded in FILE again, in a window or with --headless, and print its end state", HelpName = "FILE" };
        // Uses the same ParseLevels as the action, so a range that passes here cannot turn into
        // null there and start a plain run instead. "5-3" and "0" are refused.
        levels.Validators.Add(r =>
        {
            if (ParseLevels(r.GetValueOrDefault<string>()) == null) r.AddError("--levels takes A-B with 1 <= A <= B, or a single level N");
        });
        var preview = new Option<string[]>("--preview")
        {
            Description = "With --headless: draw level N's layout to FILE.png and quit",
            HelpName = "N FILE",
            // Fewer than two values are refused by its own check, with the one line that says what it takes.
            Arity = new ArgumentArity(0, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        // Bad input becomes an empty array, which the root's checks and the action treat as no
        // preview because they look for Length > 0 or exactly two elements. The validator below
        // reports it.
        preview.CustomParser = r => IsPreview(r.Tokens) ? [r.Tokens[0].Value, r.Tokens[1].Value] : [];
        preview.Validators.Add(r =>
        {
            if (!IsPreview(r.Tokens)) r.AddError($"--preview takes a level number from 1 to {LevelLimits.MaxLevelNumber} and a picture file: --preview N FILE.png");
        });
        // --ads and --skill are not in this list because OneOf already refuses a text that is not
        // one of their names.
        foreach (var text in new[] { dataDir, screenshot, screenshotDir, levelDir, lang, scene, levels, report, record, replay }) NotEmpty(text);
        lang.Validators.Add(r =>
        {
            var languages = MarbleGarden.Game.Localisation.Localization.Languages;
            // A blank value is passed over because NotEmpty reports it, which avoids a second line
            // for the same mistake. Only the comparison uses the normalised code: the action hands
            // on the text as it was typed.
            if (r.Tokens is [var token] && token.Value.Trim().Length > 0 && !languages.Contains(MarbleGarden.Game.Localisation.Localization.Normalize(token.Value)))
                r.AddError($"--lang takes one of {string.Join(", ", languages)}, not '{token.Value}'");
        });

        // An option works only if it is listed here; one that is declared but left out is rejected
        // as an unknown argument.
        var root = new RootCommand("Marble Garden: roll, shoot and match coloured marbles, and tend a garden between levels")
        {
            dataDir, windowed, fullscreen, headless, frames, screenshot, screenshotFrame, screenshotDir, levelDir, seed, lang, ads, adTest, scene, drawTest, crashTest, freezeTest, preview,
            level, autoplay, idle, chaos, skill, runs, levels, report, soak, record, replay,
        };
        // The rules are separate ifs, so one command line can break several and get a line for
        // each. For the nullable numbers, "not null" means given, even when the value is bad:
        // "--soak abc" reads as 0 and still draws the complaint about a missing --headless.
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen)) r.AddError("--windowed and --fullscreen cannot be used together");
            if (r.GetValue(headless) && r.GetValue(fullscreen)) r.AddError("--headless and --fullscreen cannot be used together");
            if (r.GetValue(autoplay) && r.GetValue(idle)) r.AddError("--autoplay and --idle cannot be used together");
            if (r.GetValue(chaos) && (r.GetValue(autoplay) || r.GetValue(idle))) r.AddError("--chaos cannot be used with --autoplay or --idle");
            // Only --levels is tested, although the message names --headless too: the rule that
            // --levels needs --headless covers the rest. The checks of --runs and --report lean on
            // it in the same way.
            if (r.GetValue(chaos) && r.GetValue(levels) == null) r.AddError("--chaos needs --headless and --levels");
            if (r.GetValue(skill) != null && !r.GetValue(autoplay)) r.AddError("--skill needs --autoplay");
            if (r.GetValue(runs) != null && r.GetValue(levels) == null) r.AddError("--runs needs --headless and --levels");
            if (r.GetValue(levels) != null && !r.GetValue(headless)) r.AddError("--levels needs --headless");
            if (r.GetValue(levels) != null && r.GetValue(level) != null) r.AddError("--levels and --level cannot be used together");
            if (r.GetValue(report) != null && r.GetValue(levels) == null && r.GetValue(soak) == null) r.AddError("--report needs --levels or --soak");
            if (r.GetValue(soak) != null && !r.GetValue(headless)) r.AddError("--soak needs --headless");
            if (r.GetValue(soak) != null && (r.GetValue(levels) != null || r.GetValue(level) != null || !string.IsNullOrWhiteSpace(r.GetValue(scene))))
                r.AddError("--soak cannot be used with --levels, --level or --scene");
            if (r.GetValue(level) != null && !string.IsNullOrWhiteSpace(r.GetValue(scene))) r.AddError("--level and --scene cannot be used together");
            if (r.GetValue(preview) is { Length: > 0 } && !r.GetValue(headless)) r.AddError("--preview needs --headless");
            if (r.GetValue(screenshotDir) != null && r.GetValue(headless)) r.AddError("--screenshot-dir needs a window, not --headless");
            if (r.GetValue(record) != null && (r.GetValue(soak) != null || r.GetValue(preview) is { Length: > 0 })) r.AddError("--record cannot be used with --soak or --preview");
            if (r.GetValue(replay) != null)
            {
                // The run's options come from the file; these would make another run.
                Option[] shaping = [record, seed, level, levels, scene, autoplay, idle, chaos, soak, preview, lang, ads, adTest, drawTest, crashTest, freezeTest, frames, report];
                // Asks whether an option was typed, not what its value is: --ads has the value
                // "normal" even when absent, and would otherwise block every replay. --skill and
                // --runs need no entry, since they require --autoplay and --levels, which are
                // refused here.
                var given = shaping.Where(o => Given(r, o)).Select(o => o.Name).ToList();
                if (given.Count > 0) r.AddError($"--replay takes the run's options from its file; it cannot be used with {string.Join(", ", given)}");
            }
            // The folder comes first, and the else keeps MissingLevel from looking for level files
            // in a folder just found missing. A level below 1 is left to the option's own range
            // check, because a bad number reads as 0.
            if (r.GetValue(levelDir) is { Length: > 0 } folder && !Directory.Exists(folder)) r.AddError($"--level-dir: the folder '{folder}' does not exist");
            else if (r.GetValue(level) is { } n and >= 1 && MissingLevel(n, r.GetValue(levelDir)) is { } missing) r.AddError(missing);
        });
        // Reached only through Invoke, after all checks have passed, so values are converted here
        // without being tested again.
        root.SetAction(parse =>
        {
            // The default folder is looked up only when --data-dir is absent, and the lookup may
            // give null.
            var dir = parse.GetValue(dataDir) ?? DataFolder.Default();
            // Path.GetFullPath throws on an empty text, which NotEmpty has refused by now; absent
            // paths stay null. The .Value on the preview's level relies on IsPreview having
            // applied the same range to the same text.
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
                Scene = parse.GetValue(scene),
                DrawTest = parse.GetValue(drawTest),
                CrashTest = parse.GetValue(crashTest),
                FreezeTest = parse.GetValue(freezeTest),
                Level = parse.GetValue(level),
                Autoplay = parse.GetValue(autoplay),
                Idle = parse.GetValue(idle),
                Skill = MarbleGarden.Game.Bot.BotSkill.Named(parse.GetValue(skill)),
                Runs = parse.GetValue(runs),
                Chaos = parse.GetValue(chaos),
                Levels = ParseLevels(parse.GetValue(levels)),
                SoakRounds = parse.GetValue(soak),
                ReportPath = parse.GetValue(report) is { } file ? Path.GetFullPath(file) : null,
                RecordPath = parse.GetValue(record) is { } recordFile ? Path.GetFullPath(recordFile) : null,
                ReplayPath = parse.GetValue(replay) is { } replayFile ? Path.GetFullPath(replayFile) : null,
                Preview = parse.GetValue(preview) is [var previewLevel, var previewFile] ? (ParseWhole(previewLevel, 1, LevelLimits.MaxLevelNumber)!.Value, previewFile) : null,
            });
        });
        return root;
    }

    /// <summary>
    /// A result can exist just because the option has a default; Implicit marks that case. So
    /// "--ads normal" counts as given, while leaving --ads out does not, though both read "normal".
    /// </summary>
    private static bool Given(CommandResult r, Option option) => r.GetResult(option) is { Implicit: false };

    // Parsing never fails, so the checks of how options fit together can read every value; a bad one reads as 0
    // and its own validator writes the one line that names it.
    /// <summary>Makes <paramref name="option"/> take a whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private static Option<int> Whole(Option<int> option, int min, int max)
    {
        option.CustomParser = r => ParseWhole(TokenOf(r), min, max) ?? 0;
        option.Validators.Add(r => CheckWhole(r, option.Name, min, max));
        return option;
    }

    /// <summary>
    /// The same for options that may be absent: absent stays null and a bad text becomes 0, so the
    /// root's checks can still see that the option was given.
    /// </summary>
    private static Option<int?> Whole(Option<int?> option, int min, int max)
    {
        option.CustomParser = r => ParseWhole(TokenOf(r), min, max) ?? 0;
        option.Validators.Add(r => CheckWhole(r, option.Name, min, max));
        return option;
    }

    /// <summary>
    /// Takes the base result type so that the parser and the validator read the same text. With no
    /// token or several it returns an empty text, which ParseWhole refuses.
    /// </summary>
    private static string TokenOf(SymbolResult r) => r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;

    /// <summary>
    /// Implicit results are skipped because a default has no token: the 30 of --screenshot-frame
    /// would otherwise be reported as an empty text.
    /// </summary>
    private static void CheckWhole(OptionResult r, string name, int min, int max)
    {
        var text = TokenOf(r);
        if (!r.Implicit && ParseWhole(text, min, max) == null) r.AddError(FormattableString.Invariant($"{name} takes a whole number from {min} to {max}, not '{text}'"));
    }

    /// <summary>
    /// Needs exactly two tokens, a level number in range and a file name that is not empty.
    /// "--preview 0 a.png" fails on the number; the file's extension is not looked at.
    /// </summary>
    private static bool IsPreview(IReadOnlyList<Token> tokens) =>
        tokens is [var number, var file] && ParseWhole(number.Value, 1, LevelLimits.MaxLevelNumber) != null && file.Value.Length > 0;

    /// <summary>
    /// Accepts digits with an optional leading sign, whatever the system's language: "+5" is 5,
    /// while " 7", "1.5" and "1,000" give null. "3000000000" parses as a long but lies above any
    /// int maximum, so it gives null too. The cast cannot overflow because min and max are ints.
    /// </summary>
    private static int? ParseWhole(string text, int min, int max) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? (int)n : null;

    // An empty name would quietly fall back to the default (for --data-dir: the player's real save).
    private static void NotEmpty(Option<string> option) => option.Validators.Add(r =>
    {
        // Text of spaces only counts as empty. An absent option has no token and passes.
        if (r.Tokens is [var token] && string.IsNullOrWhiteSpace(token.Value)) r.AddError($"{option.Name} needs a value, not an empty text");
    });

    private static void OneOf(Option<string> option, params string[] values) => option.Validators.Add(r =>
    {
        // The comparison is exact, so "Normal" is refused where "normal" is accepted. An absent
        // option has no token and passes.
        if (r.Tokens is [var token] && !values.Contains(token.Value))
            r.AddError($"{option.Name} takes one of {string.Join(", ", values)}, not '{token.Value}'");
    });

    /// <summary>Why level <paramref name="level"/> cannot be started from the folder's (or the shipped) level files; null when it can.</summary>
    public static string? MissingLevel(int level, string? levelDir)
    {
        var catalog = levelDir != null ? new LevelCatalog(levelDir) : LevelCatalog.Shipped();
        // Levels past the scenes' count play the level file of the scene they reuse.
        var file = LevelScenes.SceneNumberOf(level);
        // The check is on the number of the file that will be played, which can differ from the
        // level asked for; the message below names both.
        if (catalog.Contains(file)) return null;
        var numbers = catalog.Numbers;
        // The empty case is split off because numbers[0] would throw on an empty list. For the
        // numbers 1, 2 and 3 the text is "there are 3, from 1 to 3".
        var have = numbers.Count == 0 ? "there are none" : FormattableString.Invariant($"there are {numbers.Count}, from {numbers[0]} to {numbers[^1]}");
        return FormattableString.Invariant($"--level: level {level} has no level file ({LevelCatalog.FileNameFor(file)}) in '{catalog.Directory}'; {have}");
    }

    /// <summary>"A-B" or "N" as a range of level numbers; null for anything else.</summary>
    public static (int First, int Last)? ParseLevels(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        // "7" gives one part and "3-5" two; "1-2-3" gives three and is refused. "-5" splits into
        // an empty text and "5", and the empty text then fails to parse.
        var parts = text.Split('-');
        var ok = parts.Length is 1 or 2;
        var first = 0;
        var last = 0;
        // NumberStyles.None allows digits only, so "3 - 5" and "+3" are refused.
        ok = ok && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out first);
        // A single number is a range of one: "7" becomes (7, 7). With two parts, last is
        // overwritten below.
        last = first;
        if (ok && parts.Length == 2)
            ok = int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out last);
        // Both ends are included and equal ends are fine: "4-4" gives (4, 4). "5-3" and "0-2" give
        // null.
        return ok && first >= 1 && last >= first ? (first, last) : null;
    }
}
