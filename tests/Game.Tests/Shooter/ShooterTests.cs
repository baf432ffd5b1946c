/*
 * Drives the shooter inside a small chain scene and checks firing, swapping, blocking, refilling
 * and recolouring. A test readies the scene, lays balls at chosen track positions, may recolour
 * the current ball with Load, clicks at a world point, then steps until a condition holds within a
 * frame limit. Laying balls also renews the colours in play and can recolour waiting balls, so
 * Load has to come after Lay. The choice between ahead and behind is tested apart, on plain
 * vectors.
 */
using System.Numerics;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Shooter;
using MarbleGarden.Game.Tests.Chain;

namespace MarbleGarden.Game.Tests.Shooter;

public class ShooterTests
{
    /// <summary>
    /// Indexes into Game.ballMaterials, used both for a shot's materialTypeIndex and for a chain
    /// ball's myType.
    /// </summary>
    private const int R = 0, Y = 1, B = 2, G = 3;

    /// <summary>
    /// Turns x values into track positions through ChainScene.At, so a test can lay balls around
    /// the x it aims at.
    /// </summary>
    private static (int, float)[] Across(int colour, params float[] xs) => xs.Select(x => (colour, ChainScene.At(x))).ToArray();

    /// <summary>
    /// Looked up afresh on each call, so after a shot or a swap it gives another ball. A test that
    /// follows one ball keeps it in a local before clicking.
    /// </summary>
    private static t_BallPlayer Current(ChainScene s) => s.Shooter!.BallInSlot(s.Shooter.firstPosition)!;
    private static t_BallPlayer Next(ChainScene s) => s.Shooter!.BallInSlot(s.Shooter.secondPosition)!;

    /// <summary>
    /// ChangeColor is given only the materials, so the index has to be set first for the look to
    /// match it.
    /// </summary>
    private static void Load(ChainScene s, int colour)
    {
        var ball = Current(s);
        ball.materialTypeIndex = colour;
        ball.ChangeColor(s.Game.ballMaterials);
    }

    /// <summary>
    /// The limit is strict: 89.9 is ahead, 90 is already behind. The -45 row shows that the side
    /// the shot comes from does not matter.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, true)]
    [InlineData(89.9f, true)]
    [InlineData(90f, false)]
    [InlineData(90.1f, false)]
    [InlineData(180f, false)]
    [InlineData(-45f, true)]
    public void A_shot_goes_ahead_of_the_touched_ball_when_it_lands_less_than_90_degrees_from_its_forward_axis(float degrees, bool inFront)
    {
        // A slanted axis and a ball away from the origin keep the test from passing on code that
        // compares world coordinates only.
        var forward = Vector3.Normalize(new Vector3(1f, 2f, 0f));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var ball = new Vector3(3f, -1f, 0.5f);
        var offset = Vector3.Transform(forward, turn) * 0.8f;

        Assert.Equal(inFront, t_BallPlayer.InFront(ball + offset, ball, forward));
    }

