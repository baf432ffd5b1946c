using System.Numerics;
using System.Runtime.CompilerServices;
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Effects;
using MarbleGarden.Content.Level;
using MarbleGarden.Content.Levels;
using MarbleGarden.Content.Sound;
using MarbleGarden.Content.Templates;
using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Audio;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Paths;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Content.Scenes;

/// <summary>
/// Builds a level scene from its level file: camera, background, object pool, game manager, sound, one chain
/// controller per track with its terrains and strip, the track's end, the shooter and its lightning effect, and the
/// in-level screen.
/// The objects are made in the order their start-up needs: pool and game manager before the chains.
/// </summary>
public static class LevelSceneBuilder
{
    public const string MainCameraName = "Main Camera";

    // Half the height of a floating text line, in world units.
    private const float FloatingTextHalfHeight = 0.3f;

    public static void Build(Scene scene, LevelDefinition level)
    {
        var art = GameArt.Instance;
        var materials = new LevelMaterialSet(level.gameManager, art);

        var view = LevelView.For(level.orthographicSize);
        AddCamera(scene, view);
        AddBackground(scene, level, view);
        AddPool(scene, level, art, materials);
        AddGameManager(scene, level.gameManager, materials);
        AddSound(scene);
        FeedbackBuilder.Build(scene, art);
        AddTrackPicture(scene, level, view);
        var managers = new List<BallManager>(level.tracks.Count);
        for (var i = 0; i < level.tracks.Count; i++) managers.Add(AddTrack(scene, level.tracks[i], i, art));
        AddShooter(scene, level, art);
        LevelFeatureBuilder.Build(scene, level, managers, art);
        for (var i = 0; i < level.features.destructionZones.Count; i++) AddDestructionZone(scene, level.features.destructionZones[i], i);
        // After the shooter and the sound manager: the screen finds both when it wakes.
        LevelScreenBuilder.Build(scene, GameScenes.StartScene);
        ReservePlayField(scene, level);
    }

    // A trigger box that takes chain balls off the track, unseen, without scoring.
    private static void AddDestructionZone(Scene scene, LevelArea area, int index)
    {
        var go = scene.CreateObject($"Destruction Zone {index}");
        go.Transform.Position = new Vector3(area.position, 0f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, area.rotation * MathF.PI / 180f);
        var box = go.AddComponent<Engine.Physics.BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = area.size;
        go.AddComponent<t_BalDestruction>();
    }

    // The grid cells the balls will pass through: the view, a margin for shots leaving it, and every track point.
    private static void ReservePlayField(Scene scene, LevelDefinition level)
    {
        var h = level.orthographicSize + 2f;
        var min = new Vector2(-h * 16f / 9f - 2f, -h);
        var max = -min;
        foreach (var track in level.tracks)
        foreach (var terrain in track.terrainPaths)
        foreach (var p in terrain.points)
        {
            min = Vector2.Min(min, p - new Vector2(7f));
            max = Vector2.Max(max, p + new Vector2(7f));
        }
        scene.Host.Physics.ReserveArea(min, max);
    }

    /// <summary>
    /// A scene that says the level could not be built (the reason goes to the log) and leads back to the menu, so a
    /// broken file never leaves a black crash nor a dead end.
    /// </summary>
    public static void BuildUnplayable(Scene scene, string reason)
    {
        Log.Error($"Scene '{scene.Name}' cannot be played: {reason}");
        AddCamera(scene, new LevelView(5.4f, Vector2.Zero));
        var text = scene.CreateObject("Message").AddComponent<TextMesh>();
        text.Text = Localization.Get("Level/CannotLoad", "This level cannot be loaded");
        text.FontSize = 0.6f;

        var root = scene.CreateObject("Unplayable Canvas");
        root.AddComponent<Canvas>().SortOrder = LevelScreenBuilder.CanvasOrder;
        RectTransform.Ensure(root).Stretch();
        var screen = root.AddComponent<UnplayableLevelScreen>();
        screen.menuScene = GameScenes.StartScene;
        UiKit.Button(root.Transform, "Menu Button", ButtonRole.Primary, new Vector2(0.5f), new Vector2(280f, 84f), new Vector2(0f, -130f), Localization.Get("Level/Menu", "Menu"), null, screen.GotoMenu);
    }

    private static void AddCamera(Scene scene, LevelView view)
    {
        var cam = scene.CreateObject(MainCameraName);
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(view.Centre, -10f);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = view.OrthographicSize;
        camera.BackgroundColor = new Color(0.1f, 0.14f, 0.1f);
    }

    private static void AddBackground(Scene scene, LevelDefinition level, LevelView view)
    {
        var bg = scene.CreateObject("Background");
        bg.Tag = CanvasBackground.BackgroundTag;
        bg.Transform.Position = new Vector3(view.Centre, 20f);
        var sprite = bg.AddComponent<SpriteRenderer>();
        sprite.Sprite = BackgroundArt.GetSprite(level.background);
        // The picture fills a view 5.4 units up and down; other views scale it.
        var scale = view.OrthographicSize / 5.4f;
        bg.Transform.LocalScale = new Vector3(scale, scale, 1f);
        sprite.SortingLayerName = SortingLayers.Background;
        sprite.SortingOrder = -10;
        bg.AddComponent<CanvasBackground>();
    }

