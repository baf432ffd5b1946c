/*
 * Shows a calendar of daily prizes and keeps it in step with the DailyRewards component, which
 * owns the rules and the clock. Awake hides the canvas, OnEnable attaches to the calendar's
 * events, and Start builds the cards and wires the buttons. From then on Update runs the
 * calendar's clock and either counts down or, once the wait is over, calls UpdateUI, which asks
 * the calendar again and redraws the cards and buttons. The field readyToClaim links the two:
 * UpdateUI sets it, and Update leaves the time text alone while it is true.
 */
using System.Globalization;
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Game.Rewards;

/// <summary>
/// The calendar dialog: a card per day, the claim and close buttons, the count-down to the next prize, the prize
/// panel, and a developer panel shown only with <see cref="isDebug"/>. On the same object as <see cref="DailyRewards"/>.
/// </summary>
public sealed class DailyRewardsInterface : Component
{
    public const string YOU_CAN_CLAIM = "Daily/YouCanClaimYourReward";
    public const string COME_BACK = "Daily/ComeBack";
    public const string FOR_YOUR_NEXT_REWARD = "Daily/ForYourNextReward";
    public const string YOU_GOT = "Daily/YouGot";

    /// <summary>The dialog's canvas; switching it off hides the dialog.</summary>
    public Canvas? canvas;
    public GameObject? dailyRewardTemplate;
    public GridLayoutGroup? dailyRewardsGroup;
    public ScrollRect? scrollRect;

    public GameObject? panelReward;
    public Text? textReward;
    public Image? imageReward;
    public Button? buttonCloseReward;

    public Button? buttonClaim;
    public Button? buttonClose;
    /// <summary>
    /// Hides the dialog like buttonClose, but UpdateUI does not switch it, so it stays usable while
    /// a prize waits.
    /// </summary>
    public Button? buttonCloseWindow;
    public Text? textTimeDue;

    public bool isDebug;
    public GameObject? panelDebug;
    public Button? buttonAdvanceDay;
    public Button? buttonAdvanceHour;
    public Button? buttonReset;
    public Button? buttonReloadScene;

    /// <summary>
    /// True when the last UpdateUI found a prize to claim; the count-down rests meanwhile.
    /// </summary>
    public bool readyToClaim;
    /// <summary>
    /// In day order, day d at index d - 1; ScrollToCurrent relies on this.
    /// </summary>
    public List<DailyRewardUI> dailyRewardsUI = new();
    public DailyRewards? dailyRewards;

    // The count-down text is rebuilt only when the second shown changes.
    private long _shownSecond = long.MinValue;
    /// <summary>
    /// Keeps the handlers attached at most once, and lets OnDisable detach only what OnEnable
    /// attached.
    /// </summary>
    private bool _subscribed;

    /// <summary>True while the dialog is shown.</summary>
    public bool IsShown => canvas is { Enabled: true };

    protected override void Awake()
    {
        // Hidden until OnInitialize decides whether the dialog should open.
        if (canvas != null) canvas.Enabled = false;
        dailyRewards ??= GetComponent<DailyRewards>();
    }

    protected override void OnEnable()
    {
        dailyRewards ??= GetComponent<DailyRewards>();
        // A duplicate calendar is about to be destroyed, so its dialog must not react to events.
        if (dailyRewards == null || dailyRewards.IsDuplicate || _subscribed) return;
        dailyRewards.onClaimPrize += OnClaimPrize;
        dailyRewards.onInitialize += OnInitialize;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (dailyRewards == null || !_subscribed) return;
        dailyRewards.onClaimPrize -= OnClaimPrize;
        dailyRewards.onInitialize -= OnInitialize;
        _subscribed = false;
    }

