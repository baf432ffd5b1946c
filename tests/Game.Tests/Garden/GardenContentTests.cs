/*
 * Checks the garden's built content as a whole rather than single interactions. Two tests open the
 * scene and compare the enums, shop offers, action buttons and positions with the templates that
 * the manager can find, so a kind added without its art or care stages fails here. The last one
 * runs a garden with three growing plants and measures its memory use per frame.
 */
using MarbleGarden.Content.Garden;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Garden;

public sealed class GardenContentTests : IDisposable
{
    private readonly GardenFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_kind_that_can_be_saved_has_a_template_and_every_plant_grows_through_care_to_its_removal()
    {
        var m = _f.Open();
        // Opening must log nothing above or below Info, with the message "Data is saved!" as the
        // one exception.
        Assert.DoesNotContain(_f.T.Log.Captured, e => e.Level != LogLevel.Info && e.Message != "Data is saved!");
        // Faults are gathered and reported together at the end, so one run names all the
        // incomplete kinds.
        var problems = new List<string>();
        foreach (var kind in Enum.GetValues<GardenItemModel>().Where(k => k != GardenItemModel.None))
        {
            // Enum values below 200 are pots and the rest plants; a new kind must keep to this
            // split to be looked up properly.
            var isPot = (int)kind < 200;
            var entry = isPot ? m.GetTemplate(GardenItemType.Pot, kind) : m.GetPlantTemplate(kind);
            if (entry?.template == null || entry.image == null) { problems.Add($"{kind}: no template"); continue; }
            if (isPot) continue;
            var plant = entry.template.GetComponent<Flower>()!;
            var stages = plant.TreeGrowthStages;
            if (stages.Length < 3) problems.Add($"{kind}: {stages.Length} stages");
            if (stages[^1].needNextAction != GardenPlantAction.RemovePlant) problems.Add($"{kind}: the last stage does not ask to be removed");
            // None and RemovePlant do not count as care, so at least one stage must ask for
            // something else.
            if (!stages.Any(s => s.needNextAction is not (GardenPlantAction.None or GardenPlantAction.RemovePlant))) problems.Add($"{kind}: no care actions");
            foreach (var s in stages)
            {
                if (s.TimeGrowthSec <= 0 || s.TimeGrowthSec > 600) problems.Add($"{kind}: a stage of {s.TimeGrowthSec} s");
                if (s.Tree == null || !s.Tree.Transform.IsChildOf(plant.Transform)) problems.Add($"{kind}: a stage without its own model");
                if (s.StartScale > s.FinishScale) problems.Add($"{kind}: a stage that shrinks");
                // The pattern also fails when no template is found, so a missing entry and a
                // missing picture or animation are reported alike.
                if (s.needNextAction != GardenPlantAction.None && m.GetTemplate(s.needNextAction) is not { image: not null, animApplyObj: not null })
                    problems.Add($"{kind}: no picture or animation for {s.needNextAction}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    [Fact]
    public void Every_offer_of_the_shop_and_every_action_button_has_its_template()
    {
        var m = _f.Open();
        var offers = new List<ShopGardenItem>();
        _f.Host.FindObjectsOfType(offers, includeInactive: true);
        Assert.Equal(12, offers.Count);
        Assert.All(offers, o => Assert.NotNull(m.GetTemplate(o.itemType, o.itemModel)));
        var actions = new List<ActionPanelItem>();
        _f.Host.FindObjectsOfType(actions);
        // Both sides are sorted and compared as sequences, so a missing button and a second one
        // for the same action both fail.
        Assert.Equal(Enum.GetValues<GardenPlantAction>().Where(a => a != GardenPlantAction.None).Order(), actions.Select(a => a.actionType).Order());
        Assert.All(actions, a => Assert.NotNull(m.GetTemplate(a.actionType)?.image));
        Assert.Equal(7, m.potPositions.Select(p => p.PositionNum).Distinct().Count());
    }

    [Fact]
    public void A_garden_with_growing_plants_allocates_nothing_from_frame_to_frame()
    {
        // The plants start in stages 0, 1 and 2, the last with its action already done, so
        // different growth states run together.
        _f.Record(PotPositionNum.Position1, GardenItemModel.Pot_clay_brown, GardenItemModel.Flower_rose_red);
        _f.Record(PotPositionNum.Position2, GardenItemModel.Pot_clay_pink, GardenItemModel.Flower_sunflower, stage: 1);
        _f.Record(PotPositionNum.Position5, GardenItemModel.Pot_clay_gray, GardenItemModel.Seed_cucumber, stage: 2, actionDone: true);
        _f.Open();
        // Lets start-up work and first-use allocations pass before measuring.
        _f.Step(30);
        var least = long.MaxValue;
        for (var window = 0; window < 4; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _f.Step(10);
            // The smallest of four windows is kept: an allocation made every frame would show in
            // all of them, while an occasional one leaves some window at zero.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // The count-down text is made once a second, so some windows of ten frames make none.
        Assert.Equal(0, least);
    }
}
