using System.Globalization;
using System.Numerics;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using static MarbleGarden.Content.Ui.UiColors;
using static MarbleGarden.Content.Ui.UiKit;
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

    private static readonly Vector2 BoardSize = new(760f, 420f);
    private static readonly Vector2 BoardCentre = new(0f, -30f);

    /// <summary>Builds the container (hidden) and returns it with the panel's close button.</summary>
    public static (GameObject Container, Button Close) Build(Transform parent)
    {
        var container = Stretch(parent, "Worlds");
        var panel = Child.At(Child.Worlds.ChapterPanel, Stretch(container.Transform, "ChapterPanel"));

        // The chapter's picture over the whole screen, dimmed at the edges by a frame of shade.
        var background = Child.At(Child.ChapterPanel.Background, Stretch(panel.Transform, "Background"));
        Picture(background, null);
        var board = Node(background.Transform, "Board", Center, BoardSize, BoardCentre);
        Picture(board, MenuArt.Panel(760, 420, new Color(1f, 0.97f, 0.88f, 0.86f), MenuArt.Wood, 30f, 6f), raycast: false);

        // Ten level buttons, two rows of five.
        var buttons = Child.At(Child.ChapterPanel.LevelButtons, Node(panel.Transform, "Levels", Center, new Vector2(700f, 360f), new Vector2(0f, -36f)));
        for (var j = 0; j < 10; j++)
        {
            var x = (j % 5 - 2) * 136f;
            var y = j < 5 ? 88f : -88f;
            LevelButton(buttons.Transform, j, new Vector2(x, y));
        }

        // Close.
        // On the board's corner, though a child of the panel as before.
        var close = CloseButton(panel.Transform, BoardSize, BoardCentre);

        // The title bar: a ribbon, the title on it.
        var bar = Child.At(Child.ChapterPanel.TitleBar, Node(panel.Transform, "TitleBar", Top, new Vector2(460f, 84f), new Vector2(0f, -64f)));
        Picture(bar.Transform, "Ribbon", MenuArt.Ribbon(460, 84, MenuArt.Leaf), Center, new Vector2(460f, 84f), Vector2.Zero);
        Child.At(Child.TitleBar.Title, Label(bar.Transform, "Title", string.Empty, 40f, Color.White, Center, new Vector2(360f, 64f), new Vector2(0f, 2f)));

        container.SetActive(false);
        return (container, close);
    }

    private static void LevelButton(Transform parent, int index, Vector2 position)
    {
        var colour = MenuArt.Marbles[index % MenuArt.Marbles.Length];
        var button = UiKit.PictureButton(parent, "Level" + (index + 1).ToString(CultureInfo.InvariantCulture), MenuArt.LevelMarble(ButtonSize, colour),
            Center, new Vector2(ButtonSize, ButtonSize), position);

        // Empty star slots under the marble.
        var slots = Node(button.Transform, "StarSlots", Bottom, new Vector2(120f, 40f), new Vector2(0f, -18f));
        for (var k = 0; k < 3; k++)
            Picture(slots.Transform, "Slot", MenuArt.StarIcon(34, false), Center, new Vector2(34f, 34f), new Vector2((k - 1) * 38f, k == 1 ? -4f : 2f));

        // Number.
        Child.At(Child.LevelButton.Number, Label(button.Transform, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), 40f, Color.White, Center, new Vector2(90f, 60f), new Vector2(0f, 2f)));

        // Still to come.
        var soon = Child.At(Child.LevelButton.Soon, Node(button.Transform, "Soon", Center, new Vector2(ButtonSize, 36f), Vector2.Zero));
        Picture(soon, MenuArt.Ribbon(ButtonSize, 36, new Color(0.45f, 0.35f, 0.65f)), raycast: false);
        Label(soon.Transform, "Text", Game.Localisation.Localization.Get("Menu/Soon"), 20f, Color.White, Center, new Vector2(80f, 30f), Vector2.Zero);
        soon.SetActive(false);

        // Lock.
        var locked = Child.At(Child.LevelButton.Lock, Node(button.Transform, "Lock", Center, new Vector2(ButtonSize, ButtonSize), Vector2.Zero));
        Picture(locked, MenuArt.MarbleShade(ButtonSize), raycast: false);
        Picture(locked.Transform, "Padlock", MenuArt.Lock(52), Center, new Vector2(52f, 52f), new Vector2(0f, 4f));

        // Stars earned.
        var stars = Child.At(Child.LevelButton.Stars, Node(button.Transform, "Stars", Bottom, new Vector2(120f, 40f), new Vector2(0f, -18f)));
        for (var k = 0; k < 3; k++)
        {
            var star = Picture(stars.Transform, "Star", MenuArt.StarIcon(34, true), Center, new Vector2(34f, 34f), new Vector2((k - 1) * 38f, k == 1 ? -4f : 2f));
            star.GameObject.SetActive(false);
        }
    }
}
