/*
 * Checks the lifetime of singletons that find or make themselves on first use, and of
 * GameConstructor, which is copied from a registered template. Reading Instance looks for an
 * existing component, or else makes one, and keeps it in the persistent scene of the current host.
 * Destruction takes effect as the loop steps, so the tests call Step before they look at destroyed
 * objects. The last test covers the Truncate string extension.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Game.Tests.Progress;

public sealed class SelfCreatingSingletonTests : IDisposable
{
    /// <summary>
    /// The counters show how often each hook ran on a given instance, so a duplicate that was
    /// wrongly set up can be told from the one that was kept.
    /// </summary>
    private sealed class Probe : SelfCreatingSingleton<Probe>
    {
        public int SetUps;
        public int TearDowns;
        protected override void SetUp() => SetUps++;
        protected override void TearDown() => TearDowns++;
    }

    private readonly GameTestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The object is switched off before the component is added, so an inactive probe is never part
    /// of an active object and stays unclaimed until something reads Instance.
    /// </summary>
    private (GameObject Go, Probe Probe) MakeProbe(string name, bool active)
    {
        var go = _t.Scene.CreateObject(name);
        if (!active) go.SetActive(false);
        return (go, go.AddComponent<Probe>());
    }

    [Fact]
    public void Of_two_instances_found_in_a_scene_the_first_stays_and_the_other_is_destroyed_with_a_warning()
    {
        var (first, firstProbe) = MakeProbe("First", active: false);
        var (second, _) = MakeProbe("Second", active: false);

        // This read makes the choice between the two inactive probes; the step after it lets the
        // destruction of the loser finish.
        Assert.Same(firstProbe, Probe.Instance);
        _t.Loop.Step();

        Assert.True(_t.Logged(
            $"There is more than one instance of Singleton of type \"{typeof(Probe).FullName}\". Keeping the first one. Destroying the others.",
            LogLevel.Warning));
        Assert.True(second.IsDestroyed);
        // The kept object was inactive, so being active now shows that the lookup switched it on.
        // It has also moved from the menu's scene to the persistent one.
        Assert.True(first.ActiveSelf && !first.IsDestroyed);
        Assert.Same(_t.Host.Scenes.PersistentScene, first.Scene);
        Assert.Equal(1, firstProbe.SetUps);
    }

    [Fact]
    public void A_copy_made_after_the_instance_exists_is_destroyed_and_does_not_end_the_instance()
    {
        var (_, firstProbe) = MakeProbe("First", active: true);
        var (second, secondProbe) = MakeProbe("Second", active: true);
        _t.Loop.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(firstProbe, Probe.Instance);
        Assert.True(Probe.Instantiated && !Probe.Destroyed);
        // The copy is turned away before its SetUp, and the first instance isn't set up a second
        // time.
        Assert.Equal((1, 0), (firstProbe.SetUps, secondProbe.SetUps));
        Assert.False(_t.Logged("more than one instance", LogLevel.Warning));
    }

    [Fact]
    public void Once_the_instance_is_destroyed_nothing_new_is_made_in_this_run_but_a_new_loop_gets_its_own()
    {
        var made = Probe.Instance;
        Assert.Equal(typeof(Probe).FullName, made.Name);
        GameObject.Destroy(made.GameObject);
        _t.Loop.Step();

        Assert.True(Probe.Destroyed && !Probe.Instantiated);
        // After destruction, Instance keeps returning the destroyed object instead of making a new
        // one, so late callers during shutdown don't bring it back. The empty persistent scene
        // confirms that nothing was added.
        Assert.Same(made, Probe.Instance);
        Assert.Empty(_t.Host.Scenes.PersistentScene.RootObjects);
        Assert.Equal(1, made.TearDowns);

        // Making a loop also makes its host current, and the singleton state belongs to the host.
        // The new host therefore gets its own probe, and switching back brings the first host's
        // destroyed one into view again.
        var other = new HeadlessLoop();
        var fresh = Probe.Instance;
        Assert.NotSame(made, fresh);
        Assert.Same(other.Host, fresh.Host);
        _t.Host.MakeCurrent();
        Assert.Same(made, Probe.Instance);
    }

    [Fact]
    public void The_configuration_is_a_persistent_copy_of_its_template()
    {
        var template = GameObject.CreateTemplate("authored");
        var authored = template.AddComponent<GameConstructor>();
        authored.urlVk = "https://vk.example/marble-garden";
        authored.backgrounds.Add(Sprite.Whole(new Texture2D("bg0", 4, 4)));
        ResourceTemplates.Register(_t.Host, "GameConstructor", template);
        _t.Host.Scenes.Register("Next", _ => { });

        var config = GameConstructor.Instance;
        // The scene change comes after the first read of Instance, so the checks below show that
        // the copy outlives the scene it was made in.
        _t.Host.Scenes.LoadSceneNow("Next");

        Assert.NotSame(authored, config);
        Assert.Equal(("GameConstructor", "https://vk.example/marble-garden"), (config.Name, config.urlVk));
        Assert.Equal(authored.backgrounds, config.backgrounds);
        Assert.False(config.GameObject.IsDestroyed);
        Assert.Same(config, GameConstructor.Instance);
        Assert.Same(_t.Host.Scenes.PersistentScene, config.GameObject.Scene);
    }

    [Fact]
    public void A_missing_template_is_reported_and_an_empty_configuration_keeps_the_game_going()
    {
        var config = GameConstructor.Instance;

        Assert.True(_t.Logged($"Resource template \"GameConstructor\" for singleton \"{typeof(GameConstructor).FullName}\" was not found", LogLevel.Error));
        Assert.Empty(config.backgrounds);
        Assert.Equal("GameConstructor", config.Name);
    }

    /// <summary>
    /// The first text is 45 characters long and is cut after the 40th, which is a space and is
    /// kept. A text of exactly 40 comes back whole, and null stays null because an extension method
    /// can be called on it.
    /// </summary>
    [Theory]
    [InlineData("a text of exactly forty-five characters .....", 40, "a text of exactly forty-five characters ")]
    [InlineData("a text of exactly forty characters .....", 40, "a text of exactly forty characters .....")]
    [InlineData("", 40, "")]
    [InlineData(null, 40, null)]
    [InlineData("short", 0, "")]
    public void Truncate_keeps_the_first_characters(string? value, int maxLength, string? expected)
    {
        Assert.Equal(expected, value.Truncate(maxLength));
    }
}
