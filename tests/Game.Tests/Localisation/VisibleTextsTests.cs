/*
 * Opens the game's screens in each language and checks the texts found there against the phrase
 * table. Open builds a screen, walks it through its states and lets Collect gather the texts;
 * MadeOfPhrases then looks for letters that no phrase accounts for, and WrongForms for counts
 * written in the wrong plural form. Both work from per-language caches that are filled on first
 * use from the shared table, so the static constructor has to load the phrases first. Further
 * tests check the phrases themselves, the texts made during play and the formatting of numbers.
 */
using System.Text.RegularExpressions;
using MarbleGarden.Content.Ads;
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Localisation;
using MarbleGarden.Content.Rewards;
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;
using MarbleGarden.Game.Tests.Garden;
using MarbleGarden.Game.Tests.Level;
using MarbleGarden.Game.Tests.Menu;
using MarbleGarden.Game.Tests.Progress;
using MarbleGarden.Game.Tests.Rewards;

namespace MarbleGarden.Game.Tests.Localisation;

/// <summary>
/// Builds the game's scenes in each language, dialogs included (a dialog's texts are set when it is built, so the
/// hidden ones are read too), and checks every text a player could see: it must be made of phrases of that language,
/// numbers and signs, or the few names that stay as they are. With Russian, no Latin word may be left at all.
/// </summary>
[Collection(LanguageCollection.Name)]
public sealed class VisibleTextsTests : IDisposable
{
    // The game's name is never translated; the social networks' letters and the close cross stand alone on buttons.
    private static readonly string[] Names = ["Marble Garden"];
    /// <summary>
    /// Compared with the whole trimmed text, case included: a label "X" passes, while an "X" inside
    /// a longer text gets no pardon from this set.
    /// </summary>
    private static readonly HashSet<string> StandAlone = new(StringComparer.Ordinal) { "vk", "t", "f", "X" };

    /// <summary>
    /// Takes in a slot's format as well, so "{0}" and "{0:N0}" both match whole and no letter of
    /// the format is mistaken for text.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{\d+[^}]*\}", RegexOptions.Compiled);
    /// <summary>
    /// Matches letters of any script, so Russian left on an English screen is caught as well as the
    /// reverse.
    /// </summary>
    private static readonly Regex Letter = new(@"\p{L}", RegexOptions.Compiled);
    private static readonly Regex Latin = new(@"[A-Za-z]", RegexOptions.Compiled);
    // Keys and pad buttons are named as printed on them, in every language.
    private static readonly Regex KeyNames = new(@"\b(Esc|Start|A|B|X|Y)\b", RegexOptions.Compiled);

    static VisibleTextsTests() => PhraseFiles.LoadAll();

    /// <summary>
    /// The tests leave the language as they last set it. xUnit disposes the instance after each
    /// case, so the next one starts in English.
    /// </summary>
    public void Dispose() => Localization.SetLanguage(Localization.English);

