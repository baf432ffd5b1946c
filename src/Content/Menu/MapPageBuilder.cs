using System.Globalization;
using System.Numerics;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using static MarbleGarden.Content.Ui.UiColors;
using static MarbleGarden.Content.Ui.UiKit;
using Child = MarbleGarden.Game.Progress.MenuChildren;

namespace MarbleGarden.Content.Menu;

/// <summary>
/// The map page: a board of ten chapter tiles in two rows. Children of the page: board, heading, the tiles; of a tile:
/// picture, chapter number, "soon" marker, lock. The menu reads those of <see cref="Child"/> by their place.
/// </summary>
public static class MapPageBuilder
{
    public const int TileWidth = 176;
    public const int TileHeight = 128;

    public static GameObject Build(Transform parent, Vector2 position)
    {
        var page = Node(parent, "Map", Center, new Vector2(1020f, 360f), position);
        Picture(page.Transform, "Board", MenuArt.Panel(1020, 360, new Color(1f, 0.97f, 0.86f, 0.92f), MenuArt.Wood, 30f, 6f), Center, new Vector2(1020f, 360f), Vector2.Zero);
        Label(page.Transform, "Heading", Localization.Get("Menu/ChooseChapter"), 26f, Ink, Top, new Vector2(600f, 36f), new Vector2(0f, -26f));
        var tiles = Child.At(Child.MapPage.Tiles, Node(page.Transform, "Chapters", Center, new Vector2(980f, 300f), new Vector2(0f, -18f)));
        for (var i = 0; i < 10; i++)
        {
            var col = i % 5;
            var row = i / 5;
            var x = (col - 2) * (TileWidth + 16f);
            var y = row == 0 ? 72f : -78f;
            Tile(tiles.Transform, i, new Vector2(x, y));
        }
        return page;
    }

    private static void Tile(Transform parent, int index, Vector2 position)
    {
        var size = new Vector2(TileWidth, TileHeight);
        var button = UiKit.PictureButton(parent, "Chapter" + (index + 1).ToString(CultureInfo.InvariantCulture), null, Center, size, position);
        var plate = button.GetComponent<Image>()!;
        plate.Color = new Color(0f, 0f, 0f, 0f);

        // The chapter's picture (from the game configuration, set by the menu) inside a frame.
        var picture = Child.At(Child.ChapterTile.Picture, Picture(button.Transform, "Picture", null, Center, size, Vector2.Zero));
        Picture(picture.Transform, "Frame", MenuArt.Frame(TileWidth, TileHeight, MenuArt.Wood, 5f), Center, size, Vector2.Zero);

        // The chapter number on a badge.
        var badge = Child.At(Child.ChapterTile.Number, Node(button.Transform, "Number", TopLeft, new Vector2(44f, 44f), new Vector2(26f, -24f)));
        Picture(badge, MenuArt.LevelMarble(44, MenuArt.Marbles[index % MenuArt.Marbles.Length]), raycast: false);
        var number = badge.AddComponent<Text>();
        number.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
        number.FontSize = 24f;
        number.Alignment = TextAnchor.MiddleCenter;
        number.Color = Color.White;
        number.RaycastTarget = false;

        // Still to come.
        var soon = Child.At(Child.ChapterTile.Soon, Node(button.Transform, "Soon", Bottom, new Vector2(150f, 38f), new Vector2(0f, 20f)));
        Picture(soon, MenuArt.Ribbon(150, 38, new Color(0.45f, 0.35f, 0.65f)), raycast: false);
        Label(soon.Transform, "Text", Localization.Get("Menu/Soon"), 22f, Color.White, Center, new Vector2(110f, 32f), Vector2.Zero);
        soon.SetActive(false);

        // The lock over a darkened picture.
        var locked = Child.At(Child.ChapterTile.Lock, Node(button.Transform, "Lock", Center, size, Vector2.Zero));
        Picture(locked, MenuArt.Panel(TileWidth, TileHeight, new Color(0.08f, 0.08f, 0.12f, 0.55f), new Color(0f, 0f, 0f, 0f), 14f, 0f), raycast: false);
        Picture(locked.Transform, "Padlock", MenuArt.Lock(56), Center, new Vector2(56f, 56f), new Vector2(0f, 8f));
    }
}
