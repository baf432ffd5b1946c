using System.Collections;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Ads;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// The reward for a removed plant: draws a booster type (one frame per draw, three draws), shows its picture, and
/// pays one booster of it, or two after a finished rewarded video. The video's outcome is acted on in the next frame.
/// </summary>
public sealed class GarderRewardDialog : Component
{
    public const string DrawRoutineName = "RandomReward";

    /// <summary>Not read by the dialog.</summary>
    public List<BoosterType> _boosters = new();
    /// <summary>Picture i shows the booster type with number i; their number decides which types can be drawn.</summary>
    public List<Sprite?> _boosterImages = new();
    public Image? _rewardImage;
    public Button? _applyReward;
    public Button? _applyAdReward;

    public int _randomIteration;
    public int _randomMaxIteration = 3;
    public BoosterType? _currentReward;

    public bool AwaitToFinishedRewardedAd;
    public double RewardedAmount;
    public MyCallbackDelegate? RewardedAdFinishedCallback;
    public MyCallbackDelegate? RewardedAdCancelCallback;

    private bool _chosen;
    private bool _adRequested;

    /// <summary>Raised when the reward is taken: the booster type and how many.</summary>
    public event Action<BoosterType, int>? onBoosterReward;

    public BoosterType? CurrentReward => _currentReward;

    /// <summary>Both buttons can be used: the draws are over and no choice has been made.</summary>
    public bool ButtonsUsable => (_applyReward?.Interactable ?? false) && (_applyAdReward?.Interactable ?? false);

    protected override void Start()
    {
        _applyReward?.OnClick.AddListener(() => ApplyReward(1));
        _applyAdReward?.OnClick.AddListener(ApplyAdReward);
        InitReward();
    }

    public void InitReward()
    {
        _randomIteration = 0;
        _currentReward = null;
        SetButtons(false);
        StartRoutine(DrawRoutineName, DrawRoutine());
    }

    private IEnumerator DrawRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        while (true)
        {
            if (_randomIteration >= _randomMaxIteration)
            {
                if (!_chosen)
                {
                    if (_applyReward != null) _applyReward.Interactable = true;
                    if (_applyAdReward != null) _applyAdReward.Interactable = !_adRequested;
                }
                yield break;
            }
            _randomIteration++;
            var count = _boosterImages.Count;
            if (count == 0)
            {
                Log.Warning("Garden reward: no booster pictures, so nothing can be drawn");
                yield break;
            }
            var i = Host!.Random.Range(0, count);
            _currentReward = (BoosterType)i;
            if (_rewardImage != null) _rewardImage.Sprite = _boosterImages[i];
            yield return WaitForEndOfFrame.Instance;
        }
    }

    public void ApplyReward(int rewardCount)
    {
        if (_chosen) return;
        _chosen = true;
        SetButtons(false);
        if (_currentReward is { } reward) onBoosterReward?.Invoke(reward, rewardCount);
        else Log.Warning("Garden reward: nothing was drawn; the dialog closes without a reward");
        GameObject.SetActive(false);
        GameObject.Destroy(GameObject);
    }

    public void ApplyAdReward()
    {
        // One video only; taking a single booster stays possible in case the video never answers.
        if (_chosen || _adRequested) return;
        _adRequested = true;
        if (_applyAdReward != null) _applyAdReward.Interactable = false;
        ButtonClick("double_rwrd_start");
        RewardedAdCancelCallback = () => ApplyReward(1);
        RewardedAdFinishedCallback = () =>
        {
            ApplyReward(2);
            Services.Analytics.GameAnalytics.OnGardenEvent("free_boosters_received");
            Log.Info("reward-boosters - onFinished");
        };
        GardenAds.Current.ShowRewarded(GardenAds.PLACEMENT, OnVideoFinished, OnVideoCancelled, OnVideoCancelled);
    }

    // The ad's callbacks may come from outside the frame loop: they only record the outcome.
    private void OnVideoFinished()
    {
        RewardedAmount = 1;
        AwaitToFinishedRewardedAd = true;
    }

    private void OnVideoCancelled() => AwaitToFinishedRewardedAd = true;

    protected override void Update()
    {
        if (!AwaitToFinishedRewardedAd) return;
        if (RewardedAmount > 0)
        {
            var finished = RewardedAdFinishedCallback;
            RewardedAdFinishedCallback = null;
            RewardedAmount = 0;
            finished?.Invoke();
        }
        else
        {
            var cancelled = RewardedAdCancelCallback;
            RewardedAdCancelCallback = null;
            cancelled?.Invoke();
        }
        AwaitToFinishedRewardedAd = false;
    }

    public void ButtonClick(string btnName) => Services.Analytics.GameAnalytics.OnGardenEvent("btn_" + btnName);

    private void SetButtons(bool usable)
    {
        if (_applyReward != null) _applyReward.Interactable = usable;
        if (_applyAdReward != null) _applyAdReward.Interactable = usable;
    }
}
