using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Game.Rewards;

/// <summary>One day card of the calendar: its day, the prize, and the colour of its state.</summary>
public sealed class DailyRewardUI : Component
{
    public const string DAY = "Daily/Day";

    public bool showRewardName = true;
    public Text? textDay;
    public Text? textReward;
    public Image? imageRewardBackground;
    public Image? imageReward;
    public Color colorClaim = new(0.55f, 0.85f, 0.45f);
    public Color colorUnclaimed = Color.White;
    public int day;
    public Reward? reward;
    public DailyRewardState state = DailyRewardState.UNCLAIMED_UNAVAILABLE;

    /// <summary>Shown on a claimed card (a tick); optional.</summary>
    public GameObject? claimedMark;

    /// <summary>Shown on the card that can be claimed now (a glow); optional.</summary>
    public GameObject? availableMark;

    protected override void Awake()
    {
        if (imageReward != null) colorUnclaimed = imageReward.Color;
    }

    /// <summary>Writes the day and the prize on the card.</summary>
    public void Initialize()
    {
        if (textDay != null) textDay.Value = Localization.Get(DAY) + " " + day.ToString(CultureInfo.InvariantCulture);
        if (reward == null) return;
        if (textReward != null)
        {
            var amount = reward.reward.ToString(CultureInfo.InvariantCulture);
            textReward.Value = reward.reward > 0
                ? (showRewardName ? reward.CountedName : amount)
                : reward.DisplayName;
        }
        if (imageReward != null) imageReward.Sprite = reward.sprite;
    }

    /// <summary>Colours the card by its <see cref="state"/>.</summary>
    public void Refresh()
    {
        if (imageRewardBackground != null)
            imageRewardBackground.Color = state == DailyRewardState.UNCLAIMED_UNAVAILABLE ? colorUnclaimed : colorClaim;
        claimedMark?.SetActive(state == DailyRewardState.CLAIMED);
        availableMark?.SetActive(state == DailyRewardState.UNCLAIMED_AVAILABLE);
    }
}
