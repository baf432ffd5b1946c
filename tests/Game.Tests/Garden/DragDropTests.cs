/*
 * Drives the garden scene with pointer and key input and checks what becomes of dragged shop
 * offers and care actions. A test first writes saved records, then opens the garden, whose first
 * frame restores pots and plants from them, so records must come before the opening. It then
 * chooses an offer or presses a button, moves the pointer frame by frame and lets go. Results are
 * read back as short position strings, as the icon's fate, and as the presence of the save key,
 * which shows whether the drop was stored.
 */
using System.Numerics;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;
using static MarbleGarden.Game.Progress.GardenItemModel;
using static MarbleGarden.Game.Progress.PotPositionNum;

namespace MarbleGarden.Game.Tests.Garden;

/// <summary>
/// xUnit makes a new instance for each test case, so each theory row starts with its own fixture,
/// records and empty store.
/// </summary>
public sealed class DragDropTests : IDisposable
{
    private readonly GardenFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Position1: an empty brown pot; Position2: a grey pot with flax; Position3: free; Position4: locked.</summary>
    private void OpenYard()
    {
        // Position4 gets no record at all, which leaves it locked, while Position3 has an enabled
        // record without a pot.
        _f.Record(Position1, Pot_clay_brown);
        _f.Record(Position2, Pot_clay_gray, Flower_flax, stage: 1);
        _f.Record(Position3);
        _f.Open();
    }

    /// <summary>
    /// Nulls print as nothing: a bare position gives "/", an empty brown pot "Pot_clay_brown/", and
    /// a planted one "Pot_clay_gray/Flower_flax". A free and a locked position therefore look the
    /// same here.
    /// </summary>
    private string State(PotPositionNum num) => $"{_f.Position(num).Pot?.potModel}/{_f.Position(num).Pot?.Flower?.itemModel}";

    /// <summary>
    /// Projected through the main camera on each read, so it can be used only after the garden is
    /// open.
    /// </summary>
    private Vector2 Ground => _f.ScreenOfWorld(new Vector3(0f, -0.5f, 0f));

    /// <summary>
    /// Columns: case name, offer type and model, target position (null means the ground), whether
    /// the icon survives the drop, and the target's state afterwards. With a null target the last
    /// column is not read.
    /// </summary>
    public static TheoryData<string, GardenItemType, GardenItemModel, PotPositionNum?, bool, string> ShopDrops => new()
    {
        { "flower on an empty pot", GardenItemType.Flower, Flower_lily, Position1, false, "Pot_clay_brown/Flower_lily" },
        { "seed on an empty pot", GardenItemType.Seed, Seed_cucumber, Position1, false, "Pot_clay_brown/Seed_cucumber" },
        { "flower on a pot with a plant", GardenItemType.Flower, Flower_lily, Position2, false, "Pot_clay_gray/Flower_flax" },
        { "flower on the ground", GardenItemType.Flower, Flower_lily, null, false, "" },
        { "pot on a position whose pot has a plant", GardenItemType.Pot, Pot_clay_pink, Position2, true, "Pot_clay_gray/Flower_flax" },
        { "pot on a position with an empty pot", GardenItemType.Pot, Pot_clay_pink, Position1, false, "Pot_clay_pink/" },
        { "pot on a free position", GardenItemType.Pot, Pot_clay_pink, Position3, false, "Pot_clay_pink/" },
        { "pot on a locked position", GardenItemType.Pot, Pot_clay_pink, Position4, false, "/" },
        { "pot on the ground", GardenItemType.Pot, Pot_clay_pink, null, false, "" },
    };

