/*
 * Runs a level's booster buttons and the shop that opens over the level. Start finds the game
 * manager and the shooter, then InitBoosters wires the buttons and draws the counts. A tap goes
 * through RunBtnBooster to the method of its kind, which checks the stock in
 * MyEngine.Session.MyBoosters, has the game manager apply the effect and takes one off. OpenShop
 * and CloseShop work as a pair around the shooter's paused flag and the clock's time scale.
 */
using System.Collections;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;
using MarbleGarden.Services.Analytics;
using MarbleGarden.Game.Effects;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The row of booster buttons of a level. Child i of <see cref="boostersContainer"/> is a button whose child 1 shows
/// the count and child 2 a mark shown only when the count is 0. A tap spends one booster; on an empty stock it opens
/// the in-level shop instead.
/// </summary>
public class BoostersPanel : Component, IBoostersPanel
{
    /// <summary>The booster of each button, in child order.</summary>
    public static readonly BoosterType[] ButtonBoosters = [BoosterType.Backwards, BoosterType.Slow, BoosterType.RainbowBall, BoosterType.Explosion];

    public GridLayoutGroup? boostersContainer;
    public Transform? shopContainer;
    public GameManager? gameManager;
    public PlayerController? player;

    /// <summary>
    /// One listener per button, in the order of ButtonBoosters, made once and reused. Its length
    /// must not fall below that of ButtonBoosters, or InitBoosters would index past the end.
    /// </summary>
    private readonly Action[] _listeners = new Action[4];

    protected override void Start()
    {
        gameManager = Host!.FindObjectOfType<GameManager>();
        player = Host.FindObjectOfType<PlayerController>();
        InitBoosters();
    }

    /// <summary>
    /// Can be called again: the old listeners are removed before the same one is added, so a tap
    /// still runs once. That also drops listeners added to these buttons elsewhere.
    /// </summary>
    public void InitBoosters()
    {
        for (var i = 0; i < ButtonBoosters.Length; i++)
        {
            var button = ButtonAt(i)?.GetComponent<Button>();
            if (button == null) continue;
            button.OnClick.RemoveAllListeners();
            // Declared inside the loop so that each listener keeps its own kind: button 0 runs
            // Backwards, button 1 runs Slow.
            var type = ButtonBoosters[i];
            _listeners[i] ??= () => RunBtnBooster(type);
            button.OnClick.AddListener(_listeners[i]);
        }
        UpdateBoosters();
    }

    /// <summary>
    /// Reads the session's stock afresh and keeps no copy, so it has to be called after a stock
    /// change for the buttons to show it. With 3 left the text is "3" and the empty mark is hidden;
    /// at 0 the mark appears.
    /// </summary>
    public void UpdateBoosters()
    {
        var stock = MyEngine.Session.MyBoosters;
        for (var i = 0; i < ButtonBoosters.Length; i++)
        {
            var item = ButtonAt(i);
            if (item == null) continue;
            var count = CountOf(stock, ButtonBoosters[i]);
            if (LevelChildren.Child(item, LevelChildren.BoosterButton.Count)?.GetComponent<Text>() is { } text) text.Value = CountText(count);
            LevelChildren.Child(item, LevelChildren.BoosterButton.Empty)?.GameObject.SetActive(count == 0);
        }
    }

    public void RunBtnBooster(BoosterType boosterType)
    {
        switch (boosterType)
        {
            case BoosterType.Slow: PowerUpSlow(); break;
            case BoosterType.Backwards: PowerUpBackwards(); break;
            case BoosterType.RainbowBall: MakeRainbowBall(); break;
            case BoosterType.Explosion: MakeExplosionBall(); break;
            default:
                Log.Warning("This booster type undefined!");
                // Leaves before the feedback, the analytics event and the redraw.
                return;
        }
        Host?.FindObjectOfType<LevelFeedback>()?.Booster();
        GameAnalytics.OnBoosterUsed(boosterType.ToString());
        UpdateBoosters();
    }

