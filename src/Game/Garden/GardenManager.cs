/*
 * Runs the garden scene by rebuilding it from the session's MyGarden record and writing changes
 * back into that record. Start restores the positions, then shows either the guide or the banner;
 * closing the guide brings the banner. Templates found by kind feed the restore, where a position
 * creates its pot and the pot creates its plant. Restore and save share _keptRecords, which
 * shields records that could not be fully restored from being overwritten while the position is
 * unchanged. Pots, plants and positions report through class-wide events, subscribed only while
 * this component is enabled.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// The garden scene's controller: restores the pots and plants from the save record when the scene starts, writes
/// them back after every change, owns the pot, plant and action templates, opens the shop, the reward dialog and
/// the guide, reports the garden's analytics events, shows the garden banner and leads back to the menu.
/// </summary>
public sealed class GardenManager : Component
{
    /// <summary>
    /// Names the exit routine both when it is started and when ExitToMenu checks whether it is
    /// still running, so the two must use the same name.
    /// </summary>
    public const string ExitRoutineName = "ExitToMenu";

    public ShopGardenDialog? shopGardenDialog;
    public GameObject? rewardDialogTemplate;
    public GameObject? uICanvas;
    public Button? homeBtn;
    public Button? shopBtn;
    public Button? guideBtn;
    public GameObject? loadingScreen;
    public List<PotPosition> potPositions = new();
    /// <summary>
    /// Lookups take the first entry with a matching type and model, so a later duplicate is never
    /// used. Null entries are tolerated.
    /// </summary>
    public List<GardenTemplateItem> _templates = new();
    public List<GardenTemplateActionItem> _templateActions = new();
    public HelpfulTips? helpTips;
    /// <summary>
    /// Parent of the drag icons. ClearDragDropItems destroys every child of it, so nothing lasting
    /// may be placed here.
    /// </summary>
    public Transform? _dragDropContainer;
    public MyGuide? guide;
    public BannerPosition BANNER_POSITION = BannerPosition.Top;

    private static readonly WaitForSeconds ExitWait = new(1f);

    // Positions whose records could not be restored whole: their records stay as saved until the player changes them.
    private readonly Dictionary<PotPositionNum, RestoredState> _keptRecords = new();

    /// <summary>
    /// A snapshot of what a position held right after restoring. Record equality compares all five
    /// values, so a different pot or plant, a new stage or a flipped flag makes it unequal; the
    /// stage's end time is not part of the comparison.
    /// </summary>
    private readonly record struct RestoredState(Pot? Pot, TreeBase? Plant, int Stage, bool Increased, bool ActionDone)
    {
        public static RestoredState Of(Pot? pot)
        {
            // A null pot gives null, null, 0, false, false, which equals default. A pot without a
            // plant differs from that only in its Pot value.
            var plant = pot?.Flower;
            return new RestoredState(pot, plant, plant?.CurrentStageIndex ?? 0, plant?.IsIncreased ?? false,
                plant?.CurrentStage?.nextActionPrecessed ?? false);
        }
    }

    /// <summary>The garden controller of <paramref name="host"/>'s scenes, switched on or not.</summary>
    public static GardenManager? Find(EngineHost? host) => (host ?? EngineHost.Current)?.FindObjectOfType<GardenManager>(includeInactive: true);

    protected override void Awake()
    {
        loadingScreen?.SetActive(false);
        shopGardenDialog?.GameObject.SetActive(false);
        guide?.GameObject.SetActive(false);
        // MyGuide only raises this event on its last slide and does not hide itself, so without
        // this handler the guide would stay open.
        if (guide != null) guide.OnGuideClose += OnGuideClosed;
        homeBtn?.OnClick.AddListener(ExitToMenu);
        shopBtn?.OnClick.AddListener(() => ShowShopGardenDialog(GardenItemType.Pot));
        guideBtn?.OnClick.AddListener(ShowGuide);
    }

    /// <summary>
    /// These events are static and outlive this component, so each subscription here needs its
    /// counterpart in OnDisable; otherwise a disabled garden would go on reporting, and enabling it
    /// again would report twice.
    /// </summary>
    protected override void OnEnable()
    {
        PotPosition.OnUserPutPot += PotPositionUserPutPot;
        Pot.OnUserPutFlower += PotUserPutFlower;
        Flower.OnUserAction += FlowerUserAction;
    }

    protected override void OnDisable()
    {
        // Takes the banner down however the garden is switched off, not only through ExitToMenu.
        GardenAds.Current.HideBanner();
        PotPosition.OnUserPutPot -= PotPositionUserPutPot;
        Pot.OnUserPutFlower -= PotUserPutFlower;
        Flower.OnUserAction -= FlowerUserAction;
    }

    protected override void Start()
    {
        InitGardenData();
        // The banner and the guide take turns: ShowGuide hides the banner, and OnGuideClosed shows
        // it once the guide is done.
        if (Garden.IsEnableGuide) ShowGuide();
        else GardenAds.Current.ShowBanner(BANNER_POSITION, GardenAds.PLACEMENT);
    }

    /// <summary>
    /// The first access without a garden record creates one and stores it in the session, so later
    /// reads share the same object. The new record has the guide enabled, which makes a first visit
    /// open it.
    /// </summary>
    private static MyGarden Garden => MyEngine.Session.MyGarden ??= new MyGarden { IsEnableGuide = true };

    // Templates -----------------------------------------------------------------------------------

    public GardenTemplateItem? GetTemplate(GardenItemType itemType, GardenItemModel itemModel)
    {
        // A match may still have no object to copy, so InitGardenData checks the item's template
        // as well as the item itself.
        foreach (var t in _templates)
            if (t != null && t.itemType == itemType && t.itemModel == itemModel) return t;
        return null;
    }

    public GardenTemplateActionItem? GetTemplate(GardenPlantAction action)
    {
        foreach (var t in _templateActions)
            if (t != null && t.actionType == action) return t;
        return null;
    }

    /// <summary>A plant's template, whether it is listed as a flower or as a seed.</summary>
    public GardenTemplateItem? GetPlantTemplate(GardenItemModel itemModel) =>
        GetTemplate(GardenItemType.Flower, itemModel) ?? GetTemplate(GardenItemType.Seed, itemModel);

    public HelpfulTips? GetHelpfulTips() => helpTips;

    // Restore and save ----------------------------------------------------------------------------

    /// <summary>
    /// Builds the garden from the save record: locks every position, unlocks those with a record, puts in the saved
    /// pots and plants. A record naming a kind the garden has no template for, a stage the plant does not have or an
    /// end time that does not read is restored as far as it goes, logged, and kept as saved.
    /// </summary>
    public void InitGardenData()
    {
        // Snapshots from an earlier restore refer to old pots and plants, so they must not survive
        // into this one.
        _keptRecords.Clear();
        var records = Garden.PotPositionSaveModels ?? new List<PotPositionSaveModel>();
        foreach (var position in potPositions)
        {
            if (position == null) continue;
            var record = FindRecord(records, position.PositionNum);
            // Locked is the starting state. A position without a record stays that way, and one
            // with a record then takes the record's own flag.
            position.ChangeEnabled(false);
            if (record == null) continue;
            position.ChangeEnabled(record.IsEnabled);
            if (record.PotModel == GardenItemModel.None) continue;

            var potTemplate = GetTemplate(GardenItemType.Pot, record.PotModel);
            if (potTemplate?.template == null)
            {
                Host?.Log.Warning($"Garden: {position.PositionNum} holds pot {record.PotModel}, which has no template here; its record is kept as saved");
                // The default snapshot means no pot. SaveGardenData passes over the position while
                // it is empty; once a pot is put in, the snapshot no longer matches and the old
                // record is replaced.
                _keptRecords[position.PositionNum] = default;
                continue;
            }
            position.PutInBox(potTemplate);
            var pot = position.Pot;
            if (pot == null || record.FlowerModel == GardenItemModel.None) continue;

            var plantTemplate = GetPlantTemplate(record.FlowerModel);
            if (plantTemplate?.template == null)
            {
                Host?.Log.Warning($"Garden: {position.PositionNum} holds plant {record.FlowerModel}, which has no template here; its record is kept as saved");
                // Snapshot of the pot with no plant: saving leaves the record naming the unknown
                // plant alone until something is planted here.
                _keptRecords[position.PositionNum] = RestoredState.Of(pot);
                continue;
            }
            pot.PutInBox(plantTemplate);
            // Only a Flower takes a saved stage; another kind of TreeBase stays as its template
            // made it.
            if (pot.Flower is not Flower plant) continue;
            // Valid stages run from 0 to Length - 1, so with three stages a saved 3 or -1 counts
            // as damaged. The end time is checked only when the stage's action was done and the
            // text is not empty, and it must match TIME_FORMAT exactly.
            var damaged = record.CurrentStage < 0 || record.CurrentStage >= plant.TreeGrowthStages.Length
                || (record.NextActionPrecessed && !string.IsNullOrEmpty(record.StageDateEnd)
                    && !DateTime.TryParseExact(record.StageDateEnd, Consts.TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
            plant.SetStage(record.CurrentStage, record.IsIncreased, record.StageDateEnd, record.NextActionPrecessed);
            if (damaged)
            {
                Host?.Log.Warning($"Garden: the record of {position.PositionNum} is kept as saved until its plant changes");
                // Must be taken after SetStage, because it has to hold the state the plant
                // actually ended up in. An earlier snapshot could differ at the next save and let
                // the damaged record be overwritten.
                _keptRecords[position.PositionNum] = RestoredState.Of(pot);
            }
        }
    }

    /// <summary>Writes every switched-on position that holds a pot into the save record, then saves the whole record.</summary>
    public void SaveGardenData()
    {
        var garden = Garden;
        var records = garden.PotPositionSaveModels ?? new List<PotPositionSaveModel>();
        foreach (var position in potPositions)
        {
            // A position that is switched off or empty is passed over, so whatever record it has
            // stays untouched.
            if (position == null || !position.IsActiveAndEnabled) continue;
            var pot = position.Pot;
            if (pot == null) continue;
            if (_keptRecords.TryGetValue(position.PositionNum, out var kept))
            {
                // Still exactly as restored, so the saved record is left alone. After any
                // difference the entry is dropped, and this position is saved normally from then
                // on.
                if (kept == RestoredState.Of(pot)) continue;
                _keptRecords.Remove(position.PositionNum);
            }

            var plant = pot.Flower;
            var stage = plant?.CurrentStage;
            // Uses the same format and culture that InitGardenData parses with; changing one side
            // alone would make saved times read as damaged. It is null when there is no plant,
            // stage or end time.
            var end = stage?.TimeGrowthEnd?.ToString(Consts.TIME_FORMAT, CultureInfo.InvariantCulture);
            var record = FindRecord(records, position.PositionNum);
            if (record == null)
            {
                // Only active positions get this far, so a new record starts enabled. An existing
                // record keeps its IsEnabled value, which is not written below.
                record = new PotPositionSaveModel { PositionNum = position.PositionNum, IsEnabled = true };
                records.Add(record);
            }
            else
            {
                var now = (Host?.WallClock.Now ?? default).ToString(Consts.TIME_FORMAT, CultureInfo.InvariantCulture);
                Host?.Log.Info("StageDateEnd: " + end + ", Now:" + now);
            }
            record.PotModel = pot.potModel;
            // A pot without a plant is written as None with stage 0 and both flags false, and
            // InitGardenData then stops after creating the pot.
            record.FlowerModel = plant?.itemModel ?? GardenItemModel.None;
            record.IsIncreased = plant?.IsIncreased ?? false;
            record.CurrentStage = plant?.CurrentStageIndex ?? 0;
            record.NextActionPrecessed = stage?.nextActionPrecessed ?? false;
            record.StageDateEnd = end;
        }
        // Needed when the record had no list yet: the one created above is not attached to the
        // garden until here.
        garden.PotPositionSaveModels = records;
        MyEngine.SaveData();
    }

    private static PotPositionSaveModel? FindRecord(List<PotPositionSaveModel> records, PotPositionNum num)
    {
        foreach (var r in records)
            if (r != null && r.PositionNum == num) return r;
        return null;
    }

    // Shop, dialogs, guide ------------------------------------------------------------------------

    public void ShowShopGardenDialog(GardenItemType tabType)
    {
        if (shopGardenDialog == null) return;
        // Leftover drag icons are removed before the shop opens over them.
        ClearDragDropItems();
        shopGardenDialog.GameObject.SetActive(true);
        shopGardenDialog.ActiveTab(tabType);
    }

    public void HideShopGardenDialog() => shopGardenDialog?.GameObject.SetActive(false);

    /// <summary>Destroys every drag icon left on the screen, last first.</summary>
    public void ClearDragDropItems()
    {
        if (_dragDropContainer == null) return;
        // Counting down keeps the remaining indexes valid even if a destroyed child leaves its
        // parent at once.
        for (var i = _dragDropContainer.ChildCount - 1; i >= 0; i--) GameObject.Destroy(_dragDropContainer.GetChild(i).GameObject);
    }

    /// <summary>Opens the reward dialog on the screen overlay; its reward is paid through <see cref="BoosterReward"/>.</summary>
    public void ShowRewardDialog()
    {
        if (rewardDialogTemplate == null || uICanvas == null)
        {
            Host?.Log.Warning("Garden: no reward dialog to show");
            return;
        }
        var copy = GameObject.Instantiate(rewardDialogTemplate, uICanvas.Transform.Position, Quaternion.Identity, uICanvas.Transform);
        var dialog = copy.GetComponent<GarderRewardDialog>();
        if (dialog == null)
        {
            Host?.Log.Warning("Garden: the reward dialog template has no reward dialog");
            return;
        }
        // Subscribed before the draw starts. The dialog raises this later, from ApplyReward, with
        // a count of 1, or 2 after a finished video.
        dialog.onBoosterReward += BoosterReward;
        dialog.InitReward();
    }

    /// <summary>
    /// Adds the boosters and saves at once, so a reward is stored before it is reported. A doubled
    /// reward is reported with the ending "_c_2".
    /// </summary>
    public void BoosterReward(BoosterType boosterType, int count)
    {
        MyEngine.AddBooster(boosterType, count);
        MyEngine.SaveData();
        GameAnalytics.OnGardenEvent(string.Format(CultureInfo.InvariantCulture, "reward_{0}_c_{1}", boosterType, count));
    }

    public void ShowGuide()
    {
        // Also sent when Start opens the guide by itself, so this event does not always mean a
        // button press.
        ButtonClick("open_guide");
        GardenAds.Current.HideBanner();
        if (guide == null) return;
        guide.GameObject.SetActive(true);
        // ShowSlide switches off only the slide that was last active, so all are hidden first. The
        // guide object is activated before this because MyGuide's Awake hides every slide too.
        guide.HideAllSlides();
        guide.ShowSlide(0);
    }

    public void OnGuideClosed()
    {
        ButtonClick("close_guide");
        guide?.GameObject.SetActive(false);
        // Cleared and saved so that the guide does not open by itself on the next visit; the guide
        // button still opens it.
        Garden.IsEnableGuide = false;
        MyEngine.SaveData();
        GardenAds.Current.ShowBanner(BANNER_POSITION, GardenAds.PLACEMENT);
    }

    public void ButtonClick(string btnName) => GameAnalytics.OnGardenEvent("btn_" + btnName);

    // Leaving -------------------------------------------------------------------------------------

    public void ExitToMenu()
    {
        // Further presses during the wait or the load are ignored, so only one load is started.
        // After a failed load the routine has ended and the button works again.
        if (IsRoutineRunning(ExitRoutineName)) return;
        ButtonClick("goto_menu");
        GardenAds.Current.HideBanner();
        StartRoutine(ExitRoutineName, ExitRoutine());
    }

    private IEnumerator ExitRoutine()
    {
        loadingScreen?.SetActive(true);
        var slider = loadingScreen?.GetComponentInChildren<Slider>(includeInactive: true);
        if (slider != null) slider.Value = 0f;
        // Holds the loading screen for one second, with its bar at zero, before the load is
        // requested.
        yield return ExitWait;
        var load = Host!.Scenes.LoadSceneAsync(Consts.Screens.MENU);
        while (!load.IsDone)
        {
            // Scales the progress so that 0.9 fills the bar: 0.45 shows as 0.5, and anything above
            // 0.9 is held at 1.
            if (slider != null) slider.Value = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
            yield return null;
        }
        // Checked only once IsDone ends the loop, since finishing does not by itself mean the menu
        // was loaded.
        if (load.Failed)
        {
            // The player stays in a working garden rather than behind a loading screen.
            Host.Log.Error("Garden: the menu could not be loaded; the garden stays open");
            loadingScreen?.SetActive(false);
        }
    }

    // Class-wide events ---------------------------------------------------------------------------

    public void FlowerUserAction(GardenItemModel flower, GardenPlantAction action) =>
        GameAnalytics.OnGardenEvent(string.Format(CultureInfo.InvariantCulture, "fl_{0}_{1}", flower, action));

    /// <summary>
    /// Pot.PutInBox raises this for each plant it creates, so plants put back by InitGardenData are
    /// reported as well as newly planted ones.
    /// </summary>
    public void PotUserPutFlower(GardenItemModel pot, GardenItemModel model) =>
        GameAnalytics.OnGardenEvent(string.Format(CultureInfo.InvariantCulture, "pt_{0}_{1}", pot, model));

    public void PotPositionUserPutPot(PotPositionNum posNum, GardenItemModel model) =>
        GameAnalytics.OnGardenEvent(string.Format(CultureInfo.InvariantCulture, "ps_{0}_{1}", posNum, model));
}