    [Theory]
    [MemberData(nameof(ShopDrops))]
    public void A_shop_icon_is_put_in_a_box_that_takes_it_stays_where_a_box_refuses_it_and_vanishes_elsewhere(
        string what, GardenItemType type, GardenItemModel model, PotPositionNum? target, bool stays, string after)
    {
        OpenYard();
        // Snapshot of all positions, so that a change in the wrong place is caught as well as one
        // at the target.
        var before = Enum.GetValues<PotPositionNum>().ToDictionary(n => n, State);
        var icon = _f.ChooseOffer(type, model);
        Assert.False(_f.Manager.shopGardenDialog!.GameObject.ActiveSelf);
        var to = target is { } num ? _f.ScreenOf(num) : Ground;

        _f.DragIcon(_f.ScreenOfCanvas(icon.Transform.Position), to);

        // Passes only when exactly one of the two is true: an icon expected to stay must not be
        // destroyed, and one not expected to stay must be.
        Assert.True(stays != icon.GameObject.IsDestroyed, what);
        if (target is { } t) Assert.Equal(after, State(t));
        var changed = Enum.GetValues<PotPositionNum>().Where(n => before[n] != State(n)).ToArray();
        // At most one position may differ, and it must be the target. For a drop on the ground the
        // target is null, so any change at all fails; a lily on Position1 gives one change, from
        // "Pot_clay_brown/" to "Pot_clay_brown/Flower_lily".
        Assert.True(changed.Length <= 1 && (changed.Length == 0 || changed[0] == target), what);
        // Only a box that took the item saves.
        Assert.Equal(changed.Length == 1, _f.T.Store.HasKey(MyEngine.KEY_NAME));
        if (stays)
        {
            // Refused: the icon can be dragged again, onto a box that takes it.
            _f.DragIcon(_f.ScreenOfCanvas(icon.Transform.Position), _f.ScreenOf(Position3));
            Assert.True(icon.GameObject.IsDestroyed);
            Assert.Equal($"{model}/", State(Position3));
        }
    }

    [Fact]
    public void A_chosen_pot_follows_the_pointer_and_a_click_on_a_free_position_places_it()
    {
        OpenYard();
        var icon = _f.ChooseOffer(GardenItemType.Pot, Pot_clay_pink);
        // No button has been pressed yet: choosing the offer is enough to start carrying the icon.
        Assert.True(icon.IsCarried);
        Assert.Equal(MarbleGarden.Game.Localisation.Localization.Get(ShopGardenDragDropItem.HINT_POT), icon.hint!.Value);

        _f.MoveTo(Ground);
        // Compared in screen units with a tolerance of one, since the icon's place goes through a
        // canvas conversion.
        Assert.True(Vector2.Distance(_f.ScreenOfCanvas(icon.Transform.Position), Ground) < 1f, "the icon did not follow the pointer");
        // Clicks where nothing takes the pot (the ground, a pot with a plant) change nothing and keep it carried.
        _f.Tap(Ground);
        // A tap sets the pointer in one jump, so the pointer is walked there first over eight
        // frames, which lets the carried icon arrive before the press.
        _f.MoveTo(_f.ScreenOf(Position2));
        _f.Tap(_f.ScreenOf(Position2));
        Assert.True(icon.IsCarried && !icon.GameObject.IsDestroyed);
        Assert.Equal("Pot_clay_gray/Flower_flax", State(Position2));
        Assert.False(_f.T.Store.HasKey(MyEngine.KEY_NAME));

        _f.MoveTo(_f.ScreenOf(Position3));
        _f.Tap(_f.ScreenOf(Position3));
        Assert.True(icon.GameObject.IsDestroyed);
        Assert.Equal("Pot_clay_pink/", State(Position3));
        // The key was absent after the refused clicks above, so this save comes from the placement
        // alone.
        Assert.True(_f.T.Store.HasKey(MyEngine.KEY_NAME));
    }

    [Fact]
    public void Back_puts_a_carried_icon_back_in_the_shop_and_changes_nothing()
    {
        OpenYard();
        var icon = _f.ChooseOffer(GardenItemType.Flower, Flower_lily);
        Assert.Equal(MarbleGarden.Game.Localisation.Localization.Get(ShopGardenDragDropItem.HINT_PLANT), icon.hint!.Value);
        _f.MoveTo(_f.ScreenOf(Position1));

        // Down and up are both set before a frame runs, so the press has to be noticed although
        // the key is already up again.
        _f.T.Host.Input.SetKey(MarbleGarden.Engine.Input.Key.Escape, true);
        _f.T.Host.Input.SetKey(MarbleGarden.Engine.Input.Key.Escape, false);
        _f.Step(2);

        Assert.True(icon.GameObject.IsDestroyed);
        Assert.True(_f.Manager.shopGardenDialog!.GameObject.ActiveSelf);
        // The shop must come back on the tab the icon was taken from, not on a default one.
        Assert.Equal(GardenItemType.Flower, _f.Manager.shopGardenDialog._tabActive);
        Assert.Equal("Pot_clay_brown/", State(Position1));
        Assert.False(_f.T.Store.HasKey(MyEngine.KEY_NAME));
    }

