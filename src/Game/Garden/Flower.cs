using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// A flower or seed in a pot. Each stage first waits for its care action (the tip shows the action's picture),
/// then grows its model from the start to the finish scale over the stage's time (the tip counts down), then the
/// next stage begins. A stage whose action was done keeps growing while the player is away: its end time is saved.
/// </summary>
public sealed class Flower : TreeBase, IGardenAction
{
    public const string ActionRoutineName = "TakeAction";
    public const float ActionSeconds = 2f;

    private static readonly WaitForSeconds ActionWait = new(ActionSeconds);

    private GardenManager? _gardenManager;
    private HelpfulTips? _helpfulTips;
    private float _timer;

    // The count-down text is rebuilt only when the second shown changes.
    private long _shownSecond = long.MinValue;
    private string _shownText = string.Empty;

    /// <summary>Raised, class-wide, when a care action on any plant has finished.</summary>
    public static event Action<Progress.GardenItemModel, GardenPlantAction>? OnUserAction
    {
        add => UserActionHandlers.Value.Value += value;
        remove => UserActionHandlers.Value.Value -= value;
    }

    // Each loop has its own handlers, so a plant never calls the garden of another loop.
    private static readonly LoopLocal<StrongBox<Action<Progress.GardenItemModel, GardenPlantAction>?>> UserActionHandlers = new(static () => new());

    internal static int OnUserActionHandlers => UserActionHandlers.ValueOrNull?.Value?.GetInvocationList().Length ?? 0;

    /// <summary>Seconds of growth of the current stage so far.</summary>
    public float Timer => _timer;

    public HelpfulTips? Tips => _helpfulTips;

    public bool IsTakingAction => IsRoutineRunning(ActionRoutineName);

    protected override void Awake()
    {
        _gardenManager = GardenManager.Find(Host);
        CreateTips();
        foreach (var stage in TreeGrowthStages)
        {
            stage.Tree?.SetActive(false);
            if (stage.TimeGrowthSec <= 0)
                Host?.Log.Warning($"Plant {itemModel}: a stage lasts {stage.TimeGrowthSec} s; it grows as if it lasted 1 s");
        }
        _currentStage = 0;
        _timer = 0f;
        InitStage();
    }

    private void CreateTips()
    {
        var template = _gardenManager?.GetHelpfulTips();
        if (template == null) return;
        var collider = GetComponent<Collider2D>();
        Vector3 at;
        if (collider != null)
        {
            var b = collider.Bounds;
            at = new Vector3(b.Center.X - b.Size.X * 0.5f + 0.5f, b.Center.Y, 0f);
        }
        else
        {
            var p = Transform.Position;
            at = new Vector3(p.X + 0.5f, p.Y, 0f);
        }
        var tip = GameObject.Instantiate(template.GameObject, at, Quaternion.Identity, Transform);
        _helpfulTips = tip.GetComponent<HelpfulTips>();
        _helpfulTips?.Hide();
    }

    protected override void Update()
    {
        if (_isIncreased) return;
        var stage = CurrentStage;
        if (stage == null) return;
        if (stage.needNextAction != GardenPlantAction.None)
        {
            if (stage.nextActionPrecessed || _helpfulTips == null || _helpfulTips.IsVisible) return;
            _helpfulTips.Show();
            _helpfulTips.ShowTips(_gardenManager?.GetTemplate(stage.needNextAction)?.image);
            return;
        }

        _timer += Time.DeltaTime;
        if (_helpfulTips != null)
        {
            _helpfulTips.Show();
            _helpfulTips.ShowTips(RemainingText(stage.TimeGrowthSec - _timer));
        }
        if (_currentStageProgress < stage.FinishScale)
        {
            _currentStageProgress = MathF.Min(stage.FinishScale, stage.StartScale + _timer * stage.SpeedInSec);
            ApplyScale(stage);
            return;
        }
        _timer = 0f;
        _helpfulTips?.Hide();
        if (IsLastStage) _isIncreased = true;
        else NextStage();
    }

    /// <summary>Moves on to the next stage and saves the garden.</summary>
    public void NextStage()
    {
        var stage = CurrentStage;
        if (stage == null || IsLastStage) return;
        if (stage.hideAfterFinishing) stage.Tree?.SetActive(false);
        _currentStage++;
        InitStage();
        _gardenManager?.SaveGardenData();
    }

    /// <summary>True for the care action the current stage waits for, while that action is not under way.</summary>
    public bool CanTakeAction(GardenPlantAction action)
    {
        var stage = CurrentStage;
        // A second drop during the action's two seconds would run it twice (and pay a removal twice).
        return action != GardenPlantAction.None && stage != null && stage.needNextAction == action && !stage.nextActionPrecessed;
    }

