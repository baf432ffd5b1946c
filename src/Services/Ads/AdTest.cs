using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Services.Ads;

/// <summary>
/// A debug overlay for trying the ads by hand: three full-width buttons that ask the ad manager for a bottom banner,
/// an interstitial and a rewarded video. Off unless asked for: nothing creates it but <see cref="Install"/>.
/// </summary>
public sealed class AdTest : Component
{
    /// <summary>Above the game's canvases, below the ads themselves.</summary>
    public const int CanvasOrder = 29000;

    /// <summary>Puts the overlay over every scene of <paramref name="host"/>.</summary>
    public static AdTest Install(EngineHost host)
    {
        var root = host.Scenes.PersistentScene.CreateObject("AdTest");
        root.AddComponent<Canvas>().SortOrder = CanvasOrder;
        RectTransform.Ensure(root).Stretch();
        var test = root.AddComponent<AdTest>();
        var sprite = Sprite.Whole(ProceduralArt.RoundedRect(256, 64, 16f, new Color(0.2f, 0.22f, 0.3f, 0.85f), Color.White, 2f));
        // Laid out from the top left of the screen: x 50, y 50, 250 and 500, the screen's width less 100 wide, 200 high.
        AddButton(root, sprite, "Banner", 50f, test.Banner);
        AddButton(root, sprite, "Full", 250f, test.Full);
        AddButton(root, sprite, "FulRewarded", 500f, test.FulRewarded);
        return test;
    }

    public void Banner() => AdManager.Instance.ShowBanner(BannerPosition.Bottom, AdPlacementType.Default);

    public void Full() => AdManager.Instance.ShowInterstitial(AdPlacementType.Default,
        static () => Log.Info("full - onFinished"),
        static () => Log.Info("full - on Canceled"));

    public void FulRewarded() => AdManager.Instance.ShowRewarded(AdPlacementType.Default,
        static () => Log.Info("reward - onFinished"),
        static () => Log.Info("reward - on Canceled"),
        null);

    private static void AddButton(GameObject root, Sprite sprite, string label, float top, Action onClick)
    {
        var go = GameObject.Create(root.Scene!, label, root.Transform);
        go.AddComponent<Image>().Sprite = sprite;
        go.AddComponent<Button>().OnClick.AddListener(onClick);
        var rect = RectTransform.Ensure(go);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-100f, 200f);
        rect.AnchoredPosition = new Vector2(0f, -top);

        var text = GameObject.Create(root.Scene!, "Label", go.Transform).AddComponent<Text>();
        text.Value = label;
        text.FontSize = 48f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        text.RectTransform.Stretch();
    }
}
