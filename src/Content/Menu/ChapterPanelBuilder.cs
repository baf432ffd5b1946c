using System.Globalization;
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using static MarbleGarden.Content.Menu.MenuUi;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// The chapter overlay: the worlds container holding one chapter panel, whose children are 0 background picture,
/// 1 the ten level buttons, 2 the close button, 3 title bar (0 ribbon, 1 title text). A level button's children:
/// 0 star slots, 1 level number, 2 "soon" marker, 3 lock, 4 the three stars.
/// </summary>
public static class ChapterPanelBuilder
{
    public const int ButtonSize = 112;

    /// <summary>Builds the container (hidden) and returns it with the panel's close button.</summary>
    public static (GameObject Container, Button Close) Build(Transform parent)
    {
        var container = Stretch(parent, "Worlds");
        var panel = Stretch(container.Transform, "ChapterPanel");

        // 0: the chapter's picture over the whole screen, dimmed at the edges by a frame of shade.
        var background = Stretch(panel.Transform, "Background");
        Picture(background, null);
        var board = Node(background.Transform, "Board", Center, new Vector2(760f, 420f), new Vector2(0f, -30f));
        Picture(board, MenuArt.Panel(760, 420, new Color(1f, 0.97f, 0.88f, 0.86f), MenuArt.Wood, 30f, 6f), raycast: false);

        // 1: ten level buttons, two rows of five.
        var buttons = Node(panel.Transform, "Levels", Center, new Vector2(700f, 360f), new Vector2(0f, -36f));
        for (var j = 0; j < 10; j++)
        {
            var x = (j % 5 - 2) * 136f;
            var y = j < 5 ? 88f : -88f;
            LevelButton(buttons.Transform, j, new Vector2(x, y));
        }

        // 2: close.
        var close = MenuUi.Button(panel.Transform, "Close", MenuIcons.Close(72), TopRight, new Vector2(72f, 72f), new Vector2(-60f, -56f));

        // 3: title bar; its second child is the title.
        var bar = Node(panel.Transform, "TitleBar", Top, new Vector2(460f, 84f), new Vector2(0f, -64f));
        Picture(bar.Transform, "Ribbon", MenuArt.Ribbon(460, 84, MenuArt.Leaf), Center, new Vector2(460f, 84f), Vector2.Zero);
        Label(bar.Transform, "Title", string.Empty, 40f, Color.White, Center, new Vector2(360f, 64f), new Vector2(0f, 2f));

        container.SetActive(false);
        return (container, close);
    }

    private static void LevelButton(Transform parent, int index, Vector2 position)
    {
        var colour = MenuArt.Marbles[index % MenuArt.Marbles.Length];
        var button = MenuUi.Button(parent, "Level" + (index + 1).ToString(CultureInfo.InvariantCulture), MenuArt.LevelMarble(ButtonSize, colour),
            Center, new Vector2(ButtonSize, ButtonSize), position);

        // 0: empty star slots under the marble.
        var slots = Node(button.Transform, "StarSlots", Bottom, new Vector2(120f, 40f), new Vector2(0f, -18f));
        for (var k = 0; k < 3; k++)
            Picture(slots.Transform, "Slot", MenuArt.StarIcon(34, false), Center, new Vector2(34f, 34f), new Vector2((k - 1) * 38f, k == 1 ? -4f : 2f));

        // 1: number.
        Label(button.Transform, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), 40f, Color.White, Center, new Vector2(90f, 60f), new Vector2(0f, 2f));

        // 2: still to come.
        var soon = Node(button.Transform, "Soon", Center, new Vector2(ButtonSize, 36f), Vector2.Zero);
        Picture(soon, MenuArt.Ribbon(ButtonSize, 36, new Color(0.45f, 0.35f, 0.65f)), raycast: false);
        Label(soon.Transform, "Text", Game.Localisation.Localization.Get("Menu/Soon"), 20f, Color.White, Center, new Vector2(80f, 30f), Vector2.Zero);
        soon.SetActive(false);

        // 3: lock.
        var locked = Node(button.Transform, "Lock", Center, new Vector2(ButtonSize, ButtonSize), Vector2.Zero);
        Picture(locked, MenuArt.MarbleShade(ButtonSize), raycast: false);
        Picture(locked.Transform, "Padlock", MenuArt.Lock(52), Center, new Vector2(52f, 52f), new Vector2(0f, 4f));

        // 4: stars earned.
        var stars = Node(button.Transform, "Stars", Bottom, new Vector2(120f, 40f), new Vector2(0f, -18f));
        for (var k = 0; k < 3; k++)
        {
            var star = Picture(stars.Transform, "Star", MenuArt.StarIcon(34, true), Center, new Vector2(34f, 34f), new Vector2((k - 1) * 38f, k == 1 ? -4f : 2f));
            star.GameObject.SetActive(false);
        }
    }
}
