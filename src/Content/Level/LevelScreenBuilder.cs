using System.Numerics;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Effects;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Content.Level;

/// <summary>
/// Builds the in-level screen of a level scene: the HUD (pause, level label, goal bar, score, music and sound
/// switches), the boosters panel with its shop, and every dialog, wired to <see cref="CanvasGameplay"/>. Call it
/// after the shooter and the sound manager exist: the screen finds both when it wakes.
/// </summary>
public static class LevelScreenBuilder
{
    public const string CanvasName = "CanvasGameplay";
    public const int CanvasOrder = 10;

    /// <summary>Canvas units the HUD strip takes at the top; the level's camera keeps its play area below it.</summary>
    public const float HudHeight = ScreenArt.HudBarHeight;

    public static CanvasGameplay Build(Scene scene, string fallbackScene = "")
    {
        var root = scene.CreateObject(CanvasName);
        // Built switched off, so the screen wakes only once every reference below is in place.
        root.SetActive(false);
        root.Tag = GameManager.CanvasTag;
        root.AddComponent<Canvas>().SortOrder = CanvasOrder;
        RectTransform.Ensure(root).Stretch();
        var screen = root.AddComponent<CanvasGameplay>();
        screen.fallbackScene = fallbackScene;
        var t = root.Transform;

        BuildHud(t, screen);
        screen.boostersPanel = BoostersPanelBuilder.Build(t, screen);
        LevelDialogsBuilder.BuildPause(t, screen);
        LevelDialogsBuilder.BuildWin(t, screen);
        LevelDialogsBuilder.BuildLose(t, screen);
        LevelDialogsBuilder.BuildSecondChance(t, screen);
        LevelDialogsBuilder.BuildRate(t, screen);
        LevelDialogsBuilder.BuildCongratulation(t, screen);
        screen.guide = GuideBuilder.Build(t);
        BoostersPanelBuilder.BuildShop(t, screen.boostersPanel);
        BuildLoading(t, screen);

        root.SetActive(true);
        return screen;
    }

    private static void BuildHud(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var top = new Vector2(0.5f, 1f);
        var hud = UiKit.StretchRect(canvas, "Hud").Transform;

        // The strip the HUD sits on: the level is framed below it, and tracks coming in from the top appear from under it.
        var strip = UiKit.Rect(hud, "Strip", top, new Vector2(0f, HudHeight + ScreenArt.HudBarShadow), new Vector2(0f, -(HudHeight + ScreenArt.HudBarShadow) * 0.5f));
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.AnchorMax = new Vector2(1f, 1f);
        var stripImage = strip.GameObject.AddComponent<Image>();
        stripImage.Sprite = art.HudBar;
        // Not a target: a press there still aims and fires, as anywhere off the buttons.
        stripImage.RaycastTarget = false;

        // Everything centred on the strip's middle line.
        UiKit.BoxButton(hud, "Pause", topLeft, new Vector2(64f, 64f), new Vector2(48f, -44f), UiColors.LevelGreen, art.Pause, null, screen.Pause);
        var levelBox = UiKit.Box(hud, "Level", topLeft, new Vector2(150f, 52f), new Vector2(171f, -44f), UiColors.LevelDark, UiColors.LevelBorder);
        levelBox.RaycastTarget = false;
        screen.levelText = UiKit.Label(levelBox.Transform, "Text", CanvasGameplay.LevelLabel(1), 30f, UiColors.LevelCream, new Vector2(0.5f), new Vector2(140f, 48f), Vector2.Zero);

        var barFrame = UiKit.Box(hud, "Goal", top, new Vector2(440f, 36f), new Vector2(0f, -44f), UiColors.LevelDark, UiColors.LevelBorder, 18);
        barFrame.RaycastTarget = false;
        screen.progressBar = UiKit.Bar(barFrame.Transform, "Progress", new Vector2(0.5f), new Vector2(420f, 20f), Vector2.Zero, new Color(1f, 0.78f, 0.22f));

        var scoreBox = UiKit.Box(hud, "Score", topRight, new Vector2(170f, 52f), new Vector2(-277f, -44f), UiColors.LevelDark, UiColors.LevelBorder);
        scoreBox.RaycastTarget = false;
        screen.score = UiKit.Label(scoreBox.Transform, "Text", CanvasGameplay.FormatScore(0), 34f, Color.White, new Vector2(0.5f), new Vector2(160f, 48f), Vector2.Zero);
        screen.score.GameObject.AddComponent<ScorePop>().label = screen.score;

        screen.musicContainer = Switch(hud, "Music", art.Music, new Vector2(-126f, -44f), screen.MusicSwitch);
        screen.soundContainer = Switch(hud, "Sound", art.Speaker, new Vector2(-46f, -44f), screen.SoundsSwitch);
    }

    // A round switch: its icon, and the "off" mark over it.
    private static Transform Switch(Transform hud, string name, Engine.Rendering.Sprite icon, Vector2 position, Action onClick)
    {
        var button = UiKit.BoxButton(hud, name, new Vector2(1f, 1f), new Vector2(60f, 60f), position, UiColors.LevelSlate, icon, null, onClick);
        LevelChildren.At(LevelChildren.Switch.OffMark, UiKit.Icon(button.Transform, "Off", ScreenArt.Instance.Cross, new Vector2(0.5f), new Vector2(48f, 48f), Vector2.Zero));
        return button.Transform;
    }

    private static void BuildLoading(Transform canvas, CanvasGameplay screen)
    {
        var root = UiKit.StretchRect(canvas, "Loading");
        var back = root.GameObject.AddComponent<Image>();
        back.Color = new Color(0.06f, 0.09f, 0.06f, 1f);
        UiKit.Label(root.Transform, "Text", Localization.Get("Common/Loading"), 48f, UiColors.LevelCream, new Vector2(0.5f), new Vector2(600f, 80f), new Vector2(0f, 50f));
        UiKit.Bar(root.Transform, "Progress", new Vector2(0.5f), new Vector2(520f, 28f), new Vector2(0f, -30f), UiColors.LevelGreen);
        screen.loadingScreen = root.GameObject;
    }
}