    /// <summary>
    /// Like the three methods after it, changes the stock but not the buttons; RunBtnBooster
    /// redraws them afterwards, and a direct caller has to call UpdateBoosters.
    /// </summary>
    public void PowerUpSlow()
    {
        var b = MyEngine.Session.MyBoosters;
        if (b.BoosterSlow <= 0)
        {
            OpenShop();
            return;
        }
        gameManager?.PowerUpSlow();
        b.BoosterSlow -= 1;
    }

    public void PowerUpBackwards()
    {
        var b = MyEngine.Session.MyBoosters;
        if (b.BoosterBackwards <= 0)
        {
            OpenShop();
            return;
        }
        gameManager?.PowerUpBackwards();
        b.BoosterBackwards -= 1;
    }

    public void MakeRainbowBall()
    {
        var b = MyEngine.Session.MyBoosters;
        if (b.BoosterRainbowBall <= 0)
        {
            OpenShop();
            return;
        }
        gameManager?.MakeRainbowBall();
        b.BoosterRainbowBall -= 1;
    }

    public void MakeExplosionBall()
    {
        var b = MyEngine.Session.MyBoosters;
        if (b.BoosterExplosionBall <= 0)
        {
            OpenShop();
            return;
        }
        gameManager?.MakeExplosionBall();
        b.BoosterExplosionBall -= 1;
    }

    /// <summary>The laser has no button and no stock.</summary>
    public void MakeLaser() { }

    /// <summary>
    /// Pauses the shooter as well as stopping scaled time; CloseShop has to follow to undo both.
    /// </summary>
    public void OpenShop()
    {
        if (CurrentPlayer() is { } p) p.paused = true;
        Host!.Clock.TimeScale = 0f;
        shopContainer?.GameObject.SetActive(true);
        GameAnalytics.OnButtonClicked("show_store_in_booster_panel");
    }

    public void CloseShop()
    {
        shopContainer?.GameObject.SetActive(false);
        // The shooter is released by a routine, not here, so it is still paused while the tap that
        // closes the shop is handled.
        StartRoutine("EnablePlayerDelay", EnablePlayerDelay());
        Host!.Clock.TimeScale = 1f;
    }

    /// <summary>The stock of <paramref name="type"/>; kinds without a stock count 0.</summary>
    public static int CountOf(MyBoosters stock, BoosterType type) => type switch
    {
        BoosterType.Slow => stock.BoosterSlow,
        BoosterType.Backwards => stock.BoosterBackwards,
        BoosterType.RainbowBall => stock.BoosterRainbowBall,
        BoosterType.Explosion => stock.BoosterExplosionBall,
        _ => 0,
    };

    private IEnumerator EnablePlayerDelay()
    {
        // Waits for the next frame.
        yield return null;
        if (CurrentPlayer() is { } p) p.paused = false;
    }

    // The level's placeholder shooter replaces itself at start; the game manager knows the real one.
    private PlayerController? CurrentPlayer()
    {
        // The game manager's shooter wins and is remembered; until it has one, the shooter found
        // in Start is used, which may be null.
        if (gameManager?.player is { } real) player = real;
        return player;
    }

    /// <summary>
    /// Null when the container is missing or has too few children; callers then skip that button,
    /// so a layout may hold fewer than four.
    /// </summary>
    private Transform? ButtonAt(int i)
    {
        var container = boostersContainer?.Transform;
        return container != null && i < container.ChildCount ? container.GetChild(i) : null;
    }

    // Counts shown on the buttons are small; the common ones are made once.
    private static readonly string[] SmallCounts = MakeSmallCounts();

    /// <summary>
    /// Covers 0 to 99, the index being the number shown.
    /// </summary>
    private static string[] MakeSmallCounts()
    {
        var texts = new string[100];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>
    /// A count of 7 returns the ready text, while 100 or a negative count is formatted on each
    /// call.
    /// </summary>
    private static string CountText(int count) =>
        count >= 0 && count < SmallCounts.Length ? SmallCounts[count] : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
