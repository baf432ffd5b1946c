using System.Numerics;
using MarbleGarden.Content.Items;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Accessibility;

namespace MarbleGarden.Content.Level;

/// <summary>
/// The dialogs of a level: pause, win sheet, lose, second chance, rate, and the congratulation after the last level.
/// Each is a full-screen object (child 0 dims the level, child 1 is the panel), built hidden.
/// </summary>
public static class LevelDialogsBuilder
{
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    private static string T(string phrase) => Localization.Get(phrase);

    public static void BuildPause(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var panel = ScreenUi.Dialog(canvas, "Pause", new Vector2(560f, 600f), T("Level/Pause"), out var root);
        // Lifted so its foot, the tips row, stands clear of a banner at the bottom of the level; tall enough that the
        // two toggles stand clear under the last button, shown only with boosters.
        panel.AnchoredPosition = new Vector2(0f, 20f);
        var p = panel.Transform;
        ScreenUi.Button(p, "Continue", Top, new Vector2(360f, 76f), new Vector2(0f, -130f), ScreenUi.Green, art.Play, T("Level/Continue"), screen.Unpause);
        ScreenUi.Button(p, "Restart", Top, new Vector2(360f, 68f), new Vector2(0f, -212f), ScreenUi.Slate, art.Restart, T("Level/Restart"),
            () => screen.RestartLevel(false));
        ScreenUi.Button(p, "Menu", Top, new Vector2(360f, 68f), new Vector2(0f, -290f), ScreenUi.Slate, art.Home, T("Level/Menu"), () => screen.GotoMenu(false));
        ScreenUi.Button(p, "Guide", Top, new Vector2(360f, 68f), new Vector2(0f, -368f), ScreenUi.Slate, art.Question, T("Level/Guide"), screen.OpenGuide);
        screen.getBoostersPauseAdRwrdBtn = ScreenUi.Button(p, "FreeBoosters", Top, new Vector2(360f, 68f), new Vector2(0f, -446f), ScreenUi.Orange,
            art.Video, T("Level/FreeBoosters"));
        GuideToggle(p, screen);
        MotionToggle(p);
        screen.pauseMenu = root;
        root.SetActive(false);
    }

    // "Don't show tips": on means the guide stays shut at the start of the first levels.
    private static void GuideToggle(Transform panel, CanvasGameplay screen)
    {
        var row = ScreenUi.Node(panel, "HideGuide", Bottom, new Vector2(460f, 44f), new Vector2(0f, 42f));
        var box = ScreenUi.Box(row.Transform, "Box", new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(20f, 0f), ScreenUi.Dark, ScreenUi.PanelBorder, 8);
        var check = ScreenUi.Picture(box.Transform, "Check", ScreenArt.Instance.Check, Centre, new Vector2(34f), Vector2.Zero, new Color(0.5f, 1f, 0.45f));
        ScreenUi.Label(row.Transform, "Label", T("Level/HideGuide"), 26f, TextAnchor.MiddleLeft, new Vector2(1f, 0.5f), new Vector2(410f, 40f), new Vector2(-205f, 0f));
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(!MyEngine.Session.IsEnableGuide);
        toggle.OnValueChanged.AddListener(screen.GuideToggle);
        row.GameObject.AddComponent<GuideToggleSync>().toggle = toggle;
    }

    // "Reduced motion": on means no screen shake; the same stored switch as the menu's.
    private static void MotionToggle(Transform panel)
    {
        var row = ScreenUi.Node(panel, "ReducedMotion", Bottom, new Vector2(460f, 44f), new Vector2(0f, 88f));
        var box = ScreenUi.Box(row.Transform, "Box", new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(20f, 0f), ScreenUi.Dark, ScreenUi.PanelBorder, 8);
        var check = ScreenUi.Picture(box.Transform, "Check", ScreenArt.Instance.Check, Centre, new Vector2(34f), Vector2.Zero, new Color(0.5f, 1f, 0.45f));
        ScreenUi.Label(row.Transform, "Label", T("Accessibility/ReducedMotion"), 26f, TextAnchor.MiddleLeft, new Vector2(1f, 0.5f), new Vector2(410f, 40f), new Vector2(-205f, 0f));
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(ReducedMotionSetting.IsOn);
        toggle.OnValueChanged.AddListener(ReducedMotionSetting.Set);
        row.GameObject.AddComponent<ReducedMotionToggleSync>().toggle = toggle;
    }

