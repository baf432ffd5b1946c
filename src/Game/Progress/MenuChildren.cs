using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// The parts of the menu's panels that <see cref="TessilMenu"/> takes by their place among their parent's children:
/// the scene builders put each part at its index here (through <see cref="At{T}"/>, which checks it) and the menu
/// reads it from there, so the two cannot drift apart unnoticed.
/// </summary>
public static class MenuChildren
{
    /// <summary>The menu's own object.</summary>
    public static class Menu
    {
        public const int MainScreen = 0;
        public const int Worlds = 1;
        public const int Stats = 2;
    }

    /// <summary>The map page (the menu's <c>lockedWorldsContainer</c>).</summary>
    public static class MapPage
    {
        public const int Tiles = 2;
    }

    /// <summary>A chapter tile on the map page.</summary>
    public static class ChapterTile
    {
        public const int Picture = 0;
        public const int Number = 1;
        public const int Soon = 2;
        public const int Lock = 3;
    }

    /// <summary>The worlds container (the menu's <c>worldsContainer</c>).</summary>
    public static class Worlds
    {
        public const int ChapterPanel = 0;
    }

    /// <summary>The panel of one chapter and its ten level buttons.</summary>
    public static class ChapterPanel
    {
        public const int Background = 0;
        public const int LevelButtons = 1;
        public const int TitleBar = 3;
    }

    /// <summary>The chapter panel's title bar.</summary>
    public static class TitleBar
    {
        public const int Title = 1;
    }

    /// <summary>A level button of the chapter panel.</summary>
    public static class LevelButton
    {
        public const int Number = 1;
        public const int Soon = 2;
        public const int Lock = 3;
        public const int Stars = 4;
    }

    /// <summary>A row of the statistics screen (the menu's <c>statsPanelItems</c>).</summary>
    public static class StatsRow
    {
        public const int Value = 1;
    }

    /// <summary>A switch of the settings dialog (sound, music, colour symbols, reduced motion).</summary>
    public static class SettingsSwitch
    {
        public const int Caption = 0;
        public const int OffMark = 1;
    }

    /// <summary>A screen-size choice of the settings dialog.</summary>
    public static class SettingsChoice
    {
        public const int Chosen = 0;
    }

    /// <summary>Returns <paramref name="part"/>, which must be child <paramref name="index"/> of its parent.</summary>
    public static T At<T>(int index, T part) where T : Component
    {
        Check(index, part.GameObject);
        return part;
    }

    /// <summary>Returns <paramref name="part"/>, which must be child <paramref name="index"/> of its parent.</summary>
    public static GameObject At(int index, GameObject part)
    {
        Check(index, part);
        return part;
    }

    // A builder that puts a part elsewhere is a fault of the build itself: it fails where the scene is made.
    private static void Check(int index, GameObject part)
    {
        var actual = part.Transform.GetSiblingIndex();
        if (actual != index)
            throw new InvalidOperationException($"Menu part '{part.Name}' is child {actual} of its parent; the menu reads it as child {index}");
    }
}
