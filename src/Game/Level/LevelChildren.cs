using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The parts of the level's layout that the level screen and the boosters panel take by their place among their
/// parent's children: the level's builders put each part at its index here (through <see cref="At{T}"/>, which checks
/// it) and the readers take it from there, so the two cannot drift apart unnoticed.
/// </summary>
public static class LevelChildren
{
    /// <summary>Every dialog of the level: a full-screen object that dims the level under its panel.</summary>
    public static class Dialog
    {
        public const int Dim = 0;
        public const int Panel = 1;
    }

    /// <summary>The sound and music switches (<c>soundContainer</c>, <c>musicContainer</c>).</summary>
    public static class Switch
    {
        public const int Icon = 0;
        public const int OffMark = 1;
    }

    /// <summary>The win sheet's rows (<c>winTotalContainer</c>).</summary>
    public static class WinTotals
    {
        public const int Score = 0;
        public const int Bonus = 1;
        public const int Total = 2;
        public const int Best = 3;
    }

    /// <summary>A row of the win sheet: a label and a value side by side.</summary>
    public static class Row
    {
        public const int Label = 0;
        public const int Value = 1;
    }

    /// <summary>The panel of the congratulation after the last level.</summary>
    public static class CongratulationPanel
    {
        public const int Links = 3;
    }

    /// <summary>The congratulation's link buttons.</summary>
    public static class Links
    {
        public const int Twitter = 0;
        public const int Vk = 1;
        public const int Facebook = 2;
    }

    /// <summary>A booster button (a child of the panel's <c>boostersContainer</c>).</summary>
    public static class BoosterButton
    {
        public const int Icon = 0;
        public const int Count = 1;
        public const int Empty = 2;
    }

    /// <summary>Returns <paramref name="part"/>, which must be child <paramref name="index"/> of its parent.</summary>
    public static T At<T>(int index, T part) where T : Component
    {
        var actual = part.Transform.GetSiblingIndex();
        // A builder that puts a part elsewhere is a fault of the build itself: it fails where the scene is made.
        if (actual != index)
            throw new InvalidOperationException($"Level part '{part.GameObject.Name}' is child {actual} of its parent; the level reads it as child {index}");
        return part;
    }

    /// <summary>Child <paramref name="index"/> of <paramref name="parent"/>, or null when there is no such child.</summary>
    public static Transform? Child(Transform? parent, int index) =>
        parent != null && index >= 0 && index < parent.ChildCount ? parent.GetChild(index) : null;
}