    public static void BuildWin(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var p = ScreenUi.Dialog(canvas, "Win", new Vector2(640f, 640f), T("Level/WinTitle"), out var root).Transform;

        // The level's number on a badge above the title.
        var badge = ScreenUi.Box(p, "LevelBadge", Top, new Vector2(96f, 64f), new Vector2(0f, 8f), ScreenUi.Green, ScreenUi.PanelBorder, 26);
        screen.winLevel = ScreenUi.Label(badge.Transform, "Value", "1", 38f, TextAnchor.MiddleCenter, Centre, new Vector2(90f, 60f), Vector2.Zero, Color.White);

        for (var i = 0; i < 3; i++)
            ScreenUi.Picture(p, "Star" + i, art.Star, Top, new Vector2(i == 1 ? 72f : 60f), new Vector2((i - 1) * 80f, i == 1 ? -120f : -124f));

        var time = ScreenUi.Row(p, "Time", T("Level/Time"), new Vector2(480f, 40f), new Vector2(0f, -188f), 28f);
        screen.winTime = time.Transform.GetChild(LevelChildren.Row.Value).GetComponent<Text>();

        // The rows in the order of LevelChildren.WinTotals.
        var rows = ScreenUi.Node(p, "Totals", Top, new Vector2(480f, 184f), new Vector2(0f, -304f));
        string[] labels = ["Level/Score", "Level/Bonus", "Level/Total", "Level/Best"];
        for (var i = 0; i < labels.Length; i++)
            ScreenUi.Row(rows.Transform, labels[i], T(labels[i]), new Vector2(480f, 42f), new Vector2(0f, -i * 46f - 21f), i == 2 ? 34f : 28f);
        screen.winTotalContainer = rows.Transform;
        screen.winScore = rows.Transform.GetChild(LevelChildren.WinTotals.Score).GetChild(LevelChildren.Row.Value).GetComponent<Text>();
        screen.winBonus = rows.Transform.GetChild(LevelChildren.WinTotals.Bonus).GetChild(LevelChildren.Row.Value).GetComponent<Text>();

        var reward = ScreenUi.Node(p, "Reward", Top, new Vector2(480f, 56f), new Vector2(0f, -432f));
        ScreenUi.Label(reward.Transform, "Label", T("Level/Reward"), 28f, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(150f, 50f), new Vector2(75f, 0f));
        ScreenUi.Picture(reward.Transform, "Coin", ItemCatalogue.Coin.Icon(44), new Vector2(0f, 0.5f), new Vector2(44f), new Vector2(172f, 0f));
        screen.winCoins = ScreenUi.Label(reward.Transform, "Coins", "+10", 30f, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(80f, 50f),
            new Vector2(240f, 0f), Color.White);
        var boosts = ScreenUi.Node(reward.Transform, "Boosters", new Vector2(1f, 0.5f), new Vector2(200f, 50f), new Vector2(-100f, 0f));
        CatalogueItem[] won = [ItemCatalogue.Slow, ItemCatalogue.Backwards, ItemCatalogue.RainbowBall];
        for (var i = 0; i < won.Length; i++)
        {
            ScreenUi.Picture(boosts.Transform, "Booster" + i, won[i].Icon(40), new Vector2(0f, 0.5f), new Vector2(40f), new Vector2(i * 68f + 20f, 0f));
            ScreenUi.Label(boosts.Transform, "Plus" + i, "+1", 22f, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(30f, 30f), new Vector2(i * 68f + 53f, -10f), Color.White);
        }
        screen.winBoostsCntnr = boosts.Transform;

        screen.nextLevelWithRwrdBtn = ScreenUi.Button(p, "NextDouble", Bottom, new Vector2(400f, 68f), new Vector2(0f, 146f), ScreenUi.Orange, art.Video,
            T("Level/NextDouble"));
        ScreenUi.Button(p, "Menu", Bottom, new Vector2(80f, 80f), new Vector2(-220f, 62f), ScreenUi.Slate, art.Home, null, () => screen.GotoMenu(false));
        ScreenUi.Button(p, "Restart", Bottom, new Vector2(80f, 80f), new Vector2(-124f, 62f), ScreenUi.Slate, art.Restart, null, () => screen.RestartLevel(false));
        screen.nextLevelBtn = ScreenUi.Button(p, "Next", Bottom, new Vector2(260f, 80f), new Vector2(90f, 62f), ScreenUi.Green, art.Next, T("Level/Next"), null, 34f);
        screen.winMenu = root;
        root.SetActive(false);
    }

    public static void BuildLose(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var p = ScreenUi.Dialog(canvas, "Lose", new Vector2(560f, 460f), T("Level/LoseTitle"), out var root).Transform;
        ScreenUi.Message(p, "Text", T("Level/LoseText"), 30f, Top, new Vector2(480f, 100f), new Vector2(0f, -146f));
        // Where the video offer sits when there is one; without it, the picture fills the place.
        ScreenUi.Picture(p, "Lost", art.LostMarbles, Top, new Vector2(280f, 72f), new Vector2(0f, -250f));
        screen.getBoostersLoseAdRwrdBtn = ScreenUi.Button(p, "BoostersAndRetry", Top, new Vector2(400f, 72f), new Vector2(0f, -250f), ScreenUi.Orange,
            art.Video, T("Level/BoostersAndRetry"));
        ScreenUi.Button(p, "Menu", Bottom, new Vector2(180f, 76f), new Vector2(-110f, 68f), ScreenUi.Slate, art.Home, T("Level/Menu"), () => screen.GotoMenu(true));
        ScreenUi.Button(p, "TryAgain", Bottom, new Vector2(220f, 76f), new Vector2(100f, 68f), ScreenUi.Green, art.Restart, T("Level/TryAgain"),
            () => screen.RestartLevel(true));
        screen.loseMenu = root;
        root.SetActive(false);
    }

