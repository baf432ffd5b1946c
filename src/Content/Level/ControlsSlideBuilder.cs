using System.Numerics;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Content.Level;

/// <summary>The guide's slide of controls: the mouse and keys on the left, the gamepad on the right.</summary>
public static class ControlsSlideBuilder
{
    public const string SlideName = "SlideControls";
    private static readonly Color Heading = new(1f, 0.86f, 0.4f);

    public static GameObject Build(Transform panel)
    {
        var slide = UiKit.StretchRect(panel, SlideName);
        UiKit.Label(slide.Transform, "Title", Localization.Get("Controls/Title"), 42f, Heading, new Vector2(0.5f, 1f), new Vector2(640f, 64f), new Vector2(0f, -52f));
        Column(slide.Transform, "Mouse", Localization.Get("Controls/Mouse"), Localization.Get("Controls/MouseText"), -172f);
        Column(slide.Transform, "Gamepad", Localization.Get("Controls/Gamepad"), Localization.Get("Controls/GamepadText"), 172f);
        return slide.GameObject;
    }

    private static void Column(Transform slide, string name, string heading, string text, float x)
    {
        // A little shorter than the room under the title, so the frames keep clear of the guide's Next button.
        var column = UiKit.Rect(slide, name, new Vector2(0.5f, 1f), new Vector2(330f, 260f), new Vector2(x, -210f));
        UiKit.Box(column.Transform, "Frame", new Vector2(0.5f, 0.5f), new Vector2(330f, 260f), Vector2.Zero, new Color(0f, 0f, 0f, 0.22f), UiColors.LevelBorder, 16);
        UiKit.Label(column.Transform, "Heading", heading, 28f, Heading, new Vector2(0.5f, 1f), new Vector2(310f, 40f), new Vector2(0f, -28f));
        UiKit.Message(column.Transform, "Text", text, 22f, UiColors.LevelCream, new Vector2(0.5f, 1f), new Vector2(306f, 206f), new Vector2(0f, -155f));
    }
}
