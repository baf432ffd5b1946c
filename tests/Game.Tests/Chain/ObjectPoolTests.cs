/*
 * Checks how the ObjectPool fills itself, lends copies and takes them back, and how a chain ball
 * leaves through a destruction zone. The pool tests go through MakePool, then alternate
 * GetObjectForType and PoolObject and look at which object comes out. The last test uses a
 * ChainScene instead and needs no pool of its own.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Chain;

public class ObjectPoolTests
{
    /// <summary>
    /// Amounts pair with names by index. Both arrays are set before the step, so that the pool
    /// finds them when it starts and the copies exist on return.
    /// </summary>
    private static ObjectPool MakePool(GameTestHost t, int[] amounts, params string[] names)
    {
        var pool = t.Scene.CreateObject("Pool").AddComponent<ObjectPool>();
        pool.objectTemplates = names.Select(GameObject.CreateTemplate).ToArray();
        pool.amountToBuffer = amounts;
        t.Loop.Step();
        return pool;
    }

    /// <summary>
    /// The single amount covers Ball3D; TextInfo has no entry and falls back to three.
    /// </summary>
    [Fact]
    public void Copies_are_made_per_template_and_a_template_beyond_the_amounts_gets_three()
    {
        using var t = new GameTestHost();
        var pool = MakePool(t, [2], "Ball3D", "TextInfo");

        Assert.Equal(2, pool.FreeCount("Ball3D"));
        Assert.Equal(3, pool.FreeCount("TextInfo"));
        // A free copy is switched off, hangs under the container and bears its template's plain
        // name, the one GetObjectForType is asked for.
        Assert.All(pool.pooledObjects.SelectMany(l => l), o =>
        {
            Assert.False(o.ActiveSelf);
            Assert.Same(pool.containerObject!.Transform, o.Transform.Parent);
            Assert.True(o.Name is "Ball3D" or "TextInfo");
        });
    }

    [Fact]
    public void The_oldest_free_copy_is_lent_first_and_a_copy_returned_last_is_lent_last()
    {
        using var t = new GameTestHost();
        var pool = MakePool(t, [3], "Ball3D");
        // Copied, because lending and returning change the pool's own list.
        var initial = pool.pooledObjects[0].ToList();

        var a = pool.GetObjectForType("Ball3D", true)!;
        Assert.Same(initial[0], a);
        Assert.True(a.ActiveSelf);
        Assert.Null(a.Transform.Parent);

        // The queue now reads 1, 2, 0, so the returned copy comes out third and the fourth request
        // finds nothing.
        pool.PoolObject(a);
        Assert.Same(initial[1], pool.GetObjectForType("Ball3D", true));
        Assert.Same(initial[2], pool.GetObjectForType("Ball3D", true));
        Assert.Same(a, pool.GetObjectForType("Ball3D", true));
        Assert.Null(pool.GetObjectForType("Ball3D", true));
    }

    /// <summary>
    /// The second argument limits lending to pooled copies: true gives null on an empty template,
    /// false makes a new copy. An unknown name gives null even with false, as there is nothing to
    /// copy.
    /// </summary>
    [Fact]
    public void An_empty_template_lends_a_new_copy_only_when_not_limited_to_pooled_ones()
    {
        using var t = new GameTestHost();
        var pool = MakePool(t, [0], "BallPlayer3D");

        Assert.Null(pool.GetObjectForType("BallPlayer3D", true));
        var made = pool.GetObjectForType("BallPlayer3D", false);
        Assert.NotNull(made);
        Assert.Equal("BallPlayer3D", made!.Name);
        Assert.Null(pool.GetObjectForType("NoSuchTemplate", false));
    }

    [Fact]
    public void A_second_return_of_the_same_object_is_ignored_with_a_warning_so_it_is_never_lent_twice()
    {
        using var t = new GameTestHost();
        var pool = MakePool(t, [2], "Ball3D");
        var a = pool.GetObjectForType("Ball3D", true)!;

        pool.PoolObject(a);
        pool.PoolObject(a);

        Assert.True(t.Logged("returned twice", LogLevel.Warning));
        var first = pool.GetObjectForType("Ball3D", true);
        var second = pool.GetObjectForType("Ball3D", true);
        Assert.NotSame(first, second);
        // One copy was free and one came back, so two loans must empty the pool; a third would
        // mean the second return had been stored.
        Assert.Null(pool.GetObjectForType("Ball3D", true));
    }

    [Fact]
    public void An_object_of_no_template_stays_where_it_is_switched_on()
    {
        using var t = new GameTestHost();
        var pool = MakePool(t, [1], "Ball3D");
        var stranger = t.Scene.CreateObject("Stranger");

        // An unknown object is neither switched off nor moved under the container, so the caller
        // still has it as it was.
        pool.PoolObject(stranger);

        Assert.True(stranger.ActiveSelf);
        Assert.Null(stranger.Transform.Parent);
        Assert.True(t.Logged("matches no template", LogLevel.Warning));
    }

    [Fact]
    public void A_chain_ball_entering_a_destruction_zone_leaves_the_chain_without_score_or_gap_mark()
    {
        var level = ChainScene.StraightLevel();
        // The zone has to be in the level before the scene is built from it.
        level.features.destructionZones.Add(new Content.Levels.LevelArea { position = new System.Numerics.Vector2(-2f, 3f), size = new System.Numerics.Vector2(1f, 2f) });
        using var s = new ChainScene(level).Ready();
        var track = s.Track();
        s.Lay(ChainScene.Row(ChainScene.At(-2.4f), 0, 1, 2, 3));
        track.speed = 1f;
        // A ball rolls at its own path speed, so setting the track's speed alone would not move
        // the balls already laid.
        foreach (var b in track.balls) b.path!.Speed = 1f;

        s.RunUntil(() => track.balls.Count == 2, 120, "two balls through the zone");

        // The two balls left are renumbered from 0, and neither waits, because a ball lost to a
        // zone opens no gap to be closed.
        Assert.Equal([0, 1], track.balls.Select(b => b.myId));
        Assert.All(track.balls, b => Assert.False(b.waiting));
        Assert.Equal(0, s.Game.destroyedBalls);
        Assert.Equal(0, s.Game.score);
    }
}