    public void TakeAction(GardenPlantAction action)
    {
        if (!CanTakeAction(action)) return;
        StartRoutine(ActionRoutineName, ActionRoutine(action));
    }

    private IEnumerator ActionRoutine(GardenPlantAction action)
    {
        var stage = CurrentStage!;
        stage.SetUserFinishedNextAction(Now);
        _helpfulTips?.Hide();
        GameObject? anim = null;
        if (_gardenManager?.GetTemplate(action)?.animApplyObj is { } animTemplate)
        {
            var at = _helpfulTips != null ? _helpfulTips.Transform.Position : Transform.Position;
            anim = GameObject.Instantiate(animTemplate, at, Quaternion.Identity, Transform);
        }
        yield return ActionWait;

        if (action == GardenPlantAction.RemovePlant)
        {
            if (myPot != null) myPot.ClearBox();
            else GameObject.Destroy(GameObject);
            _gardenManager?.ShowRewardDialog();
        }
        stage.needNextAction = GardenPlantAction.None;
        GameObject.Destroy(anim);
        UserActionHandlers.Value.Value?.Invoke(itemModel, action);
        _gardenManager?.SaveGardenData();
    }

    /// <summary>
    /// Puts a freshly created plant into a saved state. A stage whose action was done goes on from the time
    /// saved as its end; a stage index the plant does not have, or an end time that does not read, is logged and
    /// restored as well as it can be.
    /// </summary>
    public void SetStage(int stageIndex, bool isIncrease, string? endTime, bool userIsFinishedNextAction)
    {
        var log = Host?.Log;
        if (TreeGrowthStages.Length == 0)
        {
            log?.Warning($"Plant {itemModel} has no stages; the saved stage {stageIndex} cannot be restored");
            return;
        }
        if (stageIndex < 0 || stageIndex >= TreeGrowthStages.Length)
        {
            var clamped = Math.Clamp(stageIndex, 0, TreeGrowthStages.Length - 1);
            log?.Warning($"Plant {itemModel}: saved stage {stageIndex} is not one of its {TreeGrowthStages.Length} stages; stage {clamped} is shown");
            stageIndex = clamped;
        }

        // Earlier stages look as they would after growing through them.
        for (var i = 0; i < stageIndex; i++)
        {
            var earlier = TreeGrowthStages[i];
            if (earlier.Tree == null) continue;
            earlier.Tree.SetActive(!earlier.hideAfterFinishing);
            earlier.Tree.Transform.LocalScale = new Vector3(earlier.FinishScale);
        }
        _currentStage = stageIndex;
        _timer = 0f;
        InitStage();

        if (userIsFinishedNextAction)
        {
            var stage = CurrentStage!;
            var now = Now;
            stage.SetUserFinishedNextAction(now);
            stage.needNextAction = GardenPlantAction.None;
            double secLeft = 0;
            if (!string.IsNullOrEmpty(endTime))
            {
                if (DateTime.TryParseExact(endTime, Progress.Consts.TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var end))
                {
                    secLeft = (end - now).TotalSeconds;
                    log?.Info(string.Format(CultureInfo.InvariantCulture, " endTime:{0}, end:{1}, now:{2}, secAgo:{3}", endTime, end, now, secLeft));
                }
                else
                {
                    log?.Warning($"Plant {itemModel}: saved end time \"{endTime}\" is not in the format {Progress.Consts.TIME_FORMAT}; stage {stageIndex} grows from its start");
                    secLeft = stage.TimeGrowthSec;
                }
            }
            _timer = secLeft >= 0 ? (float)Math.Max(0, stage.TimeGrowthSec - secLeft) : stage.TimeGrowthSec;
            // The end stays where it was saved, so a save during this visit does not push it further away.
            stage.TimeGrowthEnd = now.AddSeconds(stage.TimeGrowthSec - _timer);
            _currentStageProgress = stage.StartScale + _timer * stage.SpeedInSec;
            ApplyScale(stage);
            log?.Info(string.Format(CultureInfo.InvariantCulture, "_timer:{0}, _currentProcess:{1}", _timer, _currentStageProgress));
        }
        _isIncreased = isIncrease;
    }

    /// <summary>Remaining growth time as the tip shows it: hours, minutes, seconds; whole days and fractions are dropped.</summary>
    public static string FormatTime(double seconds) =>
        TimeSpan.FromSeconds(seconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    private string RemainingText(float seconds)
    {
        var second = (long)Math.Truncate(seconds);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            _shownText = FormatTime(seconds);
        }
        return _shownText;
    }

    private DateTime Now => Host?.WallClock.Now ?? EngineHost.Current?.WallClock.Now ?? default;
}
