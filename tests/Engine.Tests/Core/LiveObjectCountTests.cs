/*
 * Checks that the host's LiveObjectCount follows objects as they are created, copied, moved,
 * destroyed and replaced by scene loads. The first test compares against a baseline, the second
 * against counts taken after each load.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Hosting;

namespace MarbleGarden.Engine.Tests.Core;

public class LiveObjectCountTests
{
    private readonly HeadlessLoop _loop = new();
    private EngineHost Host => _loop.Host;

    [Fact]
    public void Objects_count_while_in_a_scene_copies_and_children_included_templates_not()
    {
        var template = GameObject.CreateTemplate("template");
        var baseline = Host.LiveObjectCount;
        var root = Host.Scenes.ActiveScene.CreateObject("root");
        Host.Scenes.ActiveScene.CreateObject("child", root.Transform);
        var copy = GameObject.Instantiate(template, root.Transform);
        // Root, child and the template's copy make three objects; copying root with its two
        // children adds three more, hence 6.
        GameObject.Instantiate(root);
        Assert.Equal(baseline + 6, Host.LiveObjectCount);

        // Moving between the loop's own scenes changes nothing; leaving at the end of the frame does.
        copy.Transform.SetParent(null);
        // The copy was detached first, so destroying root takes only root and its child: 6 - 2 =
        // 4.
        copy.DontDestroyOnLoad();
        GameObject.Destroy(root);
        Assert.Equal(baseline + 6, Host.LiveObjectCount);
        _loop.Step();
        Assert.Equal(baseline + 4, Host.LiveObjectCount);
    }

    [Fact]
    public void Loading_a_scene_again_brings_the_count_back_and_keeps_the_persistent_objects()
    {
        Host.Scenes.Register("Busy", s =>
        {
            var parent = s.CreateObject("parent");
            for (var i = 0; i < 5; i++) s.CreateObject("child" + i, parent.Transform);
        });
        Host.Scenes.Register("Empty", _ => { });
        Host.Scenes.ActiveScene.CreateObject("kept").DontDestroyOnLoad();

        Assert.True(Host.Scenes.LoadSceneNow("Busy"));
        var busy = Host.LiveObjectCount;
        Assert.True(Host.Scenes.LoadSceneNow("Empty"));
        // Only the persistent "kept" object outlives the load.
        Assert.Equal(1, Host.LiveObjectCount);
        Host.Scenes.LoadScene("Busy");
        // LoadScene is given a frame to take effect, while the LoadSceneNow calls above are
        // checked straight away.
        _loop.Step();
        Assert.Equal(busy, Host.LiveObjectCount);
        // One parent, five children and the persistent object make 7.
        Assert.Equal(7, busy);
    }
}