    /// <summary>
    /// Pairs each language with each screen. The names must match the case labels in Open: a name
    /// without a case there collects nothing and fails its final check.
    /// </summary>
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in Localization.Languages)
            foreach (var screen in new[] { "menu", "garden", "rewards", "first level", "level", "level end", "unplayable level", "engine demo" })
                data.Add(language, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_on_a_screen_is_made_of_phrases_of_the_language(string language, string screen)
    {
        var texts = Open(language, screen);
        // Open may gather the same label in several states of a screen, so repeats are dropped
        // before the list is reported in one go.
        var wrong = texts.Where(t => !MadeOfPhrases(t.Text, language)).Select(t => $"{t.Where}: \"{t.Text}\"").Distinct().ToList();
        Assert.True(wrong.Count == 0, $"texts in '{language}' that are not its phrases:\n" + string.Join("\n", wrong));
        // A separate check is needed because "5 Rainbow ball" is made of a phrase's piece and
        // passes the one above, though 5 takes another form.
        var miscounted = texts.SelectMany(t => WrongForms(t.Text, language).Select(w => $"{t.Where}: \"{t.Text}\" ({w})")).Distinct().ToList();
        Assert.True(miscounted.Count == 0, $"counts in '{language}' shown in a form their number does not take:\n" + string.Join("\n", miscounted));
    }

    [Fact]
    public void Every_counted_phrase_has_each_form_both_languages_use()
    {
        var counted = CountedPhrases();
        // With no counted phrases the loops below would pass without having checked anything.
        Assert.NotEmpty(counted);
        var missing = new List<string>();
        foreach (var language in Localization.Languages)
        {
            // Has is told which language to look in but Get reads the current one, so the switch
            // keeps both on the same language.
            Localization.SetLanguage(language);
            foreach (var phrase in counted)
                foreach (var category in PluralRules.CategoriesOf(language))
                {
                    var form = Localization.FormName(phrase, category);
                    // Has is asked first, since Get can fall back to English and would then vouch
                    // for a form the language lacks.
                    if (!Localization.Has(language, form)) missing.Add($"{language} {form}: missing");
                    else if (!Localization.Get(form).Contains("{0}", StringComparison.Ordinal)) missing.Add($"{language} {form}: no place for the number");
                }
        }
        Assert.True(missing.Count == 0, "counted phrases without a form:\n" + string.Join("\n", missing));
    }

    // The game's own counted phrases; other tests add "Test/…" ones to the shared table.
    private static List<string> CountedPhrases() =>
        Localization.AllPhrases().Where(p => p.Contains('#') && !p.StartsWith("Test/", StringComparison.Ordinal))
            .Select(p => p[..p.IndexOf('#')]).Distinct().ToList();

    /// <summary>
    /// Filled once per language and kept for the run. The forms are read through Localization.Get,
    /// so the first call of WrongForms for a language must come while that language is the current
    /// one, as it is after Open.
    /// </summary>
    private static readonly Dictionary<string, (string Phrase, string Form, Regex Pattern)[]> FormsByLanguage = new();

    /// <summary>Each count in <paramref name="text"/> written with a form of a counted phrase that its number does not take.</summary>
    private static IEnumerable<string> WrongForms(string text, string language)
    {
        if (!FormsByLanguage.TryGetValue(language, out var forms))
        {
            var list = new List<(string, string, Regex)>();
            foreach (var phrase in CountedPhrases())
                foreach (var category in PluralRules.CategoriesOf(language))
                {
                    var form = Localization.Get(Localization.FormName(phrase, category));
                    // Regex.Escape turns "{0}" into "\{0}", leaving the closing brace alone, which
                    // is why that text is replaced by the number group. The look-behind stops a
                    // match from starting inside a longer number. The look-ahead stops "{0}
                    // Rainbow ball" from matching the start of "5 Rainbow balls".
                    var pattern = @"(?<!\d)" + Regex.Escape(form).Replace(@"\{0}", @"(\d+)", StringComparison.Ordinal) + @"(?!\p{L})";
                    list.Add((phrase, form, new Regex(pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)));
                }
            FormsByLanguage[language] = forms = list.ToArray();
        }
        foreach (var (phrase, form, pattern) in forms)
            foreach (Match m in pattern.Matches(text))
            {
                var count = long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                // GetCounted returns the pattern with its slot unfilled, so it can be compared
                // with the form that matched. For "5 Rainbow ball" it gives "{0} Rainbow balls",
                // which differs and is reported. Comparing texts and not categories lets two
                // categories share one wording.
                var right = Localization.GetCounted(phrase, count);
                if (!string.Equals(right, form, StringComparison.Ordinal)) yield return $"{count} wants \"{right}\"";
            }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_label_on_a_screen_can_shrink_below_a_readable_size(string language, string screen)
    {
        // Judges the smallest size a label may shrink to, not the size it happens to have on this
        // screen, so a label that fits today is still reported if its lower limit is too small.
        var small = Open(language, screen).Where(t => t.Smallest < TextSizes.MinReadable)
            .Select(t => $"{t.Where}: \"{t.Text}\" down to {t.Smallest}").Distinct().ToList();
        Assert.True(small.Count == 0, $"labels that may be drawn too small to read in a small window:\n" + string.Join("\n", small));
    }

    /// <summary>A text on a screen, and the smallest size it may be drawn at (canvas units; 0 for world texts, whose size the camera sets).</summary>
    private readonly record struct Shown(string Where, string Text, float Smallest);

    private static List<Shown> Open(string language, string screen)
    {
        // Comes before any scene is built, because texts set during the build take the language of
        // that moment.
        Assert.True(Localization.SetLanguage(language));
        var texts = new List<Shown>();
        switch (screen)
        {
            case "menu":
                // The calendar is left open here, since its claim button is pressed below.
                using (var m = new MenuFixture(MenuFixture.Save(25), closeCalendar: false))
                {
                    Collect(m.Host, texts);
                    // Claiming fills the prize window and turns the calendar's line into the wait for the next prize.
                    m.Calendar.buttonClaim!.OnClick.Invoke();
                    m.Step(3);
                    Collect(m.Host, texts);
                    // The shop's messages count what was bought: a pack, then a single coin from a video.
                    m.Menu.OpenShop();
                    m.Step();
                    var shop = m.Host.FindObjectOfType<IAPManager>()!;
                    shop.AdsPowerupsBoosterByCoins("Slow;3;30");
                    m.Step();
                    Collect(m.Host, texts);
                    shop.AdsPowerupsCoins(1);
                    m.Ads.Finish();
                    m.Step(2);
                    Collect(m.Host, texts);
                }
                break;
            case "garden":
                using (var g = new GardenFixture())
                {
                    var manager = g.Open();
                    foreach (var tab in new[] { GardenItemType.Pot, GardenItemType.Flower, GardenItemType.Seed })
                    {
                        manager.ShowShopGardenDialog(tab);
                        g.Step();
                        Collect(g.Host, texts);
                    }
                    manager.HideShopGardenDialog();
                    manager.ShowRewardDialog();
                    g.Step(2);
                    Collect(g.Host, texts);
                }
                break;
            case "rewards":
                using (var r = new RewardsTestHost())
                {
                    // Set again once the host exists and before the scene is built, so the scene
                    // gets the language under test whatever the host's set-up did to it.
                    Localization.SetLanguage(language);
                    r.Load(RewardsScene.Name, RewardsScene.Build);
                    r.Loop.Step(3);
                    Collect(r.Host, texts);
                    // The prize window as the wheel fills it, for a booster, for coins and by picture.
                    var prize = r.Host.FindObjectOfType<RewardIcon>(includeInactive: true)!;
                    var sectors = new List<RewardWheel>();
                    r.Host.FindObjectsOfType(sectors, includeInactive: true);
                    foreach (var sector in sectors)
                    {
                        prize.SetWheelReward(sector);
                        Collect(r.Host, texts);
                    }
                    for (var picture = 0; picture < 2; picture++)
                    {
                        prize.SetIconSprite(picture);
                        Collect(r.Host, texts);
                    }
                }
                break;
            case "level":
                using (var l = new LevelScreenScene(level: 12, adTexts: AdsSetup.Texts()))
                {
                    l.Step(3);
                    l.Screen.Pause();
                    l.Step();
                    Collect(l.Host, texts);
                }
                break;
            case "first level":
                using (var l = new LevelScreenScene(level: 1, adTexts: AdsSetup.Texts()))
                {
                    l.Step(3);
                    Collect(l.Host, texts);
                }
                break;
            case "level end":
                using (var l = new LevelScreenScene(level: 12, adTexts: AdsSetup.Texts()))
                {
                    // The win is brought about once the level is in play, and the end screen is
                    // read straight after it.
                    l.UntilPlaying();
                    l.WinNow();
                    Collect(l.Host, texts);
                }
                break;
            case "engine demo":
                using (var t = new GameTestHost())
                {
                    t.Host.Scenes.Register("Demo", DemoScene.Build);
                    Assert.True(t.Host.Scenes.LoadSceneNow("Demo"));
                    t.Loop.Step();
                    Collect(t.Host, texts);
                    // The screen is read both before and after a click, so the counter's text is
                    // checked in each state.
                    t.Host.FindObjectOfType<DemoClickCounter>()!.Clicked();
                    Collect(t.Host, texts);
                }
                break;
            case "unplayable level":
                using (var t = new GameTestHost())
                {
                    t.Host.Scenes.Register("Broken", scene => LevelSceneBuilder.BuildUnplayable(scene, "test"));
                    Assert.True(t.Host.Scenes.LoadSceneNow("Broken"));
                    // No frame is stepped first, so the message has to be in place as soon as the
                    // scene is loaded.
                    Collect(t.Host, texts);
                }
                break;
        }

        // An empty list would let the callers' checks pass with nothing looked at.
        Assert.NotEmpty(texts);
        return texts;
    }

    [Fact]
    public void Russian_phrases_hold_no_latin_letters_but_the_game_name()
    {
        // Phrases without a Russian text are left out, as Get would return their English and they
        // would all be reported. The game name, the slots and the key names are then blanked in
        // turn, with a space each time so that the words around them do not run together.
        var latin = Localization.AllPhrases()
            .Where(p => Localization.Has(Localization.Russian, p))
            .Select(p => (Phrase: p, Text: RussianText(p)))
            .Where(p => Latin.IsMatch(KeyNames.Replace(Placeholder.Replace(p.Text.Replace(Names[0], " ", StringComparison.Ordinal), " "), " ")))
            .Select(p => $"{p.Phrase}: \"{p.Text}\"")
            .ToList();
        Assert.True(latin.Count == 0, "Russian phrases with Latin letters:\n" + string.Join("\n", latin));
    }

    /// <summary>
    /// Switches on each call, so the result does not depend on which language was current before.
    /// It leaves Russian set, and Dispose undoes that.
    /// </summary>
    private static string RussianText(string phrase)
    {
        Localization.SetLanguage(Localization.Russian);
        return Localization.Get(phrase);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Texts_made_in_play_come_from_the_language(string language)
    {
        Assert.True(Localization.SetLanguage(language));
        // The last check of this test picks entries 0 and 7 by position, so a new text belongs at
        // the end.
        string[] made =
        [
            ChainTexts.Super(3), ChainTexts.SuperCombo(4), ChainTexts.Combo(5), ChainTexts.ChainCombo(2),
            ChainTexts.Slowdown, ChainTexts.KnockBack, ChainTexts.Explosion, CanvasGameplay.LevelLabel(12),
        ];
        var wrong = made.Where(t => !MadeOfPhrases(t, language)).ToList();
        Assert.True(wrong.Count == 0, $"made in '{language}' but not of its phrases: " + string.Join(", ", wrong));
        if (language == Localization.English) Assert.Equal(["Super! x 3", "Lvl 12"], [made[0], made[7]]);
    }

    [Fact]
    public void Floating_texts_follow_a_language_switch_and_keep_the_game_english_when_a_phrase_is_missing()
    {
        Localization.SetLanguage(Localization.Russian);
        var russian = ChainTexts.Super(3);
        // Asserts the very same string object, not an equal one: asking again for the same count
        // must not build a new text. The switch to English below must still replace it.
        Assert.Same(russian, ChainTexts.Super(3));
        Localization.SetLanguage(Localization.English);
        Assert.Equal("Super! x 3", ChainTexts.Super(3));
        Assert.NotEqual(russian, ChainTexts.Super(3));
        // With a fallback given, an unknown phrase returns that fallback, slot included, and not
        // its own name.
        Assert.Equal("Fallback {0}", Localization.Get("Test/NoSuchPhrase", "Fallback {0}"));
    }

    [Theory]
    [InlineData("en", 1234567, "1,234,567")]
    [InlineData("ru", 1234567, "1\u00a0234\u00a0567")]
    [InlineData("ru", 999, "999")]
    public void Long_totals_are_grouped_as_the_language_writes_them(string language, int value, string expected)
    {
        Localization.SetLanguage(language);
        Assert.Equal(expected, PhraseFormat.Grouped(value));
    }

    [Fact]
    public void A_translated_pattern_that_does_not_format_falls_back_to_the_game_pattern()
    {
        // The unclosed brace in "Ур. {1" makes formatting fail, so the second pattern is used with
        // the same argument: "Lvl {0}" with 3 gives "Lvl 3".
        Assert.Equal("Lvl 3", PhraseFormat.Format("Ур. {1", "Lvl {0}", 3));
    }

    /// <summary>
    /// Adds to the list without clearing it, so one list can gather several states of a screen.
    /// Hidden objects are included and empty texts skipped.
    /// </summary>
    private static void Collect(EngineHost host, List<Shown> into)
    {
        var texts = new List<Text>();
        host.FindObjectsOfType(texts, includeInactive: true);
        // A best-fit label may be drawn as small as its minimum; the smaller of the two sizes is
        // taken in case the minimum is set above the font size.
        foreach (var t in texts)
            if (t.Value.Length > 0) into.Add(new(PathOf(t.GameObject), t.Value, t.BestFit ? MathF.Min(t.MinFontSize, t.FontSize) : t.FontSize));
        // World texts get infinity as their smallest size, so the size check never reports them.
        var meshes = new List<TextMesh>();
        host.FindObjectsOfType(meshes, includeInactive: true);
        foreach (var m in meshes)
            if (m.Text.Length > 0) into.Add(new(PathOf(m.GameObject), m.Text, float.PositiveInfinity));
    }

    /// <summary>
    /// Climbs from the object to the root, putting each parent's name in front, which gives a path
    /// such as "Worlds/ChapterPanel/Close" to find a bad text by.
    /// </summary>
    private static string PathOf(GameObject go)
    {
        var path = go.Name;
        for (var t = go.Transform.Parent; t != null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }

    /// <summary>
    /// True when nothing with letters is left once the untranslated names, the language's phrases (each literal
    /// piece of a pattern), numbers and signs are taken out; with Russian, no Latin letter may be there at all.
    /// </summary>
    private static bool MadeOfPhrases(string text, string language)
    {
        if (StandAlone.Contains(text.Trim())) return true;
        var rest = text;
        foreach (var name in Names) rest = rest.Replace(name, " ", StringComparison.Ordinal);
        // Done before the phrases are taken out, so a Latin word fails even when a Russian phrase
        // contains it. Key names are blanked for this check alone: they stay in the rest and must
        // still be covered by a phrase's piece below.
        if (language != Localization.English && Latin.IsMatch(KeyNames.Replace(rest, " "))) return false;
        // With the piece "Lvl", "Lvl 12" shrinks to "12", which holds no letter and passes; a word
        // from no phrase would remain and fail.
        foreach (var piece in Pieces(language)) rest = rest.Replace(piece, " ", StringComparison.Ordinal);
        return !Letter.IsMatch(rest);
    }

    /// <summary>
    /// Filled once per language, so phrases added to the table later are not seen by MadeOfPhrases.
    /// </summary>
    private static readonly Dictionary<string, string[]> PiecesByLanguage = new();

    // The literal pieces of every phrase of the language, longest first so a short one never splits a longer one.
    private static string[] Pieces(string language)
    {
        if (PiecesByLanguage.TryGetValue(language, out var pieces)) return pieces;
        // Get reads the current language, so it is switched for the gathering and then put back,
        // as the caller is in the middle of its own check.
        var previous = Localization.Language;
        Localization.SetLanguage(language);
        var all = new HashSet<string>(StringComparer.Ordinal);
        foreach (var phrase in Localization.AllPhrases())
        {
            if (!Localization.Has(language, phrase)) continue;
            var text = Localization.Get(phrase);
            // MadeOfPhrases has already cut the game's name out of the shown text, so phrases must
            // be cut at the same place. "Play Marble Garden now" then yields "Play" and "now",
            // where the whole phrase could no longer match.
            foreach (var name in Names) text = text.Replace(name, "{0}", StringComparison.Ordinal);
            foreach (var part in Placeholder.Split(text))
                if (part.Trim().Length > 0) all.Add(part.Trim());
        }
        Localization.SetLanguage(previous);
        pieces = all.OrderByDescending(p => p.Length).ToArray();
        PiecesByLanguage[language] = pieces;
        return pieces;
    }
}
