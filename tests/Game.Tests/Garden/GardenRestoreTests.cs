/*
 * Checks how the garden is rebuilt from its saved records and how it writes them back. A test puts
 * records into the session through the fixture, calls Open to restore them, changes pots or
 * plants, then calls SaveGardenData and reads the records again. Records have to be in place
 * before Open, because that is when pots and plants are built from them. xUnit makes a new
 * instance for each test case, so the fixture is fresh every time and Dispose ends it.
 */
using System.Globalization;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;
using static MarbleGarden.Game.Progress.GardenItemModel;
using static MarbleGarden.Game.Progress.PotPositionNum;

namespace MarbleGarden.Game.Tests.Garden;

public sealed class GardenRestoreTests : IDisposable
{
    private readonly GardenFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Restore_unlocks_positions_with_records_and_puts_back_pots_and_plants_sending_the_placement_events()
    {
        // Three kinds of record: unlocked without a pot, unlocked with a planted pot, and locked
        // with an empty pot. The positions left without a record are checked further down.
        _f.Record(Position1);
        _f.Record(Position2, Pot_clay_brown, Flower_bouquet_of_chamomile, stage: 2);
        _f.Record(Position3, Pot_clay_gray, enabled: false);

        _f.Open();

        var p1 = _f.Position(Position1);
        Assert.True(p1.IsUnlocked);
        // The add button shows only while an unlocked position has no pot, so it is on here and
        // off for Position2.
        Assert.True(p1.potAddBtn!.ActiveSelf);
        Assert.True(p1.GetComponent<Collider2D>()!.Enabled);
        Assert.Null(p1.Pot);

        var p2 = _f.Position(Position2);
        Assert.Equal(Pot_clay_brown, p2.Pot!.potModel);
        Assert.False(p2.potAddBtn!.ActiveSelf);
        Assert.Equal(2, _f.Plant(Position2)!.CurrentStageIndex);
        // The collider of a planted pot is off, so the pot itself takes no further drop.
        Assert.False(p2.Pot.GetComponent<Collider2D>()!.Enabled);

        // A locked position with a pot still gets its pot, but takes neither taps nor drops.
        var p3 = _f.Position(Position3);
        Assert.Equal(Pot_clay_gray, p3.Pot!.potModel);
        Assert.False(p3.IsUnlocked);
        Assert.False(p3.GetComponent<Collider2D>()!.Enabled);
        Assert.False(p3.CanInjectDragDrop(GardenItemType.Pot));

        foreach (var locked in new[] { Position4, Position5, Position6, Position7 })
        {
            Assert.False(_f.Position(locked).IsUnlocked);
            Assert.Null(_f.Position(locked).Pot);
        }

        // Restoring reports placements in position order, a pot before its plant. Position1 has no
        // pot and so sends nothing.
        Assert.Equal(
            ["garden_ps_Position2_Pot_clay_brown", "garden_pt_Pot_clay_brown_Flower_bouquet_", "garden_ps_Position3_Pot_clay_gray"],
            _f.Events());
        // Event names are cut to 40 characters: the full name with Flower_bouquet_of_chamomile
        // would have 52, so its last 12 are lost.
        Assert.Equal(40, "garden_pt_Pot_clay_brown_Flower_bouquet_".Length);
        // The restore itself does not save.
        Assert.False(_f.T.Store.HasKey(MyEngine.KEY_NAME));
    }

    [Fact]
    public void A_save_with_no_garden_records_leaves_every_position_locked_and_creates_nothing()
    {
        _f.Open();
        Assert.All(_f.Manager.potPositions, p =>
        {
            // A position without a record stays locked, and a locked one does not offer its add
            // button either.
            Assert.False(p.IsUnlocked);
            Assert.Null(p.Pot);
            Assert.False(p.potAddBtn!.ActiveSelf);
        });
        Assert.Empty(_f.Events());
    }

    [Fact]
    public void Save_overwrites_records_of_positions_with_pots_keeps_the_rest_and_adds_records_for_new_positions()
    {
        _f.Record(Position1);
        // These references are kept so that the end of the test can see whether the save changed
        // the very same objects.
        var locked = _f.Record(Position3, Pot_clay_gray, Flower_lily, enabled: false, stage: 1);
        var foreign = _f.Record(Position7);
        _f.Open();

        // A pot put on Position1, and on Position4 (no record) by code.
        _f.Position(Position1).PutInBox(_f.Manager.GetTemplate(GardenItemType.Pot, Pot_clay_pink)!);
        var p4 = _f.Position(Position4);
        // Position4 has no record and starts locked, so it is unlocked first; the new record then
        // has IsEnabled true.
        p4.ChangeEnabled(true);
        p4.PutInBox(_f.Manager.GetTemplate(GardenItemType.Pot, Pot_clay_brown)!);
        _f.Manager.SaveGardenData();

        var r1 = _f.Records.Single(r => r.PositionNum == Position1);
        // Compared as one tuple, the record shows a bare pot: no plant, stage 0, no action done
        // and a null end time.
        Assert.Equal((Pot_clay_pink, None, true, false, 0, false, (string?)null),
            (r1.PotModel, r1.FlowerModel, r1.IsEnabled, r1.IsIncreased, r1.CurrentStage, r1.NextActionPrecessed, r1.StageDateEnd));
        var r4 = _f.Records.Single(r => r.PositionNum == Position4);
        Assert.Equal((Pot_clay_brown, true), (r4.PotModel, r4.IsEnabled));
        // IsEnabled is never touched on overwrite; records without pots stay; nothing is removed.
        Assert.False(locked.IsEnabled);
        Assert.Equal((Pot_clay_gray, Flower_lily, 1), (locked.PotModel, locked.FlowerModel, locked.CurrentStage));
        Assert.Same(foreign, _f.Records.Single(r => r.PositionNum == Position7));
        // Three records were made and Position4 added one. Position7 keeps its record although it
        // has no pot.
        Assert.Equal(4, _f.Records.Count);
        Assert.True(_f.T.Logged("Data is saved!", LogLevel.Warning));
        Assert.True(_f.T.Store.HasKey(MyEngine.KEY_NAME));
    }

