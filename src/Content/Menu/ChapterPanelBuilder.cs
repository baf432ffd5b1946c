using System.Globalization;
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using static MarbleGarden.Content.Menu.MenuUi;
using Child = MarbleGarden.Game.Progress.MenuChildren;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// The chapter overlay: the worlds container holding one chapter panel, whose children are the background picture,
/// the ten level buttons, the close button and the title bar (ribbon, title text). A level button's children: star
/// slots, level number, "soon" marker, lock, the three stars. The menu reads those of <see cref="Child"/> by their place.
/// </summary>
public static class ChapterPanelBuilder
{
    public const int ButtonSize = 112;

    /// <summary>Builds the container (hidden) and returns it with the panel's close button.</summary>
    public static (GameObject Container, Button Close) Build(Transform parent)
    {
        var container = Stretch("Worlds", parent);
        var panel = Child.At(Child.Worlds.ChapterPanel, Stretch("ChapterPanel", container.Transform));

        // The chapter's picture over the whole screen, dimmed at the edges by a frame of shade.
        var background = Child.At(Child.ChapterPanel.Background, Stretch("Background", panel.Transform));
        Picture(background, null);
        var board = Node("Board", background.Transform, Center, new Vector2(0f, -30f), new Vector2(760f, 420f));
        Picture(board, MenuArt.Panel(760, 420, new Color(1f, 0.97f, 0.88f, 0.86f), MenuArt.Wood, 30f, 6f), raycast: false);

        // Ten level buttons, two rows of five.
        var buttons = Child.At(Child.ChapterPanel.LevelButtons, Node("Levels", panel.Transform, Center, new Vector2(0f, -36f), new Vector2(700f, 360f)));
        for (var j = 0; j < 10; j++)
        {
            var x = (j % 5 - 2) * 136f;
            var y = j < 5 ? 88f : -88f;
            LevelButton(buttons.Transform, j, new Vector2(x, y));
        }

        // Close.
        var close = MenuUi.Button("Close", panel.Transform, MenuIcons.Close(72), TopRight, new Vector2(-60f, -56f), new Vector2(72f, 72f));

        // The title bar: a ribbon, the title on it.
        var bar = Child.At(Child.ChapterPanel.TitleBar, Node("TitleBar", panel.Transform, Top, new Vector2(0f, -64f), new Vector2(460f, 84f)));
        Picture("Ribbon", bar.Transform, MenuArt.Ribbon(460, 84, MenuArt.Leaf), Center, Vector2.Zero, new Vector2(460f, 84f));
        Child.At(Child.TitleBar.Title, Label("Title", bar.Transform, string.Empty, 40f, Color.White, Center, new Vector2(0f, 2f), new Vector2(360f, 64f)));

        container.SetActive(false);
        return (container, close);
    }

    private static void LevelButton(Transform parent, int index, Vector2 position)
    {
        var colour = MenuArt.Marbles[index % MenuArt.Marbles.Length];
        var button = MenuUi.Button("Level" + (index + 1).ToString(CultureInfo.InvariantCulture), parent, MenuArt.LevelMarble(ButtonSize, colour),
            Center, position, new Vector2(ButtonSize, ButtonSize));

        // Empty star slots under the marble.
        var slots = Node("StarSlots", button.Transform, Bottom, new Vector2(0f, -18f), new Vector2(120f, 40f));
        for (var k = 0; k < 3; k++)
            Picture("Slot", slots.Transform, MenuArt.StarIcon(34, false), Center, new Vector2((k - 1) * 38f, k == 1 ? -4f : 2f), new Vector2(34f, 34f));

        // Number.
        Child.At(Child.LevelButton.Number,
            Label("Number", button.Transform, (index + 1).ToString(CultureInfo.InvariantCulture), 40f, Color.White, Center, new Vector2(0f, 2f), new Vector2(90f, 60f)));

        // Still to come.
        var soon = Child.At(Child.LevelButton.Soon, Node("Soon", button.Transform, Center, Vector2.Zero, new Vector2(ButtonSize, 36f)));
        Picture(soon, MenuArt.Ribbon(ButtonSize, 36, new Color(0.45f, 0.35f, 0.65f)), raycast: false);
        Label("Text", soon.Transform, Game.Localisation.Localization.Get("Menu/Soon"), 20f, Color.White, Center, Vector2.Zero, new Vector2(80f, 30f));
        soon.SetActive(false);

        // Lock.
        var locked = Child.At(Child.LevelButton.Lock, Node("Lock", button.Transform, Center, Vector2.Zero, new Vector2(ButtonSize, ButtonSize)));
        Picture(locked, MenuArt.MarbleShade(ButtonSize), raycast: false);
        Picture("Padlock", locked.Transform, MenuArt.Lock(52), Center, new Vector2(0f, 4f), new Vector2(52f, 52f));

        // Stars earned.
        var stars = Child.At(Child.LevelButton.Stars, Node("Stars", button.Transform, Bottom, new Vector2(0f, -18f), new Vector2(120f, 40f)));
        for (var k = 0; k < 3; k++)
        {
            var star = Picture("Star", stars.Transform, MenuArt.StarIcon(34, true), Center, new Vector2((k - 1) * 38f, k == 1 ? -4f : 2f), new Vector2(34f, 34f));
            star.GameObject.SetActive(false);
        }
    }
}