    protected override void Start()
    {
        if (dailyRewards == null)
        {
            Log.Error("The calendar dialog has no DailyRewards on its object");
            return;
        }
        if (dailyRewards.IsDuplicate) return;

        // Cards must exist before UpdateUI below, which gives each one its state.
        CreateCards();
        panelDebug?.SetActive(isDebug);
        buttonClose?.GameObject.SetActive(false);
        panelReward?.SetActive(false);

        buttonClaim?.OnClick.AddListener(OnClaimClicked);
        buttonCloseReward?.OnClick.AddListener(OnCloseRewardClicked);
        buttonClose?.OnClick.AddListener(Hide);
        buttonCloseWindow?.OnClick.AddListener(Hide);
        buttonAdvanceDay?.OnClick.AddListener(OnAdvanceDay);
        buttonAdvanceHour?.OnClick.AddListener(OnAdvanceHour);
        buttonReset?.OnClick.AddListener(OnResetClicked);
        buttonReloadScene?.OnClick.AddListener(OnReloadClicked);

        UpdateUI();
    }

    protected override void Update()
    {
        var rewards = dailyRewards;
        if (rewards == null || rewards.IsDuplicate) return;
        // Ticked before the early return, so the clock also runs while a prize waits or the canvas
        // is off.
        rewards.TickTime();
        if (readyToClaim) return;
        var left = rewards.GetTimeDifference();
        if (left <= TimeSpan.Zero)
        {
            // UpdateUI overwrites this with the calendar's own answer. If there is still no prize,
            // it turns false again and the next frame repeats the check.
            readyToClaim = true;
            UpdateUI();
            return;
        }
        ShowCountDown(left);
    }

    /// <summary>Shows the dialog.</summary>
    public void Show()
    {
        if (canvas != null) canvas.Enabled = true;
        // Forgets the last second, so the count-down text is written again at the next call even
        // if that second has not changed.
        _shownSecond = long.MinValue;
    }

    /// <summary>Hides the dialog.</summary>
    public void Hide()
    {
        if (canvas != null) canvas.Enabled = false;
    }

    /// <summary>The calendar is ready: show it when it should stay open or a prize waits.</summary>
    public void OnInitialize(bool error, string message)
    {
        if (error || dailyRewards == null) return;
        // Runs CheckRewards first, so availableReward is read below only after the rule was
        // applied. Show then comes before ShowCountDown, which does nothing while the dialog is
        // hidden.
        UpdateUI();
        if (dailyRewards.keepOpen || dailyRewards.availableReward > 0) Show();
        ScrollToCurrent();
        if (!readyToClaim) ShowCountDown(dailyRewards.GetTimeDifference());
    }

    /// <summary>Checks the rule again and brings every card and button up to date.</summary>
    public void UpdateUI()
    {
        var rewards = dailyRewards;
        if (rewards == null) return;
        rewards.CheckRewards();
        var available = rewards.availableReward;
        foreach (var card in dailyRewardsUI)
        {
            // Days start at 1, so an availableReward of 0 matches no card. With available 3 and
            // lastReward 2, cards 1 and 2 are claimed, 3 can be claimed and 4 onwards are locked;
            // with available 0, card 3 is locked too.
            card.state = card.day == available ? DailyRewardState.UNCLAIMED_AVAILABLE
                : card.day > rewards.lastReward ? DailyRewardState.UNCLAIMED_UNAVAILABLE
                : DailyRewardState.CLAIMED;
            card.Refresh();
        }
        buttonClaim?.GameObject.SetActive(available > 0);
        buttonClose?.GameObject.SetActive(available == 0);
        ScrollToCurrent();
        // Written even when no prize waits; clearing _shownSecond lets the next ShowCountDown
        // replace it.
        if (textTimeDue != null) textTimeDue.Value = Localization.Get(YOU_CAN_CLAIM) + "!";
        _shownSecond = long.MinValue;
        readyToClaim = available > 0;
    }

    /// <summary>A prize was claimed: show the prize panel.</summary>
    public void OnClaimPrize(int day)
    {
        var reward = dailyRewards?.GetReward(day);
        if (reward == null) return;
        panelReward?.SetActive(true);
        if (imageReward != null) imageReward.Sprite = reward.sprite;
        if (textReward != null)
        {
            // An amount of zero or less is left out, so only the prize's name is shown.
            textReward.Value = reward.reward > 0
                ? Localization.Get(YOU_GOT) + " " + reward.CountedName + "!"
                : Localization.Get(YOU_GOT) + " " + reward.DisplayName + "!";
        }
    }