    private static void AddPool(Scene scene, LevelDefinition level, GameArt art, LevelMaterialSet materials)
    {
        var pool = scene.CreateObject("Pool").AddComponent<ObjectPool>();
        pool.objectTemplates = PoolTemplates.Create(art, materials);
        var amounts = new int[pool.objectTemplates.Length];
        for (var i = 0; i < amounts.Length; i++)
        {
            var name = pool.objectTemplates[i].Name;
            amounts[i] = level.amountToBuffer.TryGetValue(name, out var n) ? n : pool.defaultBufferAmount;
        }
        pool.amountToBuffer = amounts;
        // Floating texts stop under the top of the play area, clear of the HUD strip.
        foreach (var template in pool.objectTemplates)
            if (template.GetComponent<t_TextInfo>() is { } info) info.ceiling = level.orthographicSize - FloatingTextHalfHeight;
        // Every lent copy may run a routine or two at once; have their records ready.
        scene.Host.Routines.Reserve(2 * amounts.Sum() + 64);
    }

    private static void AddGameManager(Scene scene, GameManagerSettings s, LevelMaterialSet materials)
    {
        var go = scene.CreateObject("GameManager");
        go.Tag = GameManager.GameManagerTag;
        var gm = go.AddComponent<GameManager>();
        foreach (var field in GameManagerTuning.Fields) field.Apply(s, gm, materials);
    }

    private static void AddSound(Scene scene)
    {
        var sounds = GameSounds.Instance;
        var go = scene.CreateObject("SoundManager");
        go.AddComponent<AudioSource>();
        var music = go.AddComponent<AudioSource>();
        music.Clip = sounds.Music;
        music.Loop = true;
        music.Volume = 0.5f;
        var manager = go.AddComponent<SoundManager>();
        manager.ballDestroyAudioClip = sounds.BallDestroyed;
        manager.fireAudioClip = sounds.Shot;
        manager.winnerAudioClip = sounds.Winner;
        manager.volumeSfxScale = 0.8f;
    }

    /// <summary>Pixels per world unit of the track picture: a 720-pixel-high view at the usual size.</summary>
    public const float TrackPixelsPerUnit = 720f / 10.8f;

    // Every track of the level painted into one picture over the camera's view.
    /// <summary>
    /// Paints the level's largest pictures (its background and its tracks) and makes its sounds, on whatever thread,
    /// ahead of <see cref="Build"/> with the same <paramref name="level"/>, which then finds them done.
    /// </summary>
    public static void Prepare(LevelDefinition level)
    {
        _ = BackgroundArt.Get(level.background).Pixels;
        _ = TrackPicture(level, LevelView.For(level.orthographicSize)).Pixels;
        _ = GameSounds.Instance;
        _ = FeedbackSounds.Instance;
    }

    // The track picture of each level definition, so a prepared one is the one built.
    private static readonly ConditionalWeakTable<LevelDefinition, Texture2D> TrackPictures = new();

    private static Texture2D TrackPicture(LevelDefinition level, LevelView view) =>
        TrackPictures.GetValue(level, l =>
        {
            var lines = new List<IReadOnlyList<Vector2>>();
            foreach (var track in l.tracks)
            foreach (var terrain in track.terrainPaths)
                lines.Add(terrain.points);
            return TrackArt.Paint(lines, view.Size.X, view.Size.Y, TrackPixelsPerUnit, view.Centre);
        });

    private static void AddTrackPicture(Scene scene, LevelDefinition level, LevelView view)
    {
        var height = view.Size.Y;
        var tex = TrackPicture(level, view);
        var go = scene.CreateObject("Tracks");
        go.Transform.Position = new Vector3(view.Centre, 0f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Whole(tex, tex.Height / height);
        sprite.SortingLayerName = SortingLayers.Default;
        sprite.SortingOrder = 0;
    }

    private static BallManager AddTrack(Scene scene, TrackDefinition track, int index, GameArt art)
    {
        var terrains = new PathTerrain[track.terrainPaths.Count];
        Vector2 last = default;
        for (var k = 0; k < track.terrainPaths.Count; k++)
        {
            var def = track.terrainPaths[k];
            var go = scene.CreateObject($"Terrain {index}.{k}");
            go.Transform.Position = new Vector3(0f, 0f, def.z);
            var terrain = go.AddComponent<PathTerrain>();
            terrain.SetPoints(def.points);
            terrains[k] = terrain;
            if (def.points.Count > 0) last = def.points[^1];
        }

        var end = scene.CreateObject($"Track End {index}");
        end.Transform.Position = new Vector3(last, 0f);
        var endSprite = end.AddComponent<SpriteRenderer>();
        endSprite.Sprite = art.TrackEnd;
        endSprite.SortingLayerName = SortingLayers.Default;
        endSprite.SortingOrder = 5;

        var managerObject = scene.CreateObject($"BallManager {index}");
        managerObject.AddComponent<Game.Shooter.MyPathManager>();
        var manager = managerObject.AddComponent<BallManager>();
        manager.terrainPaths = terrains;
        manager.ballSpawnDirection = Enum.TryParse<BallSpawnDirection>(track.ballSpawnDirection, out var dir) ? dir : BallSpawnDirection.None;
        manager.ballMask = Layers.GetMask([.. track.ballMask]);
        return manager;
    }

    private static void AddShooter(Scene scene, LevelDefinition level, GameArt art)
    {
        var position = level.shooter.position;
        // The level holds a placeholder with its own tuning; at start it becomes a copy of the game-wide shooter.
        var placeholder = scene.CreateObject("Player");
        placeholder.Tag = PlayerController.PlayerTag;
        placeholder.Transform.Position = new Vector3(position, 0f);
        ShooterTemplate.Configure(placeholder.AddComponent<PlayerController>(), level.shooter);
        var lightning = GameObject.Instantiate(ShooterTemplate.CreateLightning(art, position, level.gameManager.lightningDistance));
        lightning.Name = "LightningParticles";
    }
}