    [Fact]
    public void A_shot_standing_on_the_ball_centre_counts_as_in_front()
    {
        Assert.True(t_BallPlayer.InFront(Vector3.One, Vector3.One, Vector3.UnitX));
        // A zero axis leaves no angle to judge by; this case must come out as in front as well.
        Assert.True(t_BallPlayer.InFront(Vector3.UnitY, Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void A_fired_ball_flies_along_the_aim_joins_the_chain_once_and_glides_onto_its_new_ball()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(Across(B, 2, 1, 0, -1, -2));
        // The chain is all blue, so a green shot matches nothing: the count can only go from 5 to
        // 6, and the green ball found below is the inserted one.
        Load(s, G);
        var shot = Current(s);

        s.Click(new Vector2(0f, 3f));
        Assert.True(shot.active);
        Assert.Null(shot.Transform.Parent);
        s.RunUntil(() => track.balls.Count == 6, 60, "the insertion");

        var inserted = track.balls.Single(b => b.myType == G);
        Assert.Same(inserted.Transform, shot.lerpTarget);
        Assert.False(shot.active);
        // While the shot glides it stands in for the new ball, whose first child stays hidden.
        // Twenty frames later they have changed places: the child is shown and the shot is
        // inactive.
        Assert.False(inserted.Transform.GetChild(0).GameObject.ActiveSelf);
        s.Step(20);
        Assert.True(inserted.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(shot.GameObject.ActiveSelf);
        Assert.Equal(6, track.balls.Count);
    }

    [Fact]
    public void The_shooter_stays_blocked_until_the_chain_has_resolved_a_hit_however_long_it_takes()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        // Reds about the aim; a wide gap whose two ends are both blue, so the match is followed by a pull-back.
        s.Lay((B, ChainScene.At(4)), (R, ChainScene.At(1)), (R, ChainScene.At(0)), (B, ChainScene.At(-1)), (Y, ChainScene.At(-2)));
        Load(s, R);
        var shooter = s.Shooter!;

        s.Click(new Vector2(0.2f, 3f));
        var frames = 0;
        s.RunUntil(() =>
        {
            frames++;
            // Checked inside the condition, so it covers each frame polled on the way and not just
            // the last one.
            Assert.False(shooter.ready && (track.magnetBackwards || s.Game.destroyedBalls == 0), "released while the chain was still resolving");
            return shooter.ready;
        }, 600, "the release");

        // The two reds and the shot make three. The blues from x = 4 and x = -1 then meet, but two
        // are no match, so blue, blue, yellow remain.
        Assert.Equal(3, s.Game.destroyedBalls);
        // The cooldown is in seconds, and 60 frames make a second. Passing it shows that the hit,
        // not the miss timer, held the shooter back.
        Assert.True(frames > shooter.cooldownTime * 60, "released no later than a miss would be");
        Assert.Equal([B, B, Y], s.Colours());
    }

    [Fact]
    public void A_miss_blocks_the_shooter_for_its_cooldown_and_ends_the_players_combo()
    {
        using var s = new ChainScene().Ready();
        s.Lay(Across(B, 2, 1, 0));
        var shooter = s.Shooter!;
        // Starts above zero so that the zero checked at the end must come from the miss.
        s.Game.playerCombo = 4;
        var shot = Current(s);

        // Aimed down, away from the laid balls, so the shot cannot hit.
        s.Click(new Vector2(0f, -4f));
        Assert.False(shooter.ready);
        s.RunUntil(() => shooter.ready, 60, "the cooldown");
        s.RunUntil(() => !shot.GameObject.ActiveSelf, 60, "the shot leaving the screen");

        Assert.Equal(0, s.Game.playerCombo);
        Assert.Equal(3, s.Track().balls.Count);
    }

    [Fact]
    public void Two_quick_releases_fire_once()
    {
        using var s = new ChainScene().Ready();
        var first = Current(s);
        var second = Next(s);

        var input = s.Host.Input;
        // Each press and release gets its own step, so neither is lost within a frame. The second
        // release comes two frames after the first, while the shooter is still blocked.
        for (var i = 0; i < 2; i++)
        {
            input.SetButton(PointerButton.Primary, true);
            s.Step();
            input.SetButton(PointerButton.Primary, false);
            s.Step();
        }
        // Gives the waiting ball time to move up; it must arrive in the first slot unfired.
        s.Step(12);

        Assert.True(first.active);
        Assert.False(second.active);
        Assert.Same(second, Current(s));
    }

    [Fact]
    public void The_right_button_or_a_press_on_the_shooter_swaps_and_that_press_fires_nothing()
    {
        using var s = new ChainScene().Ready();
        var input = s.Host.Input;
        var first = Current(s);
        var second = Next(s);

        input.SetButton(PointerButton.Secondary, true);
        s.Step();
        input.SetButton(PointerButton.Secondary, false);
        s.Step();
        Assert.Same(second, Current(s));
        Assert.Same(first, Next(s));

        // This click lands on the shooter and swaps back, undoing the right button's swap. Its
        // release must not fire, so the first ball is in its slot again and inactive.
        s.Click(new Vector2(0.1f, 0.1f));
        Assert.Same(first, Current(s));
        Assert.False(first.active);
        Assert.True(s.Shooter!.ready);
        Assert.True(s.Shooter.switchReady);
    }

    [Fact]
    public void A_release_over_the_interface_neither_fires_nor_moves_the_aim()
    {
        using var s = new ChainScene().Ready();
        var canvas = s.Host.Scenes.ActiveScene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = s.Host.Scenes.ActiveScene.CreateObject("Panel", canvas.Transform);
        var rect = panel.AddComponent<RectTransform>();
        // Anchors and pivot at zero put the panel in the canvas corner as a strip 1280 by 200,
        // which the click at y = -4.5 falls into.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(1280, 200);
        panel.AddComponent<Image>();
        s.Step();
        var shooter = s.Shooter!;
        var first = Current(s);

        s.Click(new Vector2(0f, -4.5f));

        // The press made the shooter follow the pointer; the release over the panel leaves it following.
        Assert.False(first.active);
        Assert.Equal(Vector2.Zero, shooter.cachedMousePosition);
        Assert.True(shooter.ready);
    }

    [Fact]
    public void A_waiting_ball_whose_colour_leaves_the_chains_is_recoloured_at_once_and_a_rainbow_keeps_its_look()
    {
        using var s = new ChainScene().Ready();
        s.Lay(ChainScene.Row(12, Y, Y, B, G));
        Load(s, R);
        var next = Next(s);
        next.MakeRainbow();
        var look = next.Rend!.SharedMaterial;

        // Red was loaded after the first Lay, so it is still on the ball though no chain has it.
        // Laying the row again makes the game look at the colours once more and replace it.
        s.Lay(ChainScene.Row(12, Y, Y, B, G));

        var current = Current(s);
        Assert.Contains(current.materialTypeIndex, s.Game.curBallTypes);
        // Index and material are checked together, since a ball could change one and keep the
        // other.
        Assert.Same(s.Game.ballMaterials[current.materialTypeIndex], current.Rend!.SharedMaterial);
        Assert.Equal(BallPlayerType.Rainbow, next.ballPlayerType);
        Assert.Same(look, next.Rend!.SharedMaterial);
    }

    [Fact]
    public void With_a_rainbow_ball_in_the_chain_new_shot_balls_still_show_colours_on_the_tracks()
    {
        using var s = new ChainScene().Ready();
        s.Lay((R, 12), (-1, 11), (Y, 10));
        // Secures the condition the test depends on: -1 is listed among the colours in play but is
        // no index into ballMaterials, so a refill must not draw it.
        Assert.Contains(-1, s.Game.curBallTypes);

        // Refills are drawn at random, so forty shots give a wrong draw many chances to show.
        for (var shot = 0; shot < 40; shot++)
        {
            // Downwards, off the screen: every shot is a miss and every refill draws a colour.
            s.Click(new Vector2(0f, -4f));
            s.RunUntil(() => s.Shooter!.ready, 60, "the cooldown");
            foreach (var ball in new[] { Current(s), Next(s) })
            {
                Assert.Contains(ball.materialTypeIndex, new[] { R, Y });
                Assert.Same(s.Game.ballMaterials[ball.materialTypeIndex], ball.Rend!.SharedMaterial);
            }
        }
    }

    [Fact]
    public void A_shot_touching_a_ball_that_is_not_in_its_chains_list_flies_on_instead_of_gliding_onto_it_for_ever()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        // The listed balls lie at x = 3 to 5, clear of the shot at x = 0, so only the stray is in
        // its way.
        s.Lay(Across(B, 5, 4, 3));
        // A ball on the track that its chain does not list, as a shot's new ball is in the frame before it joins.
        var stray = s.Pool.GetObjectForType(ObjectPool.BALL_NAME, true)!.GetComponent<BallMarble>()!;
        // It gets the track as its manager but is not added to track.balls, which is what makes it
        // a stray.
        stray.manager = track;
        stray.mats = s.Game.ballMaterials;
        stray.ManagerCreate(R);
        stray.path!.Speed = 1f;
        stray.path.StartMove(track.waypointPath!);
        // The speed of 1 lasts only while StartMove runs; the ball is then stopped and put at x =
        // 0, on the shot's line.
        stray.path.Speed = 0f;
        stray.path.Position = ChainScene.At(0f);
        Load(s, G);
        var shot = Current(s);

        s.Click(new Vector2(0f, 3f));
        // A shot that took the stray as its target would never leave the screen, and this wait
        // would run out.
        s.RunUntil(() => !shot.GameObject.ActiveSelf, 120, "the shot off the screen");

        Assert.Equal([B, B, B], s.Colours());
        Assert.DoesNotContain(stray, track.balls);
    }

    [Fact]
    public void Colours_in_play_keep_the_order_in_which_they_first_appear_along_the_chains()
    {
        using var s = new ChainScene(ChainScene.TwoTrackLevel()).Ready();
        s.Lay(0, (B, 12), (Y, 11), (B, 10));
        s.Lay(1, (G, 12), (Y, 11), (R, 10));

        // The first chain gives blue and yellow, its second blue adding nothing; the second chain
        // adds green, skips yellow and adds red. Sorted by index the list would be R, Y, B, G, so
        // the test tells the two orders apart.
        Assert.Equal([B, Y, G, R], s.Game.curBallTypes);
    }

    [Fact]
    public void With_no_colour_in_play_the_next_ball_moves_up_but_no_new_one_comes_until_colours_return()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        // Laying nothing leaves no colour in play, so a refill has nothing to draw from.
        s.Lay();
        var second = Next(s);

        s.Click(new Vector2(0f, -4f));
        s.Step(20);
        Assert.Same(second, Current(s));
        Assert.Null(s.Shooter!.BallInSlot(s.Shooter.secondPosition));

        // Green is now the only colour in play, which makes the random draw certain.
        s.Lay((G, 12));
        Assert.NotNull(s.Shooter.BallInSlot(s.Shooter.secondPosition));
        Assert.Equal(G, Next(s).materialTypeIndex);
        _ = track;
    }