    [Fact]
    public void Replacing_a_pot_announces_the_new_pot()
    {
        OpenYard();
        var icon = _f.ChooseOffer(GardenItemType.Pot, Pot_clay_pink);
        _f.DragIcon(_f.ScreenOfCanvas(icon.Transform.Position), _f.ScreenOf(Position1));
        // The last event names the position and the new model, Pot_clay_pink, rather than the
        // brown pot it replaced.
        Assert.Equal("garden_ps_Position1_Pot_clay_pink", _f.Events()[^1]);
        // Single also proves that the existing record was changed in place or swapped, as a second
        // record for Position1 would throw.
        Assert.Equal(Pot_clay_pink, _f.Records.Single(r => r.PositionNum == Position1).PotModel);
    }

    [Fact]
    public void Opening_the_shop_again_clears_icons_left_on_the_screen()
    {
        OpenYard();
        var icon = _f.ChooseOffer(GardenItemType.Pot, Pot_clay_pink);
        // Position2 holds a plant and refuses the pot, which is how an icon gets left lying on the
        // screen.
        _f.DragIcon(_f.ScreenOfCanvas(icon.Transform.Position), _f.ScreenOf(Position2));
        Assert.False(icon.GameObject.IsDestroyed);
        _f.Manager.ShowShopGardenDialog(GardenItemType.Pot);
        _f.Step();
        Assert.True(icon.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Opens a garden whose lily wants water in its first stage. The test stages must be registered
    /// before opening, because the scene takes the extra templates while it is built. Each tuple is
    /// action, seconds, start scale and finish scale: watering lasts 10 seconds from 0.5 to 1, then
    /// a one-second stage asks for removal.
    /// </summary>
    private Flower WaitingForWater()
    {
        _f.UsePlant(Flower_lily, (GardenPlantAction.WaterThePlant, 10, 0.5f, 1f), (GardenPlantAction.RemovePlant, 1, 1f, 1f));
        _f.Record(Position1, Pot_clay_brown, Flower_lily);
        _f.Open();
        _f.Step(2);
        return _f.Plant(Position1)!;
    }

    [Theory]
    [InlineData(GardenPlantAction.WaterThePlant, true, true)]
    [InlineData(GardenPlantAction.SprayThePlant, true, false)]
    [InlineData(GardenPlantAction.WaterThePlant, false, false)]
    public void An_action_dropped_on_a_plant_waiting_for_it_is_done_and_any_other_drop_is_lost(GardenPlantAction action, bool onPlant, bool done)
    {
        var plant = WaitingForWater();
        var button = _f.ActionButton(action);
        // Height 2 aims at the plant; the default of 0.6 would aim at the pot's body.
        var to = onPlant ? _f.ScreenOf(Position1, 2f) : Ground;

        // Press, move and release are separate steps here because the icon exists only while the
        // button is held and has to be counted in between.
        _f.Press(_f.ScreenOfCanvas(button.Transform.Position));
        _f.MoveTo(to);
        Assert.Single(_f.DragIcons<ActionPanelDragDropItem>());
        _f.Release();
        _f.Step();

        Assert.Empty(_f.DragIcons<ActionPanelDragDropItem>());
        Assert.Equal(done, plant.IsTakingAction);
        // The flag on the stage must agree with the running action, so a wrong or missed drop
        // leaves the plant still waiting for water.
        Assert.Equal(done, plant.CurrentStage!.nextActionPrecessed);
    }

    [Fact]
    public void A_drag_on_a_disabled_action_button_creates_no_icon()
    {
        WaitingForWater();
        var button = _f.ActionButton(GardenPlantAction.WaterThePlant);
        // Disabled before the press, so the same drag that waters the plant when the button is
        // enabled must now do nothing.
        button.isEnabled = false;
        _f.Drag(_f.ScreenOfCanvas(button.Transform.Position), _f.ScreenOf(Position1, 2f));
        Assert.Empty(_f.DragIcons<ActionPanelDragDropItem>());
        Assert.False(_f.Plant(Position1)!.IsTakingAction);
    }

    [Fact]
    public void A_second_finger_holds_both_kinds_of_icon_still_until_it_is_lifted()
    {
        WaitingForWater();

        var icon = _f.ChooseOffer(GardenItemType.Pot, Pot_clay_pink);
        var start = _f.ScreenOfCanvas(icon.Transform.Position);
        _f.Press(start);
        // A short move of 20 units gets the drag going, so the position stored next is that of an
        // icon already being dragged.
        _f.MoveTo(start + new Vector2(20f, 0f), 2);
        var held = icon.Transform.Position;
        // The secondary pointer button plays the second finger; while it is down, the large move
        // that follows must leave the icon exactly where it was.
        _f.SecondTouch(true);
        _f.MoveTo(start + new Vector2(220f, 80f));
        Assert.Equal(held, icon.Transform.Position);
        _f.SecondTouch(false);
        // The icon reacts to movement made after the finger is lifted, so the pointer has to move
        // once more before the check.
        _f.MoveTo(start + new Vector2(240f, 80f));
        Assert.NotEqual(held, icon.Transform.Position);
        _f.Release();

        var button = _f.ActionButton(GardenPlantAction.WaterThePlant);
        var from = _f.ScreenOfCanvas(button.Transform.Position);
        _f.Press(from);
        _f.MoveTo(from + new Vector2(0f, 60f), 2);
        // The action icon is created by the drag itself, so it can be fetched only after the
        // pointer has moved away from the button.
        var action = _f.DragIcons<ActionPanelDragDropItem>().Single();
        var at = action.Transform.Position;
        _f.SecondTouch(true);
        _f.MoveTo(from + new Vector2(100f, 200f));
        Assert.Equal(at, action.Transform.Position);
        _f.SecondTouch(false);
        _f.MoveTo(from + new Vector2(120f, 220f));
        Assert.NotEqual(at, action.Transform.Position);
        _f.Release();
    }

    [Fact]
    public void Taps_on_free_places_and_empty_pots_open_the_shop_on_the_matching_tab()
    {
        OpenYard();
        var shop = _f.Manager.shopGardenDialog!;

        _f.Tap(_f.ScreenOf(Position3));
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.Equal(GardenItemType.Pot, shop.ActiveTabType);
        Assert.Equal("Pots", shop._activePanelText!.Value);
        AssertTabColours(shop, GardenItemType.Pot);

        // Closed again so that an active shop after the next tap can only mean that this tap
        // opened it.
        shop.CloseDialog();
        _f.Step();
        _f.Tap(_f.ScreenOf(Position1));
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.Equal(GardenItemType.Flower, shop.ActiveTabType);
        Assert.Equal("Flowers", shop._activePanelText!.Value);
        AssertTabColours(shop, GardenItemType.Flower);

        // A pot with a plant, and a locked position, open nothing.
        shop.CloseDialog();
        _f.Step();
        _f.Tap(_f.ScreenOf(Position2));
        _f.Tap(_f.ScreenOf(Position4));
        Assert.False(shop.GameObject.ActiveSelf);
        // Calls the pot's click handler directly, without a pointer, to check its own refusal: it
        // logs a warning and leaves the shop closed.
        _f.Position(Position2).Pot!.OnPointerClick();
        Assert.True(_f.T.Logged("Pot with flower", LogLevel.Warning));
        Assert.False(shop.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_shop_button_opens_the_pots_tab_and_the_tab_buttons_switch_tabs()
    {
        OpenYard();
        _f.Tap(_f.ScreenOfCanvas(_f.Manager.shopBtn!.Transform.Position));
        var shop = _f.Manager.shopGardenDialog!;
        Assert.Equal(GardenItemType.Pot, shop.ActiveTabType);

        var seeds = shop._tabButtons.Single(t => t.itemType == GardenItemType.Seed).tabObject!;
        _f.Tap(_f.ScreenOfCanvas(seeds.Transform.Position));
        Assert.Equal(GardenItemType.Seed, shop.ActiveTabType);
        Assert.Equal("Seeds", shop._activePanelText!.Value);
        AssertTabColours(shop, GardenItemType.Seed);
        // Colours and heading could change without the content, so the panels are checked too:
        // Seeds shown, Pots hidden.
        Assert.True(shop._tabPanels.Single(t => t.itemType == GardenItemType.Seed).tabObject!.ActiveSelf);
        Assert.False(shop._tabPanels.Single(t => t.itemType == GardenItemType.Pot).tabObject!.ActiveSelf);
    }

    /// <summary>
    /// Exactly the tab of the given type may have the active colour; the others must all have the
    /// inactive one.
    /// </summary>
    private static void AssertTabColours(ShopGardenDialog shop, GardenItemType active)
    {
        foreach (var tab in shop._tabButtons)
        {
            var colour = tab.tabObject!.GetComponent<Image>()!.Color;
            Assert.Equal(tab.itemType == active ? ShopGardenDialog.ActiveTabColor : ShopGardenDialog.InactiveTabColor, colour);
        }
        // Pins the constant itself, about (0.42, 0.87, 0.14), because the loop above compares
        // against it and would accept any value.
        Assert.Equal(new Engine.Core.Color(0x6B / 255f, 0xDE / 255f, 0x23 / 255f), ShopGardenDialog.ActiveTabColor);
    }
}
