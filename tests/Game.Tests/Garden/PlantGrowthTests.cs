/*
 * Checks how a plant grows through its stages, takes care actions and carries its growth over
 * between visits. PlantIn gives a lily the stages a test needs, restores it from a record and
 * returns the live plant; the test then steps frames and reads scale, tip, events and record. Two
 * times are at work: frames drive growth and animations during a visit, while the fixture's clock,
 * moved only by Advance, gives the saved end times. A frame is a sixtieth of a second, so 300
 * frames are 5 seconds.
 */
using System.Globalization;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;
using static MarbleGarden.Game.Garden.GardenPlantAction;
using static MarbleGarden.Game.Progress.GardenItemModel;
using static MarbleGarden.Game.Progress.PotPositionNum;

namespace MarbleGarden.Game.Tests.Garden;

public sealed class PlantGrowthTests : IDisposable
{
    private readonly GardenFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Sets the stages, then the record, then opens the garden. The order matters, since Open
    /// builds the plant from both. Tuples hold the action waited for, the seconds of growth, the
    /// start scale and the finish scale.
    /// </summary>
    private Flower PlantIn(PotPositionNum num, params (GardenPlantAction, int, float, float)[] stages)
    {
        _f.UsePlant(Flower_lily, stages);
        _f.Record(num, Pot_clay_brown, Flower_lily);
        _f.Open();
        return _f.Plant(num)!;
    }

    private static string TipText(Flower plant) => plant.Tips!.textTips!.Text;

    /// <summary>
    /// The tip holds either a countdown or a picture of the awaited action, so being visible is not
    /// enough: the text object must be on as well.
    /// </summary>
    private static bool TipShowsText(Flower plant) => plant.Tips!.IsVisible && plant.Tips.textTips!.GameObject.ActiveSelf;

    [Fact]
    public void A_stage_grows_from_its_start_to_its_finish_scale_counting_down_and_moves_on_the_frame_after_its_time()
    {
        var plant = PlantIn(Position1, (GardenPlantAction.None, 10, 0.5f, 1f), (WaterThePlant, 5, 0.5f, 1f));

        // One frame leaves 10 - 1/60 = 9.98 s, which reads 9 because fractions are dropped. After
        // 60 frames about 9 s are left and still read 9; after 62 it is 8.97 s, which reads 8.
        _f.Step();
        Assert.True(TipShowsText(plant));
        Assert.Equal("00:00:09", TipText(plant));
        _f.Step(59);
        Assert.Equal("00:00:09", TipText(plant));
        _f.Step(2);
        Assert.Equal("00:00:08", TipText(plant));

        // Brings the total to 300 frames, half of the 10 seconds: 0.5 + (1 - 0.5) * 5 / 10 = 0.75.
        // The model's scale follows the same value.
        _f.Step(300 - 62);
        Assert.Equal(0.75f, plant.CurrentStageProgress, 3);
        Assert.Equal(0.75f, plant.TreeGrowthStages[0].Tree!.Transform.LocalScale.X, 3);

        _f.Step(297);
        Assert.Equal(0, plant.CurrentStageIndex);
        // 597 frames have run, and RunUntil returns how many more were needed. Ten seconds are 600
        // frames, with the move one frame later; the range allows for rounding in the summed frame
        // times.
        var frames = 597 + _f.T.Loop.RunUntil(() => plant.CurrentStageIndex == 1, 10, "the next stage");
        Assert.InRange(frames, 600, 602);
        // The new stage shows its own model at its start scale, and the move was saved.
        Assert.False(plant.TreeGrowthStages[0].Tree!.ActiveSelf);
        Assert.True(plant.TreeGrowthStages[1].Tree!.ActiveSelf);
        Assert.Equal(0.5f, plant.CurrentStageProgress);
        Assert.Equal(1, _f.Records.Single().CurrentStage);
        // It waits for water now: the tip shows the watering picture.
        _f.Step();
        Assert.False(plant.Tips!.textTips!.GameObject.ActiveSelf);
        Assert.Same(_f.Manager.GetTemplate(WaterThePlant)!.image, plant.Tips.imgTips!.Sprite);
    }

    /// <summary>
    /// 90000 s are 25 hours, or one day and one hour, and the day is dropped. A small negative
    /// rest, as when a frame overshoots the end, reads as zero without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(90000.0, "01:00:00")]
    [InlineData(3600.0, "01:00:00")]
    [InlineData(3599.9, "00:59:59")]
    [InlineData(9.98, "00:00:09")]
    [InlineData(0.4, "00:00:00")]
    [InlineData(-0.4, "00:00:00")]
    public void The_tip_shows_hours_minutes_and_seconds_dropping_days_and_fractions(double seconds, string shown) =>
        Assert.Equal(shown, Flower.FormatTime(seconds));