    public static void BuildSecondChance(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var p = ScreenUi.Dialog(canvas, "SecondChance", new Vector2(560f, 400f), T("Level/SecondChanceTitle"), out var root).Transform;
        ScreenUi.Picture(p, "Icon", ItemCatalogue.Backwards.Icon(72), Top, new Vector2(72f), new Vector2(0f, -128f));
        ScreenUi.Message(p, "Text", T("Level/SecondChanceText"), 30f, Top, new Vector2(480f, 90f), new Vector2(0f, -215f));
        ScreenUi.Button(p, "No", Bottom, new Vector2(200f, 76f), new Vector2(-120f, 68f), ScreenUi.Slate, null, T("Level/NoThanks"), () => screen.AdsGameoverButton(false));
        ScreenUi.Button(p, "Yes", Bottom, new Vector2(220f, 76f), new Vector2(110f, 68f), ScreenUi.Orange, art.Video, T("Level/Watch"), () => screen.AdsGameoverButton(true));
        screen.adsGameoverContainer = root.Transform;
        root.SetActive(false);
    }

    public static void BuildRate(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var p = ScreenUi.Dialog(canvas, "Rate", new Vector2(560f, 400f), T("Level/RateTitle"), out var root).Transform;
        for (var i = 0; i < 5; i++) ScreenUi.Picture(p, "Star" + i, art.Star, Top, new Vector2(56f), new Vector2((i - 2) * 64f, -120f));
        ScreenUi.Message(p, "Text", T("Level/RateText"), 28f, Top, new Vector2(480f, 90f), new Vector2(0f, -205f));
        ScreenUi.Button(p, "Later", Bottom, new Vector2(200f, 76f), new Vector2(-120f, 68f), ScreenUi.Slate, null, T("Level/Later"), () => screen.RateUsButton(false));
        ScreenUi.Button(p, "Rate", Bottom, new Vector2(220f, 76f), new Vector2(110f, 68f), ScreenUi.Green, art.Star, T("Level/Rate"), () => screen.RateUsButton(true));
        screen.rateContainer = root.Transform;
        root.SetActive(false);
    }

    /// <summary>The panel: title, text, the menu row, and the row of link buttons at <see cref="LevelChildren.CongratulationPanel"/>.</summary>
    public static void BuildCongratulation(Transform canvas, CanvasGameplay screen)
    {
        var art = ScreenArt.Instance;
        var p = ScreenUi.Dialog(canvas, "Congratulation", new Vector2(660f, 520f), T("Level/CongratsTitle"), out var root).Transform;
        ScreenUi.Message(p, "Text", T("Level/CongratsText"), 28f, Top, new Vector2(580f, 130f), new Vector2(0f, -161f));

        var menu = ScreenUi.Node(p, "Buttons", Top, new Vector2(600f, 76f), new Vector2(0f, -288f)).Transform;
        ScreenUi.Button(menu, "Menu", new Vector2(0f, 0.5f), new Vector2(140f, 70f), new Vector2(70f, 0f), ScreenUi.Slate, art.Home, T("Level/Menu"), () => screen.GotoMenu(false), 24f);
        ScreenUi.Button(menu, "MoreGames", new Vector2(0.5f), new Vector2(150f, 70f), new Vector2(-77f, 0f), ScreenUi.Slate, null, T("Level/MoreGames"), screen.MoreGames, 24f);
        ScreenUi.Button(menu, "Leaderboard", new Vector2(0.5f), new Vector2(150f, 70f), new Vector2(80f, 0f), ScreenUi.Slate, null, T("Level/Leaderboard"), screen.ShowLeaderboard, 24f);
        ScreenUi.Button(menu, "Rate", new Vector2(1f, 0.5f), new Vector2(130f, 70f), new Vector2(-65f, 0f), ScreenUi.Green, null, T("Level/Rate"), screen.FinalRate, 24f);

        var links = ScreenUi.Node(p, "Links", Bottom, new Vector2(360f, 90f), new Vector2(0f, 85f)).Transform;
        LevelChildren.At(LevelChildren.CongratulationPanel.Links, links);
        LevelChildren.At(LevelChildren.Links.Twitter, LinkButton(links, "Twitter", "t", new Color(0.2f, 0.6f, 0.9f), -120f, screen.GoToTwitter));
        LevelChildren.At(LevelChildren.Links.Vk, LinkButton(links, "VK", "vk", new Color(0.3f, 0.47f, 0.7f), 0f, screen.GoToVk));
        LevelChildren.At(LevelChildren.Links.Facebook, LinkButton(links, "Facebook", "f", new Color(0.25f, 0.35f, 0.65f), 120f, screen.GoToFacebook));
        LevelChildren.At(LevelChildren.Dialog.Panel, p);
        screen.congratsContainer = root.Transform;
        root.SetActive(false);
    }

    private static Button LinkButton(Transform links, string name, string letter, Color fill, float x, Action onClick) =>
        ScreenUi.Button(links, name, Centre, new Vector2(84f, 84f), new Vector2(x, 0f), fill, null, letter, onClick, 40f);
}
