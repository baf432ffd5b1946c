/*
 * Steers the gamepad's pointer across the real menu and garden scenes and presses South on what
 * lies under it. GamepadSteer drives the loop in both tests, while the fixtures open the scene and
 * tell where a target is on screen.
 */
using System.Numerics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Garden;
using MarbleGarden.Game.Tests.Menu;

namespace MarbleGarden.Game.Tests.Controls;

/// <summary>The gamepad's pointer in the real scenes: steered with the stick, South presses what lies under it.</summary>
public sealed class GamepadPointerSceneTests
{
    [Theory]
    [InlineData("Main/Settings", "Settings")]
    [InlineData("Main/Stats", "Statistics")]
    [InlineData("Main/Map/Chapters/Chapter1", "Worlds/ChapterPanel")]
    public void In_the_menu_the_stick_steers_the_pointer_onto_a_button_and_South_presses_it(string button, string opens)
    {
        using var f = new MenuFixture();
        Span<Vector2> corners = stackalloc Vector2[4];
        f.Find(button).GetComponent<RectTransform>()!.GetCanvasCorners(corners);
        // Corners 0 and 2 are opposite each other, so half their sum is the button's centre,
        // converted from canvas to screen coordinates for the pointer.
        var middle = f.Host.Ui.CanvasToScreen((corners[0] + corners[2]) * 0.5f);

        GamepadSteer.To(f.T.Loop, middle);
        Assert.True(f.Host.Input.GamepadPointer.Visible);
        // Checked between steering and clicking, so resting the pointer on the button is shown not
        // to open anything.
        Assert.False(f.Shown(opens));
        GamepadSteer.Click(f.T.Loop);

        Assert.True(f.Shown(opens), $"{button} was not pressed");
    }

    [Fact]
    public void In_the_garden_South_on_an_empty_position_opens_the_pot_shop()
    {
        using var f = new GardenFixture();
        f.Record(PotPositionNum.Position1);
        var manager = f.Open();
        var shop = manager.shopGardenDialog!.GameObject;

        GamepadSteer.To(f.T.Loop, f.ScreenOf(PotPositionNum.Position1));
        GamepadSteer.Click(f.T.Loop);

        Assert.True(shop.ActiveSelf);
    }
}
