/*
 * Checks the reward dialog that follows the removal of a plant: how it draws a booster and what it
 * pays. The dialog draws over a few frames, and only then do its buttons work, so most tests step
 * three frames and then set the reward by hand to have a known result. Payment goes through
 * ApplyReward or, for a double reward, through a video whose outcome the fake ads decide. Stock,
 * events and the saved key show what came of it.
 */
using MarbleGarden.Content.Items;
using MarbleGarden.Content.Garden;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Garden;

public sealed class RewardDialogTests : IDisposable
{
    private readonly GardenFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Opens the garden and calls for the dialog directly, without growing and removing a plant. No
    /// frame has run yet, so the buttons do not work when it returns.
    /// </summary>
    private GarderRewardDialog OpenDialog()
    {
        _f.Open();
        _f.Manager.ShowRewardDialog();
        return _f.Manager.uICanvas!.GetComponentInChildren<GarderRewardDialog>()!;
    }

    /// <summary>
    /// Counts in a fixed order: slow, backwards, rainbow, explosion. Tests pick them by ItemN, so a
    /// change of order here changes what they check.
    /// </summary>
    private static (int, int, int, int) Stock()
    {
        var b = MyEngine.Session.MyBoosters;
        return (b.BoosterSlow, b.BoosterBackwards, b.BoosterRainbowBall, b.BoosterExplosionBall);
    }

    [Fact]
    public void The_buttons_work_only_after_the_third_draw_and_the_picture_shows_the_drawn_booster()
    {
        var dialog = OpenDialog();
        var draws = new List<int>();
        // Two steps take the count to 2 and then 3, where the loop ends. Six frames are only a
        // limit, so that a dialog that never gets ready fails the test.
        for (var frame = 0; frame < 6; frame++)
        {
            Assert.True(dialog.ButtonsUsable == (dialog._randomIteration >= 3), $"frame {frame}");
            if (dialog.ButtonsUsable) break;
            _f.Step();
            draws.Add(dialog._randomIteration);
        }
        Assert.True(dialog.ButtonsUsable);
        Assert.Equal(3, dialog._randomIteration);
        Assert.Equal([2, 3], draws);
        var reward = dialog.CurrentReward!.Value;
        Assert.Contains(reward, GardenUi.RewardBoosters);
        // The booster's enum value serves as the index into the pictures, so their order has to
        // follow the enum.
        Assert.Same(dialog._boosterImages[(int)reward], dialog._rewardImage!.Sprite);
    }

    [Fact]
    public void With_five_pictures_every_draw_is_one_of_the_five_booster_types()
    {
        var seen = new HashSet<BoosterType>();
        _f.Open();
        for (var i = 0; i < 40; i++)
        {
            _f.Manager.ShowRewardDialog();
            var dialog = _f.Manager.uICanvas!.GetComponentsInChildrenList<GarderRewardDialog>()[^1];
            // Replaces the pictures with five, for the enum values 0 to 4, before the later draws
            // run; the laser can then come up too.
            dialog._boosterImages = Enumerable.Range(0, 5).Select(n => ItemCatalogue.Of((BoosterType)n).Icon(170)).ToList<Engine.Rendering.Sprite?>();
            _f.Step(4);
            seen.Add(dialog.CurrentReward!.Value);
            // Taking the reward closes the dialog, and the step after it lets it go before the
            // next one opens.
            dialog.ApplyReward(1);
            _f.Step();
        }
        Assert.Subset(new HashSet<BoosterType> { BoosterType.Slow, BoosterType.Backwards, BoosterType.RainbowBall, BoosterType.Laser, BoosterType.Explosion }, seen);
        // The draws are random, so one of the five types may be missing after 40 tries without
        // failing the test.
        Assert.True(seen.Count >= 4, string.Join(",", seen));
    }

