/*
 * Loads shipped levels through the real scene registration in a headless host and checks which
 * platform sprite the shooter ends up on. The level is put in the session before the scene loads,
 * three frames let the scene set itself up, and the shooter is then found by its tag.
 */
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Tests.Shooter;

/// <summary>The shooter of a shipped level stands on its chapter's platform.</summary>
public class ShooterPlatformTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(25, 2)]
    [InlineData(40, 3)]
    public void The_platform_follows_the_chapter(int level, int platform)
    {
        var host = new EngineHost(new EngineOptions { Seed = 1 });
        var loop = new HeadlessLoop(host);
        GameScenes.Register(host);
        MyEngine.Session.CurrentLevel = level;
        MyEngine.Session.IsEnableGuide = false;
        Assert.True(host.Scenes.LoadSceneNow(LevelScenes.NameOf(level)));
        loop.Step(3);

        var platforms = GameConstructor.Instance.platforms;
        // Four distinct sprites are required first, or the reference check below could pass on a
        // wrong index.
        Assert.Equal(4, platforms.Distinct().Count());
        var shooter = host.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        Assert.NotNull(shooter);
        Assert.False(shooter.CreateNew);
        Assert.Same(platforms[platform], shooter.platform?.Sprite);
    }
}