    [Fact]
    public void A_shot_passes_through_a_hidden_ball_and_hits_the_one_beyond()
    {
        using var s = new ChainScene(ChainScene.TwoTrackLevel()).Ready();
        s.Lay(1, Across(B, 1, 0, -1));
        s.Lay(0, Across(Y, 1, 0, -1));
        // Track 1 is crossed first on the way up. Its balls are marked as under a bridge and
        // closed to hits, so the green shot should pass them and make three yellows into four.
        foreach (var b in s.Track(1).balls)
        {
            b.underBridge = true;
            b.activeCollider = false;
        }
        Load(s, G);

        s.Click(new Vector2(0f, 3f));
        s.RunUntil(() => s.Track(0).balls.Count == 4, 60, "the hit on the far track");

        Assert.Equal(3, s.Track(1).balls.Count);
    }

    [Fact]
    public void An_explosion_ball_leaves_no_chain_ball_and_blows_up_within_2_units_whatever_the_level_radius()
    {
        using var s = new ChainScene().Ready();
        // Far above the 2 units expected: a radius of 6 about x = 0 would clear all eleven balls
        // from -5 to 5.
        s.Game.explosionRadius = 6f;
        s.Lay(Across(B, 5, 4, 3, 2, 1, 0, -1, -2, -3, -4, -5));
        Current(s).MakeExplosion();

        s.Click(new Vector2(0f, 3f));
        s.RunUntil(() => s.Game.destroyedBalls > 0, 60, "the explosion");

        // Taking off 12 turns a track position back into x.
        var left = s.Positions().Select(p => p - 12f).ToArray();
        Assert.All(left, x => Assert.True(MathF.Abs(x) > 2f, $"a ball at x = {x} survived"));
        // The balls at 3 and -3 lie just outside the blast, so one must be left within 3.5; this
        // catches a blast that is too wide.
        Assert.Contains(left, x => MathF.Abs(x) < 3.5f);
        Assert.DoesNotContain(s.Track().balls, b => b.myType != B);
    }
}