    /// <summary>
    /// A null outcome means the plain button. The number at the end of the reward event is the
    /// amount paid: 2 only after a finished video, while a cancelled or unavailable one still pays
    /// 1.
    /// </summary>
    public static TheoryData<string, FakeGardenAds.Video?, int, string[]> Payments => new()
    {
        { "taken without a video", null, 1, ["garden_reward_Backwards_c_1"] },
        { "video watched to the end", FakeGardenAds.Video.Finished, 2,
            ["garden_btn_double_rwrd_start", "garden_reward_Backwards_c_2", "garden_free_boosters_received"] },
        { "video cancelled", FakeGardenAds.Video.Cancelled, 1, ["garden_btn_double_rwrd_start", "garden_reward_Backwards_c_1"] },
        { "no video to be had", FakeGardenAds.Video.Unavailable, 1, ["garden_btn_double_rwrd_start", "garden_reward_Backwards_c_1"] },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void The_reward_pays_one_booster_or_two_after_a_finished_video(string what, FakeGardenAds.Video? video, int paid, string[] events)
    {
        var dialog = OpenDialog();
        _f.Step(3);
        // Overrides the random draw, so that the expected stock and event names are known.
        dialog._currentReward = BoosterType.Backwards;
        var before = Stock();

        if (video is { } outcome)
        {
            _f.Ads.Next = outcome;
            _f.Tap(_f.ScreenOfCanvas(dialog._applyAdReward!.Transform.Position));
            Assert.Contains("rewarded mygarden", _f.Ads.Calls);
        }
        else _f.Tap(_f.ScreenOfCanvas(dialog._applyReward!.Transform.Position));
        // The outcome of a video is handled in the frame after it arrives, so a step is needed
        // before the stock is read.
        _f.Step();

        Assert.Equal((before.Item1, before.Item2 + paid, before.Item3, before.Item4), Stock());
        Assert.Equal(events, _f.Events());
        Assert.True(dialog.GameObject.IsDestroyed, what);
        Assert.True(_f.T.Store.HasKey(MyEngine.KEY_NAME));
        Assert.Equal(video == FakeGardenAds.Video.Finished, _f.T.Logged("reward-boosters - onFinished", LogLevel.Info));
    }

    [Fact]
    public void The_outcome_of_a_video_is_paid_in_the_next_frame_and_only_once()
    {
        var dialog = OpenDialog();
        _f.Step(3);
        dialog._currentReward = BoosterType.Slow;
        var before = Stock().Item1;
        dialog.ApplyAdReward();
        // The second call comes while the first is still open. It must neither ask for another
        // video nor raise the payment from 2 to 4.
        dialog.ApplyAdReward();
        Assert.Equal(before, Stock().Item1);
        _f.Step(3);
        Assert.Equal(before + 2, Stock().Item1);
        Assert.Single(_f.Ads.Calls, c => c.StartsWith("rewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void While_a_video_does_not_answer_a_single_booster_can_still_be_taken()
    {
        var dialog = OpenDialog();
        _f.Step(3);
        dialog._currentReward = BoosterType.RainbowBall;
        var before = Stock().Item3;
        _f.Ads.Next = FakeGardenAds.Video.NeverAnswers;
        _f.Tap(_f.ScreenOfCanvas(dialog._applyAdReward!.Transform.Position));
        _f.Step(30);
        // The video button locks while an answer is pending, but the plain one stays open, so the
        // player is not stuck in the dialog.
        Assert.False(dialog._applyAdReward.Interactable);
        Assert.True(dialog._applyReward!.Interactable);
        _f.Tap(_f.ScreenOfCanvas(dialog._applyReward.Transform.Position));
        Assert.Equal(before + 1, Stock().Item3);
        Assert.True(dialog.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_laser_draw_pays_nothing_but_is_still_reported()
    {
        var dialog = OpenDialog();
        _f.Step(3);
        dialog._currentReward = BoosterType.Laser;
        var before = Stock();
        dialog.ApplyReward(1);
        // The laser has no count in the stock, so nothing changes, yet the event still reports an
        // amount of 1.
        Assert.Equal(before, Stock());
        Assert.Equal(["garden_reward_Laser_c_1"], _f.Events());
    }
}

/// <summary>
/// Returns child components as a list, so that callers can take the last one with ^1 when several
/// dialogs hang under the canvas. ItemCatalogueTests uses it too.
/// </summary>
internal static class ComponentListExtensions
{
    public static List<T> GetComponentsInChildrenList<T>(this Engine.Core.GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list);
        return list;
    }
}