    private void OnClaimClicked()
    {
        if (dailyRewards == null) return;
        dailyRewards.ClaimPrize();
        // UpdateUI sets this anew from the rule, so another waiting prize would keep the claim
        // button.
        readyToClaim = false;
        UpdateUI();
    }

    private void OnCloseRewardClicked()
    {
        panelReward?.SetActive(false);
        if (dailyRewards is { keepOpen: false }) Hide();
    }

    private void OnAdvanceDay() => AdvanceDebugTime(TimeSpan.FromDays(1));

    private void OnAdvanceHour() => AdvanceDebugTime(TimeSpan.FromHours(1));

    /// <summary>
    /// Steps add up: one day and two hours give a debugTime of 26 hours, until the reset button
    /// clears it.
    /// </summary>
    private void AdvanceDebugTime(TimeSpan by)
    {
        if (dailyRewards == null) return;
        dailyRewards.debugTime += by;
        UpdateUI();
    }

    private void OnResetClicked()
    {
        if (dailyRewards == null) return;
        dailyRewards.Reset();
        dailyRewards.debugTime = TimeSpan.Zero;
        dailyRewards.lastRewardTime = DateTime.MinValue;
        // Lets Update look at the time difference again; the cards are redrawn when that reaches
        // zero.
        readyToClaim = false;
    }

    private void OnReloadClicked()
    {
        if (Host is { } host) host.Scenes.LoadScene(host.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Appends to dailyRewardsUI without clearing it, so it must run only once per dialog.
    /// </summary>
    private void CreateCards()
    {
        if (dailyRewardTemplate == null || dailyRewardsGroup == null || dailyRewards == null)
        {
            Log.Warning("The calendar dialog has no card template or grid; no day cards are shown");
            return;
        }
        for (var d = 1; d <= dailyRewards.rewards.Count; d++)
        {
            var copy = GameObject.Instantiate(dailyRewardTemplate, dailyRewardsGroup.Transform);
            copy.SetActive(true);
            copy.Transform.LocalScale = Vector3.One;
            var card = copy.GetComponent<DailyRewardUI>();
            if (card == null)
            {
                Log.Error("The day card template has no DailyRewardUI");
                GameObject.Destroy(copy);
                // Each further copy would lack the component as well, so the loop ends at the
                // first.
                return;
            }
            card.day = d;
            card.reward = dailyRewards.rewards[d - 1];
            card.Initialize();
            dailyRewardsUI.Add(card);
        }
    }

    // Our scroll view counts 1 at the top, so the share of the cards above the current one is taken from 1.
    private void ScrollToCurrent()
    {
        if (scrollRect == null || dailyRewardsGroup == null || dailyRewards == null) return;
        var children = dailyRewardsGroup.Transform.ChildCount;
        if (children == 0 || dailyRewardsUI.Count == 0) return;
        // Days count from 1 and the list from 0, so lastReward used as an index points at the day
        // after the last claimed one. With 7 cards, lastReward 3 gives index 3 (day 4), and 7 is
        // held to index 6.
        var index = Math.Clamp(Math.Min(dailyRewards.lastReward, dailyRewardsUI.Count - 1), 0, dailyRewardsUI.Count - 1);
        // The grid may hold children that are not cards, so the position among all children is
        // used. Child 3 of 7 gives 1 - 3/7, about 0.57.
        var childIndex = dailyRewardsUI[index].Transform.GetSiblingIndex();
        scrollRect.VerticalNormalizedPosition = 1f - childIndex / (float)children;
    }

    private void ShowCountDown(TimeSpan left)
    {
        if (textTimeDue == null) return;
        // Returns before the second is recorded, so a hidden dialog does not mark a text as shown.
        if (!IsShown) return;
        // 3661.5 seconds left becomes 3661 and reads 01:01:01; later frames within that second
        // build no new string.
        var second = (long)Math.Floor(left.TotalSeconds);
        if (second == _shownSecond) return;
        _shownSecond = second;
        textTimeDue.Value = Localization.Get(COME_BACK) + " " + DailyRewards.GetFormattedTime(left) + " " + Localization.Get(FOR_YOUR_NEXT_REWARD);
    }
}
