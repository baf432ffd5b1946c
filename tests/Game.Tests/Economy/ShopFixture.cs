/*
 * Sets up a headless game with an open shop, and lets tests press its buttons by path and read
 * back stock and saved record. The constructor's order counts: host, ad override and session stock
 * come before the dialog is built, so the dialog meets them from its first frame. The ad override
 * is static and outlives the fixture unless Dispose clears it.
 */
using System.Numerics;
using MarbleGarden.Content.Localisation;
using MarbleGarden.Content.Menu;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Menu;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Economy;

/// <summary>
/// The shop dialog as any scene builds it, on a bare canvas, opened. Taps go through the pointer; ads are a
/// <see cref="FakeAds"/>. The session starts with the given coins and one booster of each kind.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    public ShopFixture(int coins, ShopOffers? offers = null)
    {
        T = new GameTestHost();
        PhraseFiles.LoadAll();
        Ads = new FakeAds();
        AdRequests.Override = Ads;
        var s = MyEngine.Session;
        s.MyCoins = coins;
        s.MyBoosters = new MyBoosters { BoosterSlow = 1, BoosterBackwards = 1, BoosterRainbowBall = 1, BoosterExplosionBall = 1 };

        var canvas = T.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Ensure(canvas).Stretch();
        Dialog = ShopDialogBuilder.Build(canvas.Transform, offers);
        Dialog.Root.SetActive(true);
        T.Loop.Step();
    }

    public GameTestHost T { get; }
    public FakeAds Ads { get; }
    public ShopDialog Dialog { get; }
    public IAPManager Shop => Dialog.Shop;
    public CurrentSessionModel Session => MyEngine.Session;

    /// <summary>
    /// Tests compare this tuple by position, so the order coins, slow, backwards, rainbow,
    /// explosion must stay as it is.
    /// </summary>
    public (int Coins, int Slow, int Backwards, int Rainbow, int Explosion) Stock
    {
        get
        {
            var b = Session.MyBoosters;
            return (Session.MyCoins, b.BoosterSlow, b.BoosterBackwards, b.BoosterRainbowBall, b.BoosterExplosionBall);
        }
    }

    /// <summary>The coins of the record in the store, or null when nothing was saved.</summary>
    public int? SavedCoins =>
        T.Store.HasKey(MyEngine.KEY_NAME) ? SaveRecordReader.Read(T.Store.GetString(MyEngine.KEY_NAME), new List<string>(), out _)?.MyCoins : null;

    /// <summary>
    /// Goes down one named child at a time from the dialog's root and takes the first match. Active
    /// state is not looked at, so hidden items are found too; a missing part throws with its name.
    /// </summary>
    public GameObject Find(string path)
    {
        var t = Dialog.Root.Transform;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GameObject.Name == part) { next = t.GetChild(i); break; }
            t = next ?? throw new InvalidOperationException($"no '{part}' on the way to '{path}'");
        }
        return t.GameObject;
    }

    public const string CoinItem = "Panel/ItemPackBuyBoostrByCoins";

    public static string CoinPack(int i) => $"{CoinItem}/Packs/Pack{i}/Buy";

    public void Tap(string path)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Find(path).GetComponent<RectTransform>()!.GetCanvasCorners(corners);
        // Opposite corners average to the centre: (100, 40) and (300, 80) give (200, 60), which is
        // then turned into screen pixels.
        T.Host.Input.SetPointer(T.Host.Ui.CanvasToScreen((corners[0] + corners[2]) * 0.5f));
        T.Loop.Step();
        // Moving, pressing and releasing get a frame each, so the UI sees them as separate changes
        // and the click is handled by the time Tap returns.
        T.Host.Input.SetButton(PointerButton.Primary, true);
        T.Loop.Step();
        T.Host.Input.SetButton(PointerButton.Primary, false);
        T.Loop.Step();
    }

    public void Dispose()
    {
        // Static state: left set, it would hand this fixture's fake to whatever asks for ads next.
        AdRequests.Override = null;
        T.Dispose();
    }
}