    [Fact]
    public void The_stage_end_time_is_written_in_the_invariant_culture_whatever_the_players_culture()
    {
        // Stage tuples hold the action waited for, the seconds of growth, the start scale and the
        // finish scale. The stages are set before Open, which builds the plant.
        _f.UsePlant(Flower_lily, (GardenPlantAction.WaterThePlant, 90, 0.5f, 1f), (GardenPlantAction.RemovePlant, 1, 1f, 1f));
        _f.Record(Position1, Pot_clay_brown, Flower_lily);
        _f.Open();
        var plant = _f.Plant(Position1)!;
        plant.TakeAction(GardenPlantAction.WaterThePlant);

        // In a custom date format "/" stands for the culture's own date separator, so formatting
        // with the current culture would write dots here and the saved text would no longer match
        // the format it is read with.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        _f.Manager.SaveGardenData();

        // 12:00 + 90 s in "MM/dd/yyyy HH:mm:ss", with slashes although German dates use dots.
        var expected = Progress.GameTestHost.StartTime.AddSeconds(90).ToString(Consts.TIME_FORMAT, CultureInfo.InvariantCulture);
        Assert.Equal(expected, _f.Records.Single().StageDateEnd);
        Assert.Contains('/', expected);
        Assert.True(_f.T.Logged("StageDateEnd: " + expected + ", Now:", LogLevel.Info));
    }

    /// <summary>
    /// A row holds a label for the failure message, a step that writes the damaged record, and a
    /// part of the warning expected in the log. The step takes the fixture as an argument because
    /// the rows are built without a test instance.
    /// </summary>
    public static TheoryData<string, Action<GardenFixture>, string> DamagedRecords => new()
    {
        { "a pot kind without a template", f => f.Record(Position1, (GardenItemModel)150), "holds pot 150" },
        { "a plant kind without a template", f => f.Record(Position1, Pot_clay_brown, (GardenItemModel)299, stage: 3), "holds plant 299" },
        { "a stage the plant does not have", f => f.Record(Position1, Pot_clay_brown, Flower_rose_red, stage: 9), "saved stage 9 is not one of its 5 stages" },
        { "an end time that does not read", f => f.Record(Position1, Pot_clay_brown, Flower_rose_red, stage: 2, actionDone: true, end: "2026-01-01T12:00"), "is not in the format" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_is_restored_as_far_as_it_goes_logged_and_kept_as_saved(string what, Action<GardenFixture> record, string logged)
    {
        record(_f);
        // The records are turned into text before Open. Keeping the objects would compare them
        // with themselves and miss a change made in place.
        var before = _f.Records.Select(Copy).ToList();
        _f.Open();
        Assert.True(_f.T.Logged(logged, LogLevel.Warning), what);

        // Another position changes and the garden saves: the damaged record stays word for word.
        _f.Position(Position2).ChangeEnabled(true);
        _f.Position(Position2).PutInBox(_f.Manager.GetTemplate(GardenItemType.Pot, Pot_clay_gray)!);
        _f.Manager.SaveGardenData();
        // Saving must not replace what could not be restored: a record with plant 299 keeps 299
        // although its pot stands empty in the scene.
        Assert.Equal(before.Single(), Copy(_f.Records.Single(r => r.PositionNum == Position1)));
    }

    [Fact]
    public void A_damaged_record_is_written_again_once_the_player_changes_that_position()
    {
        _f.Record(Position1, Pot_clay_brown, (GardenItemModel)299);
        _f.Open();
        var pot = _f.Position(Position1).Pot!;
        // Plant 299 has no template, so the pot comes back without a plant and can take a new one.
        // That change by the player ends the protection of the old record.
        Assert.True(pot.IsEmpty());
        pot.PutInBox(_f.Manager.GetPlantTemplate(Flower_flax)!);
        _f.Manager.SaveGardenData();
        Assert.Equal(Flower_flax, _f.Records.Single().FlowerModel);
    }

    [Fact]
    public void A_seed_is_saved_under_its_seed_kind_and_restored_from_the_seed_template()
    {
        _f.Record(Position1, Pot_clay_brown);
        _f.Open();
        _f.Position(Position1).Pot!.PutInBox(_f.Manager.GetTemplate(GardenItemType.Seed, Seed_cucumber)!);
        _f.Manager.SaveGardenData();
        // A seed goes into the same FlowerModel field as a grown plant, so the kind alone has to
        // lead back to the seed template.
        Assert.Equal(Seed_cucumber, _f.Records.Single().FlowerModel);

        _f.Reopen();
        var plant = _f.Plant(Position1)!;
        Assert.Equal((Seed_cucumber, GardenItemType.Seed), (plant.itemModel, plant.ItemType));
    }

    /// <summary>
    /// Joins the eight saved fields into one string, so that two states of a mutable record can be
    /// compared by value. A field added to the record has to be added here too, or a change to it
    /// goes unnoticed.
    /// </summary>
    private static string Copy(PotPositionSaveModel r) =>
        $"{r.PositionNum} {r.PotModel} {r.FlowerModel} {r.IsEnabled} {r.IsIncreased} {r.CurrentStage} {r.NextActionPrecessed} {r.StageDateEnd}";
}
