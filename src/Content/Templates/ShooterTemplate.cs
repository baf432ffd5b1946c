using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Shooter;
using FloatRange = MarbleGarden.Engine.Rendering.FloatRange;

namespace MarbleGarden.Content.Templates;

/// <summary>The game-wide shooter: platform, turret and barrel, the two ball slots, the laser sight; and its lightning effect.</summary>
public static class ShooterTemplate
{
    /// <summary>Local place of the current ball, at the barrel's mouth, and of the next ball, at the back.</summary>
    public static readonly Vector3 FirstSlot = new(0f, 0.95f, 0f);
    public static readonly Vector3 SecondSlot = new(0f, -0.42f, 0f);

    /// <summary>The game-wide shooter template, with the default editor values (a level's placeholder brings its own).</summary>
    public static GameObject Create(GameArt art, ShooterDefinition? definition = null)
    {
        var root = GameObject.CreateTemplate("Player");
        root.Tag = PlayerController.PlayerTag;
        var shooter = root.AddComponent<PlayerController>();
        Configure(shooter, definition ?? new ShooterDefinition());
        shooter.CreateNew = false;
        ChainPhysics.AddShooterCollider(root, 0.95f);

        var platform = Child(root, "Platform").AddComponent<SpriteRenderer>();
        platform.Sprite = art.Platform;
        platform.SortingLayerName = SortingLayers.Default;
        platform.SortingOrder = 20;
        shooter.platform = platform;

        var barrel = Child(root, "Barrel");
        barrel.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var barrelSprite = barrel.AddComponent<SpriteRenderer>();
        barrelSprite.Sprite = art.Barrel;
        barrelSprite.SortingLayerName = SortingLayers.Default;
        barrelSprite.SortingOrder = 21;
        barrel.AddComponent<t_ShootAnimation>();

        var turret = Child(root, "Turret").AddComponent<SpriteRenderer>();
        turret.Sprite = art.Turret;
        turret.SortingLayerName = SortingLayers.Default;
        turret.SortingOrder = 22;

        var first = Child(root, "FirstPosition");
        first.Tag = PlayerController.FirstPositionTag;
        first.Transform.LocalPosition = FirstSlot;
        var second = Child(root, "SecondPosition");
        second.Tag = PlayerController.SecondPositionTag;
        second.Transform.LocalPosition = SecondSlot;
        // A dark rim and a light ring behind each slot, so a ball of any colour stands out on the shooter's body.
        // Siblings of the slots, not children: a slot's first child is its ball.
        shooter.firstBacking = SlotBacking(root, "FirstBacking", FirstSlot);
        shooter.secondBacking = SlotBacking(root, "SecondBacking", SecondSlot);

        var sight = Child(root, "Crosshair");
        sight.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
        var beam = Child(sight, "Beam");
        var beamSprite = beam.AddComponent<SpriteRenderer>();
        beamSprite.Sprite = art.LaserBeam;
        beamSprite.Additive = true;
        beamSprite.SortingLayerName = SortingLayers.Front;
        var laserMaterial = new Material("Laser", Color.White);
        beamSprite.SharedMaterial = laserMaterial;
        shooter.crosshairContainer = sight.Transform;
        shooter.crosshairScaling = beam.Transform;

        // A faint line along the aim while the gamepad aims, where no pointer shows where the shot goes.
        var padSight = Child(root, "PadSight");
        padSight.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
        padSight.Transform.LocalScale = new Vector3(0.6f, 3.5f, 1f);
        var padSprite = padSight.AddComponent<SpriteRenderer>();
        padSprite.Sprite = art.LaserBeam;
        padSprite.Additive = true;
        padSprite.SortingLayerName = SortingLayers.Front;
        padSprite.SharedMaterial = new Material("PadSight", new Color(1f, 1f, 1f, 0.45f));
        padSight.SetActive(false);
        shooter.padSight = padSight.Transform;
        return root;
    }

    /// <summary>Gives <paramref name="shooter"/> the editor values of <paramref name="definition"/>.</summary>
    public static void Configure(PlayerController shooter, ShooterDefinition definition)
    {
        shooter.cooldownTime = definition.cooldownTime;
        shooter.createBallDelay = definition.createBallDelay;
        shooter.shootSpeedDefault = definition.shootSpeedDefault;
        shooter.shootSpeedPowerup = definition.shootSpeedPowerup;
        shooter.shootSpeed = definition.shootSpeedDefault;
        shooter.ballMask = Layers.GetMask([.. definition.ballMask]);
        shooter.debug = definition.debug;
        shooter.types = [.. definition.types];
    }

    /// <summary>The lightning effect: a narrow spray of sparks along the line of fire, kept turned as it was fired.</summary>
    public static GameObject CreateLightning(GameArt art, Vector2 at, float reach)
    {
        var root = GameObject.CreateTemplate("LightningParticles");
        root.Tag = PlayerController.LightningParticlesTag;
        root.Transform.LocalPosition = new Vector3(at, -0.5f);
        root.AddComponent<t_LockCachedRotation>();
        var bolt = Child(root, "Bolt").AddComponent<ParticleBurst>();
        bolt.Sprite = art.Spark;
        bolt.Capacity = 160;
        bolt.BurstCount = 120;
        bolt.SpreadAngle = 3f;
        bolt.Speed = new FloatRange(reach * 0.4f, reach * 2.4f);
        bolt.Lifetime = new FloatRange(0.2f, 0.42f);
        bolt.Size = new FloatRange(0.2f, 0.45f);
        bolt.StartColor = new Color(0.75f, 0.92f, 1f);
        bolt.SortingLayerName = SortingLayers.Front;
        var glow = Child(root, "Glow").AddComponent<ParticleBurst>();
        glow.Sprite = art.Spark;
        glow.Capacity = 48;
        glow.BurstCount = 40;
        glow.SpreadAngle = 8f;
        glow.Speed = new FloatRange(reach * 0.2f, reach * 1.6f);
        glow.Lifetime = new FloatRange(0.3f, 0.6f);
        glow.Size = new FloatRange(0.6f, 1.1f);
        glow.StartColor = new Color(0.4f, 0.6f, 1f, 0.5f);
        glow.SortingLayerName = SortingLayers.Front;
        return root;
    }

    private const float BallDiameter = 2f * PoolTemplates.ChainBallRadius;
    private static readonly Lazy<(Sprite Rim, Sprite Ring)> Backing = new(() =>
        (Sprite.Whole(ProceduralArt.Disc(64), 64f / (BallDiameter * 1.16f)),
         Sprite.Whole(ProceduralArt.Ring(64, 0.16f), 64f / (BallDiameter * 1.36f))));

    private static GameObject SlotBacking(GameObject root, string name, Vector3 at)
    {
        var backing = Child(root, name);
        backing.Transform.LocalPosition = at;
        // Hidden until the shooter puts a ball in its slot.
        backing.SetActive(false);
        var ring = Child(backing, "Ring").AddComponent<SpriteRenderer>();
        ring.Sprite = Backing.Value.Ring;
        ring.Color = new Color(1f, 0.97f, 0.85f, 0.9f);
        ring.SortingLayerName = SortingLayers.Default;
        ring.SortingOrder = 23;
        var rim = Child(backing, "Rim").AddComponent<SpriteRenderer>();
        rim.Sprite = Backing.Value.Rim;
        rim.Color = new Color(0.07f, 0.05f, 0.04f, 0.9f);
        rim.SortingLayerName = SortingLayers.Default;
        rim.SortingOrder = 24;
        return backing;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
