using System.Numerics;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Controls;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Ads;
using static MarbleGarden.Content.Ui.UiKit;

namespace MarbleGarden.Content.Garden;

/// <summary>
/// Builds the garden scene: a sunny yard with seven places for pots (four on the ground, three on a shelf), the
/// screen with its buttons, action panel, shop and guide, and the garden controller holding them together.
/// </summary>
public static class GardenScene
{
    public const string Name = Consts.Screens.GARDEN;

    /// <summary>Where each position's pot stands, in world units; the shelf row is drawn behind the ground row.</summary>
    public static readonly (PotPositionNum Num, Vector3 At)[] Positions =
    [
        (PotPositionNum.Position1, new Vector3(-2.2f, -2.8f, 0f)),
        (PotPositionNum.Position2, new Vector3(2.2f, -2.8f, 0f)),
        (PotPositionNum.Position3, new Vector3(-6.4f, -2.8f, 0f)),
        (PotPositionNum.Position4, new Vector3(6.4f, -2.8f, 0f)),
        (PotPositionNum.Position5, new Vector3(0f, 0.35f, 2f)),
        (PotPositionNum.Position6, new Vector3(-4.3f, 0.35f, 2f)),
        (PotPositionNum.Position7, new Vector3(4.3f, 0.35f, 2f)),
    ];

    public static void Build(Scene scene)
    {
        GardenLayers.Define();
        // Opened as the first scene of a run (--scene Garden), the garden runs the start-up itself, so the save is loaded.
        if (scene.Host.Clock.FrameCount == 0 && !MyEngine.IsInitData)
        {
            var startUp = scene.CreateObject("GameInit");
            startUp.AddComponent<GameInit>();
            startUp.AddComponent<Services.Analytics.HearthInit>();
        }
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = new Color(0.6f, 0.8f, 0.95f);

        BuildYard(scene);

        // Everything is wired while switched off, and switched on at the end, so each part wakes with its settings.
        var world = scene.CreateObject("Positions");
        world.SetActive(false);
        var positions = new List<PotPosition>();
        foreach (var (num, at) in Positions) positions.Add(Position(scene, world.Transform, num, at));

        var canvasObject = scene.CreateObject("GardenCanvas");
        canvasObject.SetActive(false);
        canvasObject.AddComponent<Canvas>();
        RectTransform.Ensure(canvasObject).Stretch();
        var canvas = canvasObject.Transform;

        // The buttons keep clear of the garden's banner at the top.
        var safeArea = Stretch(canvas, "SafeArea");
        safeArea.AddComponent<BannerSafeArea>();
        var hud = GardenUi.BuildHud(scene, safeArea.Transform);
        var dragContainer = Stretch(canvas, "DragDropContainer");
        GardenUi.BuildActionPanel(scene, safeArea.Transform, dragContainer.Transform);
        var shop = GardenUi.BuildShop(scene, canvas, dragContainer.Transform);
        var guide = GardenUi.BuildGuide(scene, canvas);
        // Drag icons go above the panel and the shop, below the guide and the loading screen.
        dragContainer.Transform.SetSiblingIndex(guide.Transform.GetSiblingIndex());
        var loading = GardenUi.BuildLoadingScreen(scene, canvas);

        var managerObject = scene.CreateObject("GardenManager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GardenManager>();
        manager.shopGardenDialog = shop;
        var rewardDialog = GardenUi.RewardDialogTemplate();
        manager.rewardDialogTemplate = rewardDialog;
        manager.uICanvas = canvasObject;
        manager.homeBtn = hud.Home;
        manager.shopBtn = hud.Shop;
        manager.guideBtn = hud.Guide;
        manager.loadingScreen = loading;
        manager.potPositions = positions;
        manager._templates = GardenTemplates.Items();
        manager._templateActions = GardenTemplates.Actions();
        manager.helpTips = GardenTemplates.Tips();
        manager._dragDropContainer = dragContainer.Transform;
        manager.guide = guide;

        // Back (Esc, the gamepad's East) closes the topmost dialog, else leaves for the menu as the home button does.
        canvasObject.AddComponent<BackInput>();
        BackHandler.Attach(safeArea, hud.Home);
        BackHandler.Attach(shop.GameObject, shop._btnCloseDialog);
        BackHandler.Attach(guide.GameObject, action: manager.OnGuideClosed);
        // The plain reward is taken, the one a player never loses; the buttons wait for the draw.
        BackHandler.Attach(rewardDialog, rewardDialog.GetComponent<GarderRewardDialog>()?._applyReward);
        BackHandler.Attach(loading);

        world.SetActive(true);
        canvasObject.SetActive(true);
        managerObject.SetActive(true);
    }

    private static PotPosition Position(Scene scene, Transform parent, PotPositionNum num, Vector3 at)
    {
        var go = scene.CreateObject(num.ToString(), parent);
        go.Transform.LocalPosition = at;
        go.Layer = Consts.Garden.LayerMask.POT_POSITION;
        var collider = go.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(2.6f, 2f);
        collider.Offset = new Vector2(0f, 0.9f);

        var slab = scene.CreateObject("Slab", go.Transform);
        slab.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.2f);
        slab.AddComponent<SpriteRenderer>().Sprite = GardenArt.Slab;

        var add = scene.CreateObject("AddPot", go.Transform);
        add.Transform.LocalPosition = new Vector3(0f, 0.75f, -0.3f);
        add.AddComponent<SpriteRenderer>().Sprite = GardenArt.AddMarker;

        var lockMarker = scene.CreateObject("Lock", go.Transform);
        lockMarker.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.3f);
        lockMarker.AddComponent<SpriteRenderer>().Sprite = GardenArt.Lock;

        var pots = scene.CreateObject("Pots", go.Transform);
        pots.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);

        var position = go.AddComponent<PotPosition>();
        position.positionNum = num;
        position.potAddBtn = add;
        position.potContainer = pots.Transform;
        var marker = go.AddComponent<PositionLockMarker>();
        marker.position = position;
        marker.marker = lockMarker;
        return position;
    }

    private static void BuildYard(Scene scene)
    {
        Sprite(scene, "Sky", GardenArt.Sky, new Vector3(0f, 0f, 50f), new Vector3(18f / GardenArt.Sky.WorldWidth, 10.2f / GardenArt.Sky.WorldHeight, 1f), -100);
        Sprite(scene, "Sun", GardenArt.Sun, new Vector3(-6.8f, 3.6f, 49f), Vector3.One, -95);
        Sprite(scene, "Fence", GardenArt.Fence, new Vector3(0f, -1.2f, 48f), Vector3.One, -90);
        Sprite(scene, "Grass", GardenArt.Grass, new Vector3(0f, -0.9f, 47f), Vector3.One, -85);
        Sprite(scene, "Shelf", GardenArt.Shelf, new Vector3(0f, 0.45f, 46f), new Vector3(1.05f, 1f, 1f), -80);
    }

    private static void Sprite(Scene scene, string name, Sprite sprite, Vector3 at, Vector3 scale, int order)
    {
        var go = scene.CreateObject(name);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = SortingLayers.Background;
        r.SortingOrder = order;
    }
}