    [Theory]
    [InlineData(WaterThePlant)]
    [InlineData(SprayThePlant)]
    [InlineData(RemovePlant)]
    [InlineData(LoosenTheEarth)]
    [InlineData(MagicWater)]
    [InlineData(GardenPlantAction.None)]
    public void An_action_the_stage_does_not_wait_for_does_nothing(GardenPlantAction wrong)
    {
        var plant = PlantIn(Position1, (FertilizeThePlant, 10, 0.5f, 1f), (RemovePlant, 1, 1f, 1f));
        // The stage waits for fertilizer. None is among the refused actions too, although it is
        // also the value of a stage that waits for nothing.
        _f.Step(3);

        Assert.False(plant.CanTakeAction(wrong));
        plant.TakeAction(wrong);
        // Three seconds are longer than a care action takes, so one started by mistake would have
        // shown its effect by now.
        _f.StepSeconds(3f);

        Assert.False(plant.IsTakingAction);
        Assert.Equal(FertilizeThePlant, plant.CurrentStage!.needNextAction);
        Assert.False(plant.CurrentStage.nextActionPrecessed);
        // A stage that waits for its action does not grow, however much time passes; it stays at
        // its start scale.
        Assert.Equal(0.5f, plant.CurrentStageProgress);
        Assert.True(plant.Tips!.imgTips!.GameObject.ActiveSelf);
        Assert.DoesNotContain(_f.Events(), e => e.StartsWith("garden_fl_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_care_action_plays_for_two_seconds_then_the_stage_grows_and_the_garden_saves_its_end_time()
    {
        var plant = PlantIn(Position1, (WaterThePlant, 10, 0.5f, 1f), (RemovePlant, 1, 1f, 1f));
        _f.Step(3);
        Assert.True(plant.CanTakeAction(WaterThePlant));

        plant.TakeAction(WaterThePlant);
        // A second drop while the action plays is refused, so nothing runs twice.
        Assert.False(plant.CanTakeAction(WaterThePlant));
        Assert.False(plant.Tips!.IsVisible);
        // The animation is a child of the plant named "Anim" plus the action, so finding it or not
        // tells whether the action still plays.
        Assert.NotNull(plant.Transform.Find("AnimWaterThePlant"));
        // 1.9 s and then 2.1 s lie on either side of the two-second action; growth must not begin
        // before it has ended.
        _f.StepSeconds(1.9f);
        Assert.Equal(0.5f, plant.CurrentStageProgress);
        Assert.NotNull(plant.Transform.Find("AnimWaterThePlant"));

        _f.StepSeconds(0.2f);
        Assert.Null(plant.Transform.Find("AnimWaterThePlant"));
        // The finished action is cleared to None, which lets the stage grow, while
        // nextActionPrecessed records that it was done.
        Assert.Equal(GardenPlantAction.None, plant.CurrentStage!.needNextAction);
        Assert.Equal(["garden_fl_Flower_lily_WaterThePlant"], _f.Events()[^1..]);
        var record = _f.Records.Single();
        Assert.True(record.NextActionPrecessed);
        // The end is the clock's time plus the 10 seconds of growth. Stepping frames does not move
        // the clock, so the two seconds of animation do not show.
        Assert.Equal(End(10), record.StageDateEnd);

        _f.StepSeconds(1f);
        Assert.True(plant.CurrentStageProgress > 0.5f);
        Assert.True(TipShowsText(plant));
    }

    /// <summary>
    /// Formats a time counted from the test clock's start just as the garden saves it, invariant
    /// culture included.
    /// </summary>
    private static string End(int secondsAfterStart) =>
        Progress.GameTestHost.StartTime.AddSeconds(secondsAfterStart).ToString(Consts.TIME_FORMAT, CultureInfo.InvariantCulture);

    [Fact]
    public void Growth_after_a_care_action_goes_on_while_the_player_is_away()
    {
        var plant = PlantIn(Position1, (WaterThePlant, 10, 0.5f, 1f), (FertilizeThePlant, 10, 0.5f, 1f));
        _f.Step(3);
        plant.TakeAction(WaterThePlant);
        // Long enough for the action to end and the garden to save the end time; a later visit
        // works from that time alone.
        _f.StepSeconds(2.1f);

        // Back half-way through the growth.
        _f.Clock.Advance(TimeSpan.FromSeconds(5));
        _f.Reopen();
        plant = _f.Plant(Position1)!;
        Assert.Equal(0, plant.CurrentStageIndex);
        // The end lies 10 s after the start and the clock stands at 5, so 5 s have been grown: 0.5
        // + 0.5 * 5 / 10 = 0.75. Frames played in the first visit do not count.
        Assert.Equal(5f, plant.Timer, 3);
        Assert.Equal(0.75f, plant.CurrentStageProgress, 3);
        Assert.True(_f.T.Logged(" endTime:" + End(10), LogLevel.Info));
        Assert.True(_f.T.Logged("_timer:5, _currentProcess:0.75", LogLevel.Info));

        // A save during this visit keeps the end where it was.
        _f.Manager.SaveGardenData();
        // Counting a full 10 seconds again from now would give 15 and put off the end with every
        // save.
        Assert.Equal(End(10), _f.Records.Single().StageDateEnd);

        // Back after the end: the stage is complete, moves on in the next frames and saves.
        _f.Clock.Advance(TimeSpan.FromSeconds(60));
        _f.Reopen();
        plant = _f.Plant(Position1)!;
        // The clock is now 65 s past the start, far beyond the end at 10. Progress stops at the
        // finish scale, and the time left over is not passed on to the next stage.
        Assert.Equal(1f, plant.CurrentStageProgress, 3);
        _f.Step(3);
        Assert.Equal(1, plant.CurrentStageIndex);
        Assert.Equal(1, _f.Records.Single().CurrentStage);
        Assert.False(_f.Records.Single().NextActionPrecessed);
    }

    [Fact]
    public void A_stage_without_a_care_action_starts_again_from_its_start_scale_on_every_visit()
    {
        var plant = PlantIn(Position1, (GardenPlantAction.None, 10, 0.5f, 1f), (WaterThePlant, 10, 0.5f, 1f));
        // Five seconds reach about 0.75. With no care action there is no end time to resume from,
        // so this progress is lost on the next visit.
        _f.StepSeconds(5f);
        Assert.True(plant.CurrentStageProgress > 0.7f);
        _f.Manager.SaveGardenData();

        _f.Clock.Advance(TimeSpan.FromMinutes(5));
        plant = _f.Reopen() is { } ? _f.Plant(Position1)! : null!;
        Assert.Equal((0, 0.5f, 0f), (plant.CurrentStageIndex, plant.CurrentStageProgress, plant.Timer));
    }

    [Fact]
    public void Removing_a_ripe_plant_clears_the_pot_opens_the_reward_dialog_and_saves_the_empty_pot()
    {
        var plant = PlantIn(Position1, (RemovePlant, 1, 1f, 1f));
        _f.Step(3);
        Assert.Same(_f.Manager.GetTemplate(RemovePlant)!.image, plant.Tips!.imgTips!.Sprite);

        plant.TakeAction(RemovePlant);
        // The plant is taken away only once the two-second action has played to its end.
        _f.StepSeconds(2.1f);

        Assert.True(plant.GameObject.IsDestroyed);
        var pot = _f.Position(Position1).Pot!;
        Assert.True(pot.IsEmpty());
        // A planted pot has its collider off; removal switches it on again, so that the empty pot
        // can take a new plant.
        Assert.True(pot.GetComponent<MarbleGarden.Engine.Physics.Collider2D>()!.Enabled);
        Assert.NotNull(_f.Manager.uICanvas!.GetComponentInChildren<GarderRewardDialog>());
        var record = _f.Records.Single();
        Assert.Equal((Pot_clay_brown, GardenItemModel.None, 0, false), (record.PotModel, record.FlowerModel, record.CurrentStage, record.NextActionPrecessed));
        Assert.Contains("garden_fl_Flower_lily_RemovePlant", _f.Events());
    }

    [Fact]
    public void Completing_the_last_stage_marks_the_plant_grown_and_saves_nothing()
    {
        var plant = PlantIn(Position1, (GardenPlantAction.None, 2, 0.5f, 1f));
        // 2.2 s pass the 2 s of growth. With no next stage the index stays 0 and IsIncreased marks
        // the end.
        _f.StepSeconds(2.2f);
        Assert.True(plant.IsIncreased);
        Assert.False(plant.Tips!.IsVisible);
        Assert.False(_f.T.Store.HasKey(MyEngine.KEY_NAME));

        // A grown plant stays as it is.
        _f.StepSeconds(1f);
        Assert.Equal((0, 1f), (plant.CurrentStageIndex, plant.CurrentStageProgress));
    }

    [Fact]
    public void A_restored_plant_shows_the_models_of_earlier_stages_as_they_were_left()
    {
        _f.Record(Position1, Pot_clay_brown, Flower_sunflower, stage: 3);
        _f.Open();
        var plant = _f.Plant(Position1)!;
        // Only the model at the saved stage, index 3, is on. Those before and after it are off.
        var shown = plant.TreeGrowthStages.Select(s => s.Tree!.ActiveSelf).ToArray();
        Assert.Equal([false, false, false, true, false], shown);
    }

    [Fact]
    public void Plants_of_one_kind_have_stages_of_their_own()
    {
        _f.Record(Position1, Pot_clay_brown, Flower_rose_red);
        _f.Record(Position2, Pot_clay_brown, Flower_rose_red);
        _f.Open();
        var a = _f.Plant(Position1)!;
        var b = _f.Plant(Position2)!;
        // Moves the first plant on and gives it the action its stage waits for. If the two plants
        // shared stage objects, the second would show the model or the done mark as well.
        a.NextStage();
        a.TakeAction(a.CurrentStage!.needNextAction);
        Assert.NotSame(a.TreeGrowthStages[1], b.TreeGrowthStages[1]);
        // The stage must point to the model under its own plant; a link to another copy would
        // scale and switch the wrong object.
        Assert.True(a.TreeGrowthStages[1].Tree!.Transform.IsChildOf(a.Transform));
        Assert.False(b.TreeGrowthStages[1].nextActionPrecessed);
        Assert.False(b.TreeGrowthStages[1].Tree!.ActiveSelf);
    }
}
