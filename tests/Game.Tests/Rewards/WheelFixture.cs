using System.Numerics;
using MarbleGarden.Content.Rewards;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;

namespace MarbleGarden.Game.Tests.Rewards;

/// <summary>
/// A menu-like scene holding the wheel as the menu builder will: a canvas, the wheel dialog and its prize window, a
/// fortune button and a shop panel. The scene can be entered again (a later visit to the menu) with the same store.
/// </summary>
public sealed class WheelFixture : IDisposable
{
    public const string SceneName = "WheelMenu";

    public WheelFixture(IReadOnlyList<int>? spinPrice = null, int coins = 1000)
    {
        T = new RewardsTestHost();
        PriceTable = spinPrice;
        T.Host.Scenes.Register(SceneName, Build);
        MyEngine.Session.MyCoins = coins;
        Enter();
    }

    public RewardsTestHost T { get; }
    public IReadOnlyList<int>? PriceTable { get; }
    public WheelDialog Wheel { get; private set; } = null!;
    public BonusSpinButton Button { get; private set; } = null!;
    public GameObject Shop { get; private set; } = null!;

    public BonusSpin Dialog => Wheel.Dialog;
    public bool ButtonShown => Button.GameObject.ActiveSelf;
    public bool DialogShown => Dialog.GameObject.ActiveSelf;
    public bool PrizeShown => Wheel.PrizeWindow.GameObject.ActiveSelf;
    public string PriceLabel => Dialog.priceButton!.Value;
    public bool CoinIconShown => Dialog.coins!.ActiveSelf;
    public int Spinned => T.Store.GetInt(BonusSpinButton.SPINNED);
    public int Coins => MyEngine.Session.MyCoins;

    /// <summary>Enters the menu (again): a fresh scene, the time fetched and the button checked.</summary>
    public void Enter()
    {
        Assert.True(T.Host.Scenes.LoadSceneNow(SceneName));
        T.Loop.Step(3);
    }

    /// <summary>Opens the wheel as the menu's fortune entry does.</summary>
    public void Open()
    {
        Button.OnClick();
        T.Loop.Step();
    }

    /// <summary>Presses the spin button through the pointer, as a player does.</summary>
    public void PressSpin()
    {
        var rect = Dialog.SpinButton!.RectTransform.Rect;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        T.Host.Input.SetPointer(T.Host.Ui.CanvasToScreen(centre));
        T.Loop.Step();
        T.Host.Input.SetButton(PointerButton.Primary, true);
        T.Loop.Step();
        T.Host.Input.SetButton(PointerButton.Primary, false);
        T.Loop.Step();
    }

    /// <summary>Steps until the spin has ended and the dialog has hidden itself.</summary>
    public void WaitForPrize() => T.Loop.RunUntil(() => !DialogShown && !Dialog.IsTurning, 60 * 12, "the wheel to stop and hide");

    /// <summary>Opens the wheel, spins through the pointer, waits for the prize and closes the prize window.</summary>
    public RewardWheel SpinOnce()
    {
        Open();
        PressSpin();
        Assert.True(Dialog.IsTurning, "the spin did not start");
        WaitForPrize();
        Assert.True(PrizeShown, "the prize window did not open");
        Wheel.PrizeWindow.CloseModal();
        T.Loop.Step();
        return Dialog.LastPrize!;
    }

    public void Dispose() => T.Dispose();

    private void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Ensure(canvas).Stretch();
        var fortune = scene.CreateObject("FortuneButton", canvas.Transform);
        RectTransform.Ensure(fortune).SizeDelta = new Vector2(200f, 80f);
        fortune.AddComponent<Image>();
        fortune.AddComponent<Button>();
        Shop = scene.CreateObject("Shop", canvas.Transform);
        Shop.SetActive(false);

        Wheel = WheelDialogBuilder.Build(canvas.Transform);
        if (PriceTable != null)
        {
            Dialog.spinPrice.Clear();
            Dialog.spinPrice.AddRange(PriceTable);
        }
        Button = WheelDialogBuilder.AttachButton(fortune, Wheel, Shop);
    }
}
