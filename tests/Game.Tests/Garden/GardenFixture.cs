using System.Numerics;
using MarbleGarden.Content.Garden;
using MarbleGarden.Content.Localisation;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Analytics;
using MarbleGarden.Game.Tests.Progress;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Tests.Garden;

/// <summary>
/// The garden scene as the game builds it, on a headless loop with a hand-set wall clock, an ads stand-in and the
/// analytics events file; plants can be swapped for ones with test stages before the scene's first frame.
/// </summary>
public sealed class GardenFixture : IDisposable
{
    private readonly List<GardenTemplateItem> _extraTemplates = new();
    private readonly HearthSdk _sdk;

    static GardenFixture() => PhraseFiles.LoadAll();

    public GardenFixture(bool withMenu = true)
    {
        _sdk = T.UseAnalyticsFiles();
        GardenAds.Current = Ads;
        Host.Scenes.Register(GardenScene.Name, scene =>
        {
            GardenScene.Build(scene);
            var manager = scene.FindObjectOfType<GardenManager>(includeInactive: true)!;
            manager._templates.InsertRange(0, _extraTemplates);
        });
        if (withMenu) Host.Scenes.Register(Consts.Screens.MENU, scene => scene.CreateObject("Menu"));
        Host.Scenes.Register("Empty", _ => { });
        MyEngine.Session.MyGarden.IsEnableGuide = false;
    }

    public GameTestHost T { get; } = new();
    public FakeGardenAds Ads { get; } = new();
    public EngineHost Host => T.Host;
    public ManualWallClock Clock => T.Clock;
    public GardenManager Manager { get; private set; } = null!;

    public List<PotPositionSaveModel> Records => MyEngine.Session.MyGarden.PotPositionSaveModels;

    public PotPositionSaveModel Record(PotPositionNum num, GardenItemModel pot = GardenItemModel.None, GardenItemModel plant = GardenItemModel.None,
        bool enabled = true, int stage = 0, bool actionDone = false, string? end = null, bool increased = false)
    {
        var r = new PotPositionSaveModel
        {
            PositionNum = num, PotModel = pot, FlowerModel = plant, IsEnabled = enabled, CurrentStage = stage,
            NextActionPrecessed = actionDone, StageDateEnd = end, IsIncreased = increased,
        };
        Records.Add(r);
        return r;
    }

    /// <summary>Makes <paramref name="model"/> grow through the given stages (at most five), in every garden opened after.</summary>
    public void UsePlant(GardenItemModel model, params (GardenPlantAction Action, int Seconds, float Start, float Finish)[] stages)
    {
        var kind = GardenKinds.Kind(model);
        var template = GardenTemplates.Plant(kind);
        var flower = template.GetComponent<Flower>()!;
        var list = new TreeStageGrowth[stages.Length];
        for (var i = 0; i < stages.Length; i++)
        {
            var s = flower.TreeGrowthStages[i];
            (s.needNextAction, s.TimeGrowthSec, s.StartScale, s.FinishScale) = stages[i];
            list[i] = s;
        }
        flower.TreeGrowthStages = list;
        _extraTemplates.Add(new GardenTemplateItem { itemType = kind.Type, itemModel = model, template = template, image = GardenArt.Plant(model, 3) });
    }

    /// <summary>Loads the garden and runs its first frame (the restore).</summary>
    public GardenManager Open()
    {
        // A garden built before the first frame would run the start-up itself; these tests set the session up by hand.
        if (Host.Clock.FrameCount == 0) Step();
        Assert.True(Host.Scenes.LoadSceneNow(GardenScene.Name));
        Manager = Host.FindObjectOfType<GardenManager>()!;
        Step();
        return Manager;
    }

    /// <summary>Leaves the garden (its objects are destroyed) and opens it again.</summary>
    public GardenManager Reopen()
    {
        Assert.True(Host.Scenes.LoadSceneNow("Empty"));
        return Open();
    }

    public void Step(int frames = 1) => T.Loop.Step(frames);

    public void StepSeconds(float seconds) => T.Loop.StepSeconds(seconds);

    public PotPosition Position(PotPositionNum num) => Manager.potPositions.Single(p => p.PositionNum == num);

    public Flower? Plant(PotPositionNum num) => Position(num).Pot?.Flower as Flower;

    /// <summary>Garden analytics events sent so far, by name.</summary>
    public string[] Events() => EventsFile.Read(_sdk).Select(e => e[..e.IndexOf('(')]).Where(e => e.StartsWith("garden_", StringComparison.Ordinal)).ToArray();

    // Pointer ----------------------------------------------------------------------------------------

    public Vector2 ScreenOfWorld(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOfCanvas(Vector3 canvas) => Host.Ui.CanvasToScreen(new Vector2(canvas.X, canvas.Y));

    /// <summary>A point on the pot's body, on the plant's middle, or on the position's marker.</summary>
    public Vector2 ScreenOf(PotPositionNum num, float height = 0.6f) => ScreenOfWorld(Position(num).Transform.Position + new Vector3(0f, height, 0f));

    public void Press(Vector2 screen)
    {
        Host.Input.SetPointer(screen);
        Host.Input.SetButton(PointerButton.Primary, true);
        Step();
    }

    public void MoveTo(Vector2 screen, int steps = 8)
    {
        var from = Host.Input.PointerPosition;
        for (var i = 1; i <= steps; i++)
        {
            Host.Input.SetPointer(Vector2.Lerp(from, screen, i / (float)steps));
            Step();
        }
    }

    public void Release()
    {
        Host.Input.SetButton(PointerButton.Primary, false);
        Step();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        MoveTo(to);
        Release();
    }

    /// <summary>Drags an icon lying at <paramref name="from"/> so that its centre ends on <paramref name="to"/>.</summary>
    public void DragIcon(Vector2 from, Vector2 to)
    {
        // The drag begins once the pointer has moved a little; the icon keeps that distance to the pointer.
        var nudge = new Vector2(10f, 0f);
        Press(from);
        MoveTo(from + nudge, 1);
        MoveTo(to + nudge);
        Release();
    }

    public void SecondTouch(bool down)
    {
        Host.Input.SetButton(PointerButton.Secondary, down);
        Step();
    }

    // Shop and panel ---------------------------------------------------------------------------------

    /// <summary>Opens the shop on <paramref name="type"/>'s tab and chooses the offer of <paramref name="model"/>; returns the icon it leaves.</summary>
    public ShopGardenDragDropItem ChooseOffer(GardenItemType type, GardenItemModel model)
    {
        Manager.ShowShopGardenDialog(type);
        Step();
        var offers = new List<ShopGardenItem>();
        Host.FindObjectsOfType(offers, includeInactive: true);
        offers.Single(o => o.itemType == type && o.itemModel == model).ApplyClick();
        Step();
        return DragIcons<ShopGardenDragDropItem>().Single();
    }

    public List<T> DragIcons<T>() where T : class
    {
        var list = new List<T>();
        Manager._dragDropContainer!.GameObject.GetComponentsInChildren(list);
        return list;
    }

    public ActionPanelItem ActionButton(GardenPlantAction action)
    {
        var items = new List<ActionPanelItem>();
        Host.FindObjectsOfType(items);
        return items.Single(i => i.actionType == action);
    }

    public void Dispose()
    {
        // Switching the garden off lets go of the class-wide events.
        Host.Scenes.LoadSceneNow("Empty");
        GardenAds.Reset();
        T.Dispose();
    }
}
