using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Controls;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Content.Rewards;

/// <summary>
/// A small scene with the fortune wheel and the daily calendar, as the menu will hold them: start-up loads the save,
/// the calendar opens at start, and two buttons open the wheel and the calendar again.
/// </summary>
public static class RewardsScene
{
    public const string Name = "Rewards";

    public static void Build(Scene scene)
    {
        var startUp = scene.CreateObject("GameInit");
        var init = startUp.AddComponent<GameInit>();
        startUp.AddComponent<HearthInit>();

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = new Color(0.10f, 0.16f, 0.12f);
        var background = scene.CreateObject("Background").AddComponent<SpriteRenderer>();
        background.Sprite = BackgroundArt.GetSprite("Orchard");
        background.SortingLayerName = "BG";

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        RectTransform.Ensure(canvasObject).Stretch();
        var canvas = canvasObject.Transform;

        var bar = UiKit.Hanging(canvas, "TopBar", UiKit.Top, new Vector2(1280f, 170f), Vector2.Zero).GameObject;
        bar.AddComponent<Image>().Color = new Color(0.08f, 0.12f, 0.10f, 0.7f);

        UiKit.Label(canvas, "Title", Localization.Get(RewardPhrases.Showcase), 48f, UiColors.RewardCream, UiKit.Center, new Vector2(900f, 70f), new Vector2(0f, 290f));
        var balance = UiKit.Label(canvas, "Balance", string.Empty, 28f, RewardArt.Gold, UiKit.Center, new Vector2(1200f, 44f), new Vector2(0f, 225f));

        var fortune = UiKit.Button(canvas, "FortuneButton", ButtonRole.Primary, UiKit.Center, new Vector2(340f, 96f), new Vector2(-200f, -40f), Localization.Get(RewardPhrases.WheelOpen));
        var fortuneLock = UiKit.Label(canvas, "FortuneLock", Localization.Get(RewardPhrases.WheelLocked), 22f, UiColors.RewardCream, UiKit.Center, new Vector2(420f, 56f), new Vector2(-200f, -122f));
        fortuneLock.Wrap = true;
        fortuneLock.MinFontSize = 18f;
        var daily = UiKit.Button(canvas, "DailyButton", ButtonRole.Secondary, UiKit.Center, new Vector2(340f, 96f), new Vector2(200f, -40f), Localization.Get(RewardPhrases.DailyShow));

        var wheel = WheelDialogBuilder.Build(canvas);
        var spinButton = WheelDialogBuilder.AttachButton(fortune.GameObject, wheel);
        var calendar = CalendarDialogBuilder.Build(scene, isDebug: true);
        init.dailyRewardsInterface = calendar;

        var showcase = canvasObject.AddComponent<RewardsShowcase>();
        showcase.balance = balance;
        showcase.fortuneButton = fortune;
        showcase.fortuneLock = fortuneLock;
        showcase.spinButton = spinButton;
        showcase.calendar = calendar;
        fortune.OnClick.AddListener(showcase.ShowFortuneWheel);
        daily.OnClick.AddListener(showcase.ShowCalendar);

        // Back to the menu, by the button at the top left or by back (Esc, the gamepad's East) once the dialogs are closed.
        var home = UiKit.PictureButton(canvas, "Home", Menu.MenuIcons.Previous(72), UiKit.TopLeft, new Vector2(72f, 72f), new Vector2(60f, -60f));
        home.OnClick.AddListener(showcase.GoToMenu);
        // The home button is built last; it must lie under the dialogs, which sit higher in the canvas.
        home.Transform.SetSiblingIndex(bar.Transform.GetSiblingIndex() + 1);
        canvasObject.AddComponent<BackInput>();
        BackHandler.Attach(home.GameObject, home);
        Menu.MenuBackWiring.AttachWheel(wheel);
        Menu.MenuBackWiring.AttachCalendar(calendar);
    }
}
