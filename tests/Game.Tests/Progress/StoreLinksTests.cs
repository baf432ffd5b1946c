/*
 * Checks which addresses are tried when the player rates the game or asks for more games, and what
 * is shown when none opens. StoreLinks builds the addresses from a GameConstructor and hands them
 * to an IPlatform, here a fake that records them and accepts chosen schemes. StoreLinks.Notice
 * then turns a failed result into an on-screen notice on the host.
 */
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Progress;

public sealed class StoreLinksTests : IDisposable
{
    /// <summary>Opens only addresses of the schemes it is given, as a desktop opens web pages but has no store application.</summary>
    private sealed class SchemePlatform(params string[] schemes) : IPlatform
    {
        /// <summary>
        /// Addresses are recorded before the answer is worked out, so refused ones are listed too,
        /// in the order they were tried.
        /// </summary>
        public readonly List<string> Tried = new();
        public bool OpenUrl(string url)
        {
            Tried.Add(url);
            return schemes.Contains(new Uri(url).Scheme);
        }
        public void Quit() { }
        public bool QuitRequested => false;
        public (int Width, int Height) DisplaySize => (1280, 720);
        public void SetResolution(int width, int height, bool fullscreen) { }
        public bool IsFullscreen => false;
        public int TargetFrameRate { get; set; }
    }

    private readonly GameTestHost _t = new();
    private readonly GameConstructor _config = new() { applicationId = "garden.marble.game", companyName = "Marble Garden", storeWebAddress = "https://store.example/" };

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The columns are a label, the schemes that open, the expected result and the addresses tried.
    /// The web address may appear only after the store address was refused, so the phone row lists
    /// a single one.
    /// </summary>
    public static TheoryData<string, string[], bool, string[]> Machines => new()
    {
        { "a phone with the store application", ["market", "https"], true, ["market://details?id=garden.marble.game"] },
        { "a desktop with a browser", ["https"], true, ["market://details?id=garden.marble.game", "https://store.example/store/apps/details?id=garden.marble.game"] },
        { "a machine that opens nothing", [], false, ["market://details?id=garden.marble.game", "https://store.example/store/apps/details?id=garden.marble.game"] },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Rating_opens_the_store_application_or_else_the_same_page_on_the_web(string machine, string[] schemes, bool opened, string[] tried)
    {
        var platform = new SchemePlatform(schemes);

        // Notice passes the result of OpenRating through, so one call checks both the outcome and
        // the message to the player.
        Assert.True(opened == StoreLinks.Notice(_t.Host, StoreLinks.OpenRating(platform, _config)), machine);
        Assert.Equal(tried, platform.Tried);
        Assert.Equal(!opened, _t.Logged("could not be opened on this machine", LogLevel.Warning));
        // The player is told on screen when no page opened, and only then.
        Assert.Equal(opened ? null : "The page could not be opened", _t.Host.Ui.Notice);
    }

    [Fact]
    public void The_menu_s_rate_and_more_games_buttons_say_so_on_screen_when_nothing_opens_the_page()
    {
        // The headless platform opens nothing, as a desktop without a browser.
        var menu = _t.Scene.CreateObject("menu").AddComponent<TessilMenu>();
        menu.RateUs();
        Assert.Equal("The page could not be opened", _t.Host.Ui.Notice);
        // The first notice must have run out before MoreGames is called; otherwise the last check
        // would pass on the message left by RateUs.
        _t.Loop.StepSeconds(MarbleGarden.Engine.UI.UiSystem.NoticeSeconds + 0.1f);
        Assert.Null(_t.Host.Ui.Notice);
        menu.MoreGames();
        Assert.Equal("The page could not be opened", _t.Host.Ui.Notice);
    }

    [Fact]
    public void More_games_is_the_store_s_developer_page_and_an_empty_identity_opens_nothing_with_a_line()
    {
        var platform = new SchemePlatform("https");

        Assert.True(StoreLinks.OpenMoreGames(platform, _config));
        // The empty configuration has no application identifier, so the call is refused before the
        // platform is asked. That is why Tried holds just the developer page below.
        Assert.False(StoreLinks.OpenRating(platform, new GameConstructor()));

        // The space in the company name must be escaped as %20 to be valid in the query.
        Assert.Equal(["https://store.example/store/apps/dev?id=Marble%20Garden"], platform.Tried);
        Assert.True(_t.Logged("No store application identifier is configured", LogLevel.Warning));
    }
}
