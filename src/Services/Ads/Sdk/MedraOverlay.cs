/*
 * Draws the SDK's ads by polling rather than by events. Build makes the whole object tree once,
 * then LateUpdate compares the SDK's state with the _shown fields and rewrites texts and layout
 * where they differ. Presses travel the other way: a button calls the SDK, which decides what the
 * press means, and the full-screen buttons refresh at once so the result is visible without
 * waiting for the frame's end. Timing and rewards stay in MedraSdk; nothing here decides whether
 * an ad has ended.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>
/// The SDK's own screen, above every canvas of the game: a full-screen interstitial or rewarded video that blocks the
/// game's input, and a banner strip at the top or bottom edge. It only mirrors the SDK's state; its buttons call
/// <see cref="MedraSdk.PressClose"/>, <see cref="MedraSdk.PressAd"/> and <see cref="MedraSdk.PressBanner"/>.
/// </summary>
public sealed class MedraOverlay : Component
{
    /// <summary>Above every canvas the game makes.</summary>
    public const int CanvasOrder = 30000;

    /// <summary>
    /// Filled by Build and its helpers instead of a constructor; an overlay added by a bare
    /// AddComponent would hit null in its first Refresh.
    /// </summary>
    private MedraSdk _sdk = null!;
    private GameObject _fullScreen = null!;
    private Image _creativeImage = null!;
    private Text _headline = null!;
    private Text _body = null!;
    private Text _status = null!;
    private GameObject _progress = null!;
    private Image _progressFill = null!;
    private GameObject _closeButton = null!;
    private RectTransform _bannerRect = null!;
    private Image _bannerImage = null!;
    private Text _bannerText = null!;

    // What is on screen now, so texts are only rebuilt when they change.
    private MedraAdType _shownKind;
    private MedraCreative? _shownCreative;
    /// <summary>
    /// Starts at -1 because SecondsLeft is clamped to 0 or more, so the first comparison is sure to
    /// differ and the status line gets written.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _shownWatched;
    private MedraBannerEdge _shownBanner;
    // The countdown lines, made once so a running ad builds no text per frame.
    private string[] _closeIn = [];
    private string[] _rewardIn = [];
    private MedraCreative? _shownBannerCreative;

    /// <summary>The full-screen part: an interstitial or a rewarded video while it is active.</summary>
    public GameObject FullScreen => _fullScreen;

    /// <summary>The full-screen part is on screen.</summary>
    public bool FullScreenVisible => _fullScreen.ActiveSelf;

    /// <summary>The close button is on screen.</summary>
    public bool CloseVisible => _closeButton.ActiveInHierarchy;

    /// <summary>The banner strip is on screen.</summary>
    public bool BannerVisible => _bannerRect.GameObject.ActiveSelf;

    /// <summary>The status line under the ad: the countdown, or the reward once earned.</summary>
    public string StatusText => _status.Value;

    /// <summary>
    /// The order matters: both builders read _sdk, and Refresh needs the finished tree and the
    /// countdown lines. That last Refresh hides the full-screen part straight away when no ad is
    /// running.
    /// </summary>
    internal static MedraOverlay Build(GameObject root, MedraSdk sdk)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder;
        RectTransform.Ensure(root).Stretch();
        var overlay = root.AddComponent<MedraOverlay>();
        overlay._sdk = sdk;
        // Lengths and formats are read once, here; the lines do not follow a Behaviour or Texts
        // swapped in afterwards.
        overlay._closeIn = Countdown(sdk.Texts.CloseIn, sdk.Behaviour.InterstitialCloseDelay);
        overlay._rewardIn = Countdown(sdk.Texts.RewardIn, sdk.Behaviour.RewardedVideoLength);
        // The banner first: a full-screen ad and its close button are drawn over a banner left on screen.
        overlay.BuildBanner(root);
        overlay.BuildFullScreen(root);
        overlay.Refresh();
        return overlay;
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>
    /// Children are added back to front: backdrop, creative, then status line. Headline, body,
    /// label and progress bar sit under the creative and so move with it.
    /// </summary>
    private void BuildFullScreen(GameObject root)
    {
        _fullScreen = Child(root, "FullScreen");
        RectTransform.Ensure(_fullScreen).Stretch();

        var backdrop = Child(_fullScreen, "Backdrop");
        backdrop.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.06f, 0.94f);
        RectTransform.Ensure(backdrop).Stretch();

        var creative = Child(_fullScreen, "Creative");
        _creativeImage = creative.AddComponent<Image>();
        _creativeImage.Sprite = MedraOverlayArt.Panel;
        creative.AddComponent<Button>().OnClick.AddListener(() => { _sdk.PressAd(); Refresh(); });
        Place(creative, new Vector2(0.5f), new Vector2(820f, 460f), new Vector2(0f, 20f));

        var label = AddText(creative, "AdLabel", _sdk.Texts.AdLabel, 22f, TextAnchor.UpperLeft);
        Place(label.GameObject, new Vector2(0f, 1f), new Vector2(120f, 36f), new Vector2(80f, -30f));
        _headline = AddText(creative, "Headline", string.Empty, 58f, TextAnchor.MiddleCenter);
        Place(_headline.GameObject, new Vector2(0.5f, 0.5f), new Vector2(760f, 90f), new Vector2(0f, 90f));
        _body = AddText(creative, "Body", string.Empty, 30f, TextAnchor.MiddleCenter);
        Place(_body.GameObject, new Vector2(0.5f, 0.5f), new Vector2(760f, 60f), new Vector2(0f, 5f));

        // The ad's own button; like the rest of the ad it counts as a press on the ad.
        var action = Child(creative, "CallToAction");
        var pill = action.AddComponent<Image>();
        pill.Sprite = MedraOverlayArt.Pill;
        pill.Color = new Color(1f, 1f, 1f, 0.92f);
        // Lets the press reach the creative's Button behind it. The bar and the texts opt out in
        // the same way, so the whole panel acts as one target.
        pill.RaycastTarget = false;
        Place(action, new Vector2(0.5f, 0f), new Vector2(280f, 64f), new Vector2(0f, 140f));
        var actionText = AddText(action, "Label", _sdk.Texts.CallToAction, 28f, TextAnchor.MiddleCenter);
        actionText.Color = new Color(0.15f, 0.15f, 0.18f);
        actionText.RectTransform.Stretch();

        _progress = Child(creative, "Progress");
        var track = _progress.AddComponent<Image>();
        track.Sprite = MedraOverlayArt.Bar;
        track.Color = new Color(0f, 0f, 0f, 0.35f);
        track.RaycastTarget = false;
        Place(_progress, new Vector2(0.5f, 0f), new Vector2(640f, 20f), new Vector2(0f, 60f));
        var fill = Child(_progress, "Fill");
        _progressFill = fill.AddComponent<Image>();
        _progressFill.Sprite = MedraOverlayArt.Bar;
        // Filled with a horizontal method, so progress is just FillAmount from 0 to 1 and the
        // rectangle keeps its size.
        _progressFill.Type = ImageType.Filled;
        _progressFill.FillMethod = FillMethod.Horizontal;
        _progressFill.RaycastTarget = false;
        RectTransform.Ensure(fill).Stretch();

        _status = AddText(_fullScreen, "Status", string.Empty, 30f, TextAnchor.MiddleCenter);
        _status.Color = new Color(0.92f, 0.92f, 0.95f);
        Place(_status.GameObject, new Vector2(0.5f, 0f), new Vector2(800f, 50f), new Vector2(0f, 60f));

        // A maker, when set, replaces the default button. It gets the creative as parent, not the
        // whole screen, and look and position are left to it; the click and the visibility are
        // still handled here.
        if (_sdk.CloseButtonMaker is { } makeClose)
        {
            var close = makeClose(creative.Transform);
            close.OnClick.AddListener(() => { _sdk.PressClose(); Refresh(); });
            _closeButton = close.GameObject;
            return;
        }
        _closeButton = Child(_fullScreen, "Close");
        _closeButton.AddComponent<Image>().Sprite = MedraOverlayArt.Button;
        // PressClose may end the ad, and the Refresh after it takes the screen down in the same
        // call. The SDK checks CanClose itself, so a press during the countdown changes nothing.
        _closeButton.AddComponent<Button>().OnClick.AddListener(() => { _sdk.PressClose(); Refresh(); });
        Place(_closeButton, new Vector2(1f, 1f), new Vector2(72f, 72f), new Vector2(-60f, -60f));
        AddText(_closeButton, "Label", _sdk.Texts.Close, 34f, TextAnchor.MiddleCenter).RectTransform.Stretch();
    }

    private void BuildBanner(GameObject root)
    {
        var banner = Child(root, "Banner");
        _bannerImage = banner.AddComponent<Image>();
        // No Refresh here, since PressBanner notifies the listener without changing what is
        // displayed.
        banner.AddComponent<Button>().OnClick.AddListener(() => _sdk.PressBanner());
        _bannerRect = RectTransform.Ensure(banner);
        _bannerText = AddText(banner, "Text", string.Empty, 26f, TextAnchor.MiddleCenter);
        _bannerText.RectTransform.Stretch();
        // Must be hidden by hand: with no banner wanted, RefreshBanner finds None equal to the
        // initial _shownBanner and returns before touching it.
        banner.SetActive(false);
    }

    /// <summary>Brings the screen in line with the SDK; at the end of every frame and right after a press.</summary>
    private void Refresh()
    {
        RefreshFullScreen();
        RefreshBanner();
    }

    private void RefreshFullScreen()
    {
        // IsShowingFullScreen is false while a display failure is pending, so an ad that was
        // accepted but is about to fail is not drawn, although FullScreen already names it.
        var kind = _sdk.IsShowingFullScreen ? _sdk.FullScreen : MedraAdType.None;
        if (kind == MedraAdType.None)
        {
            if (_fullScreen.ActiveSelf) _fullScreen.SetActive(false);
            // Forgetting the kind makes the next ad rebuild its texts even if it has the same kind
            // and the same creative instance.
            _shownKind = MedraAdType.None;
            return;
        }
        if (!_fullScreen.ActiveSelf) _fullScreen.SetActive(true);
        var creative = _sdk.FullScreenCreative;
        // The creative can be null when the SDK has none to serve; the change of kind from None
        // still lets such an ad in, with empty texts and a gray panel.
        if (kind != _shownKind || !ReferenceEquals(creative, _shownCreative))
        {
            _shownKind = kind;
            _shownCreative = creative;
            _shownSeconds = -1;
            _headline.Value = creative?.Headline ?? string.Empty;
            _body.Value = creative?.Body ?? string.Empty;
            _creativeImage.Color = creative?.Tint ?? Color.Gray;
            _progress.SetActive(kind == MedraAdType.RewardedVideo);
        }
        if (kind == MedraAdType.RewardedVideo) _progressFill.FillAmount = _sdk.VideoProgress;
        var closable = _sdk.CanClose;
        // Corrects a flag left from the previous ad: after a video the button is still active in
        // itself, and an interstitial with a 3 s delay turns it off here until 3 s have passed.
        if (_closeButton.ActiveSelf != closable) _closeButton.SetActive(closable);

        var seconds = _sdk.SecondsLeft;
        var watched = _sdk.VideoWatched;
        // Whole seconds keep this to about one rewrite a second. Watched is compared too because a
        // video of length 0 stays at 0 seconds while only that flag changes.
        if (seconds == _shownSeconds && watched == _shownWatched) return;
        _shownSeconds = seconds;
        _shownWatched = watched;
        _status.Value = kind == MedraAdType.RewardedVideo
            ? watched ? _sdk.Texts.RewardEarned : Line(_rewardIn, seconds)
            : seconds > 0 ? Line(_closeIn, seconds) : string.Empty;
    }

    private void RefreshBanner()
    {
        var edge = _sdk.VisibleBanner;
        var creative = _sdk.BannerCreative;
        // The edge is compared as well as the creative, because hiding a banner leaves
        // BannerCreative set in the SDK.
        if (edge == _shownBanner && ReferenceEquals(creative, _shownBannerCreative)) return;
        _shownBanner = edge;
        _shownBannerCreative = creative;
        var banner = _bannerRect.GameObject;
        if (edge == MedraBannerEdge.None)
        {
            banner.SetActive(false);
            return;
        }
        // The anchors span the full width at this height, so a SizeDelta x of 0 means as wide as
        // the canvas. The pivot shares the same y, which makes the strip grow inward from its
        // edge.
        var y = edge == MedraBannerEdge.Top ? 1f : 0f;
        _bannerRect.AnchorMin = new Vector2(0f, y);
        _bannerRect.AnchorMax = new Vector2(1f, y);
        _bannerRect.Pivot = new Vector2(0.5f, y);
        _bannerRect.SizeDelta = new Vector2(0f, MedraSdk.BannerHeight);
        _bannerRect.AnchoredPosition = Vector2.Zero;
        var tint = creative?.Tint ?? Color.Gray;
        _bannerImage.Color = new Color(tint.R * 0.7f, tint.G * 0.7f, tint.B * 0.7f);
        _bannerText.Value = creative == null ? _sdk.Texts.AdLabel : $"{_sdk.Texts.AdLabel} · {creative.Headline} — {creative.Body}";
        banner.SetActive(true);
    }

    /// <summary>
    /// Makes one line per whole second plus one for 0: 3 s gives 4 lines, 2.5 s rounds up to the
    /// same 4. A negative length still gives one line, and the cap of 600 bounds the array at 601.
    /// </summary>
    private static string[] Countdown(string format, float seconds)
    {
        var lines = new string[Math.Clamp((int)MathF.Ceiling(seconds), 0, 600) + 1];
        for (var i = 0; i < lines.Length; i++) lines[i] = MedraTexts.Format(format, i);
        return lines;
    }

    /// <summary>
    /// The clamp holds the highest line while more seconds remain than were prepared, as with a
    /// video longer than 600 s. Countdown returns at least one line, so the upper bound is valid.
    /// </summary>
    private static string Line(string[] lines, int seconds) => lines[Math.Clamp(seconds, 0, lines.Length - 1)];

    /// <summary>
    /// The parent must already belong to a scene, as the child is created in that same scene.
    /// </summary>
    private static GameObject Child(GameObject parent, string name) => GameObject.Create(parent.Scene!, name, parent.Transform);

    /// <summary>
    /// BestFit may shrink the text to half its size but not below 16, unless the size itself is
    /// smaller: 58 can go down to 29, while 30 stops at 16 instead of 15.
    /// </summary>
    private static Text AddText(GameObject parent, string name, string value, float size, TextAnchor alignment)
    {
        var text = Child(parent, name).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.BestFit = true;
        // Never under 16 canvas units: a small window draws the canvas at half size or less.
        text.MinFontSize = MathF.Min(size, MathF.Max(16f, size * 0.5f));
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Both anchors meet in one point, so SizeDelta is the real size and the position is an offset
    /// from that point. The pivot is left as it was.
    /// </summary>
    private static void Place(GameObject go, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = RectTransform.Ensure(go);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
