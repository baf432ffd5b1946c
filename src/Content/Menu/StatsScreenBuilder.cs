/*
 * Builds the hidden statistics screen and returns it with its rows and close button. Each entry of
 * RowPhrases becomes one row, in the same order, holding a translated label and a value that
 * starts at "0". The real numbers are written later through the returned row transforms, so both
 * the order of rows and the order of children within a row are part of the contract.
 */
using System.Numerics;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using static MarbleGarden.Content.Ui.UiColors;
using static MarbleGarden.Content.Ui.UiKit;
using Child = MarbleGarden.Game.Progress.MenuChildren;

namespace MarbleGarden.Content.Menu;

/// <summary>The statistics screen: nine rows, each a label and its value, which the menu reads by its place.</summary>
public static class StatsScreenBuilder
{
    /// <summary>
    /// Row i shows phrase i, and values are found by place, so reordering these without the code
    /// that fills the rows would put numbers beside the wrong labels.
    /// </summary>
    public static readonly string[] RowPhrases =
    [
        "Stats/TotalScore", "Stats/TotalBalls", "Stats/MaxCombo", "Stats/TotalLaser", "Stats/TotalSlowdown",
        "Stats/TotalKnockback", "Stats/TotalExplosion", "Stats/TotalLightning", "Stats/TotalRainbowBall",
    ];

    public static (GameObject Screen, List<Transform> Rows, Button Close) Build(Transform parent)
    {
        var screen = Stretch(parent, "Statistics");
        var panel = Node(screen.Transform, "Panel", Center, new Vector2(720f, 600f), new Vector2(0f, -20f));
        Picture(panel, MenuArt.Panel(720, 600, Cream, MenuArt.Wood, 30f, 6f));
        var ribbon = Picture(panel.Transform, "Ribbon", MenuArt.Ribbon(420, 72, new Color(0.25f, 0.55f, 0.85f)), Top, new Vector2(420f, 72f), new Vector2(0f, 6f));
        Label(ribbon.Transform, "Title", Localization.Get("Menu/Statistics"), 36f, Color.White, Center, new Vector2(340f, 60f), Vector2.Zero);

        var rows = new List<Transform>(RowPhrases.Length);
        for (var i = 0; i < RowPhrases.Length; i++)
        {
            // Rows are 46 high and 52 apart, which leaves gaps of 6; the first sits at -88 and the
            // ninth at -504.
            var y = -88f - i * 52f;
            var row = Node(panel.Transform, "Row" + i, Top, new Vector2(620f, 46f), new Vector2(0f, y));
            // Tints rows 0, 2, 4, 6 and 8 to guide the eye from label to value.
            if (i % 2 == 0) Picture(row, MenuArt.Panel(620, 46, new Color(0.55f, 0.36f, 0.2f, 0.12f), new Color(0f, 0f, 0f, 0f), 12f, 0f), raycast: false);
            Label(row.Transform, "Label", Localization.Get(RowPhrases[i]), 26f, Ink, new Vector2(0f, 0.5f), new Vector2(420f, 40f), new Vector2(220f, 0f), TextAnchor.MiddleLeft);
            // Created after the label in each row, which keeps it at the place registered as
            // StatsRow.Value.
            Child.At(Child.StatsRow.Value, Label(row.Transform, "Value", "0", 28f, MenuArt.LeafDark, new Vector2(1f, 0.5f), new Vector2(200f, 40f), new Vector2(-110f, 0f), TextAnchor.MiddleRight));
            rows.Add(row.Transform);
        }

        // Returned without a listener; the caller decides what closing does.
        var close = CloseButton(panel.Transform);
        screen.SetActive(false);
        return (screen, rows, close);
    }
}
