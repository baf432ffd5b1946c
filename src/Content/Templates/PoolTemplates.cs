/*
 * Assembles the game objects that the level's pool copies for balls, bursts and floating text.
 * Create calls one builder for each template; the builders make a root, hang child nodes on it
 * through Child, and wire references to those children into the game components. The two balls
 * share their sphere, glow and symbol helpers, and the two bursts are one recipe with different
 * numbers. The order in which children are added matters, because the chain ball finds its look
 * children by index. Sorting orders are chosen across templates, so that a shot ball draws over
 * the chain.
 */
using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Paths;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Accessibility;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Effects;
using MarbleGarden.Game.Shooter;
using FloatRange = MarbleGarden.Engine.Rendering.FloatRange;

namespace MarbleGarden.Content.Templates;

/// <summary>
/// The templates the level's object pool copies: the chain ball, the shot ball, the two bursts and the floating
/// text. Built by code outside any scene; the pool makes the copies.
/// </summary>
public static class PoolTemplates
{
    /// <summary>
    /// Also sets the drawn size of both ball kinds and, in ShooterTemplate, of the backings behind
    /// the shooter's slots. The chain ball's trigger is 0.96 of it, 0.48.
    /// </summary>
    public const float ChainBallRadius = 0.5f;
    /// <summary>
    /// Trigger radius only. The shot ball is drawn 1 unit across like a chain ball but collides as
    /// one 0.8 across, so it has to overlap the chain visibly before it hits.
    /// </summary>
    public const float ShotBallRadius = 0.4f;

    private static readonly Color ShadowColour = new(0f, 0f, 0f, 0.4f);

    /// <summary>The five templates in the order of <see cref="PoolTemplateNames.All"/>.</summary>
    public static GameObject[] Create(GameArt art, LevelMaterialSet materials) =>
        [ChainBall(art), ShotBall(art, materials), BallBurst(art), BombBurst(art), FloatingText()];

    public static GameObject ChainBall(GameArt art)
    {
        var root = GameObject.CreateTemplate(PoolTemplateNames.Ball3D);
        root.Tag = BallMarble.BallTag;
        root.Layer = Layers.NameToLayer(LevelLayerNames.Balls);
        var follower = root.AddComponent<MySplineMove>();
        // The ball's right axis follows the track, which is the direction the rolling speeds below
        // are meant for.
        follower.Orientation = PathOrientation.RightAlongPath;
        follower.EndBehaviour = PathEndBehaviour.Hold;
        var ball = root.AddComponent<BallMarble>();
        ChainPhysics.AddChainBallCollider(root, ChainBallRadius);

        // Creation order fixes the child indices: Sphere 0, Glow 1, Shadow 2, PowerUps 3. Drawing
        // order is separate: shadow 0, glow 1, sphere 3, then the ring and symbol at 4, the icon
        // at 5 and the sparks at 6.
        var (sphere, sphereRenderer) = AddSphere(root, art, 3);
        AddGlow(root, art, 0.55f, 1);

        var shadow = Child(root, "Shadow");
        shadow.Transform.LocalPosition = new Vector3(0.07f, -0.1f, 0f);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.Sprite = art.Shadow;
        shadowSprite.Color = ShadowColour;
        Layer(shadowSprite, 0);

        var markers = Child(root, "PowerUps");
        var attribute = new PowerUpAttribute();
        // The cast needs the PowerUp values to run from 0 to Count - 1 without gaps. A new kind
        // also needs an icon from the art.
        for (var i = 0; i < PowerUpCount; i++)
        {
            var kind = (PowerUp)i;
            var marker = Child(markers, "up" + kind);
            var solid = Child(marker, "Solid").AddComponent<SpriteRenderer>();
            solid.Sprite = art.MarkerRing;
            // A material of its own for each kind, so recolouring one kind's ring need not touch
            // the others.
            solid.Material = new Material("Marker " + kind, Color.White);
            Layer(solid, 4);
            solid.GameObject.SetActive(false);
            var icon = Child(marker, "Icon");
            var iconSprite = icon.AddComponent<SpriteRenderer>();
            iconSprite.Sprite = art.PowerUpIcon(kind);
            // A ring and an icon start switched off inside a marker that is itself inactive.
            // Activating the marker alone shows neither; the ring's object and the icon's renderer
            // have to be turned on as well.
            iconSprite.Enabled = false;
            Layer(iconSprite, 5);
            icon.AddComponent<t_PowerUpColor>();
            if (kind == PowerUp.Lighting)
            {
                var sparks = Child(marker, "Sparks").AddComponent<ParticleBurst>();
                sparks.Sprite = art.Spark;
                sparks.BurstCount = 4;
                sparks.EmissionRate = 14f;
                sparks.Speed = new FloatRange(0.6f, 1.6f);
                sparks.Lifetime = new FloatRange(0.15f, 0.35f);
                sparks.Size = new FloatRange(0.08f, 0.18f);
                sparks.StartColor = new Color(0.7f, 0.9f, 1f);
                sparks.SortingLayerName = SortingLayers.BallsUp;
                sparks.SortingOrder = 6;
            }
            marker.SetActive(false);
            // Registers the marker under its kind, so the ball can reach it through the attribute
            // without searching by name.
            attribute.SetMarker(kind, marker.Transform);
        }

        // After the four look children, which the ball switches by index.
        ball.symbol = Symbol(root, art, 4);

        ball.sphere = sphere.Transform;
        ball.sphereRend = sphereRenderer;
        ball.powerUpAttribute = attribute;
        // Degrees per second: rolling turns the ball clockwise as it runs along its right axis.
        ball.sphereRotation = -115f;
        // All three speeds are negative, so the ball turns the same way at each: -520 is a full
        // turn in about 0.7 s, -115 in about 3.1 s, and -9 in 40 s.
        ball.spherePositiveRotation = -520f;
        ball.sphereNegativeRotation = -9f;
        return root;
    }

    private static int PowerUpCount => PowerUpKinds.Count;

    public static GameObject ShotBall(GameArt art, LevelMaterialSet materials)
    {
        var root = GameObject.CreateTemplate(PoolTemplateNames.BallPlayer3D);
        var shot = root.AddComponent<t_BallPlayer>();
        ChainPhysics.AddShotBallBody(root, ShotBallRadius);

        // Orders 7 to 9 lie above the chain ball's 0 to 6 on the same sorting layer, so a shot
        // passing over the chain is not hidden by it.
        var (sphere, sphereRenderer) = AddSphere(root, art, 8);
        AddGlow(root, art, 0.6f, 7);

        var lightning = Child(root, "Lightning");
        var sparks = lightning.AddComponent<ParticleBurst>();
        sparks.Sprite = art.Spark;
        sparks.BurstCount = 6;
        sparks.EmissionRate = 40f;
        sparks.Speed = new FloatRange(0.8f, 2.2f);
        sparks.Lifetime = new FloatRange(0.12f, 0.3f);
        sparks.Size = new FloatRange(0.08f, 0.2f);
        sparks.StartColor = new Color(0.65f, 0.9f, 1f);
        sparks.SortingLayerName = SortingLayers.BallsUp;
        sparks.SortingOrder = 9;

        shot.symbol = Symbol(root, art, 9);

        shot.sphere = sphere.Transform;
        shot.rend = sphereRenderer;
        // These come from the level's material set and are held by reference, so the template
        // belongs with the set it was built from.
        shot.rainbowMaterial = materials.Rainbow;
        shot.explosionMaterial = materials.Explosion;
        return root;
    }

    public static GameObject BallBurst(GameArt art) => Burst(art, PoolTemplateNames.ExplodeForBall, 1f, 14, new FloatRange(1.5f, 4f), new FloatRange(0.15f, 0.35f), 0.5f);

    public static GameObject BombBurst(GameArt art) => Burst(art, PoolTemplateNames.ExplodeForBomb, 1.5f, 40, new FloatRange(2.5f, 7f), new FloatRange(0.25f, 0.6f), 0.8f);

    /// <summary>
    /// Here life is the delay before the burst goes back to the pool, and lifetime is the base for
    /// how long particles last. Keep life above 1.5 × lifetime, the longest particle: 0.75 against
    /// 1 for a ball, 1.2 against 1.5 for a bomb. Less would cut the effect short.
    /// </summary>
    private static GameObject Burst(GameArt art, string name, float life, int count, FloatRange speed, FloatRange size, float lifetime)
    {
        var root = GameObject.CreateTemplate(name);
        var main = root.AddComponent<ParticleBurst>();
        main.Sprite = art.Spark;
        main.BurstCount = count;
        // Twice the burst, 28 particles for a ball and 80 for a bomb, which leaves room for a
        // second burst while the first still shows. Puff and Sparks keep the same ratio.
        main.Capacity = count * 2;
        main.Speed = speed;
        main.Size = size;
        main.Lifetime = new FloatRange(lifetime * 0.5f, lifetime);
        main.EndSizeFactor = 0.2f;
        main.SortingLayerName = SortingLayers.Front;
        var self = root.AddComponent<t_SelfPool>();
        self.selfPoolDelay = life;

        var puff = Child(root, "Puff").AddComponent<ParticleBurst>();
        puff.Sprite = art.Glow;
        puff.BurstCount = 1;
        puff.Capacity = 2;
        puff.Speed = FloatRange.Fixed(0f);
        // One large glow that swells to 1.6 times its size while the main particles shrink to a
        // fifth. For a ball it starts 1.75 to 2.1 across and is gone after 0.25 s.
        puff.Size = new FloatRange(size.Max * 5f, size.Max * 6f);
        puff.Lifetime = FloatRange.Fixed(lifetime * 0.5f);
        puff.EndSizeFactor = 1.6f;
        puff.StartColor = new Color(1f, 1f, 1f, 0.7f);
        puff.PlayOnEnable = true;
        puff.SortingLayerName = SortingLayers.Front;

        var sparks = Child(root, "Sparks").AddComponent<ParticleBurst>();
        sparks.Sprite = art.Spark;
        // Integer division: 7 for a ball, 20 for a bomb. These are smaller and faster than the
        // main particles and may outlast them slightly.
        sparks.BurstCount = count / 2;
        sparks.Capacity = count;
        sparks.Speed = new FloatRange(speed.Min * 1.5f, speed.Max * 1.8f);
        sparks.Size = new FloatRange(size.Min * 0.4f, size.Max * 0.5f);
        sparks.Lifetime = new FloatRange(lifetime * 0.6f, lifetime * 1.2f);
        sparks.SortingLayerName = SortingLayers.Front;

        // Third: the sparks a long run adds, thrown on demand.
        var run = Child(root, "Run").AddComponent<ParticleBurst>();
        run.Sprite = art.Spark;
        // Zero, so playing this emitter throws nothing by itself; the capacity of 96 bounds what a
        // caller can add.
        run.BurstCount = 0;
        run.Capacity = 96;
        run.Speed = new FloatRange(speed.Min * 1.6f, speed.Max * 2.2f);
        run.Size = new FloatRange(size.Min * 0.8f, size.Max * 1.2f);
        run.Lifetime = new FloatRange(lifetime * 0.8f, lifetime * 1.5f);
        run.EndSizeFactor = 0.3f;
        run.SortingLayerName = SortingLayers.Front;
        return root;
    }

    public static GameObject FloatingText()
    {
        var root = GameObject.CreateTemplate(PoolTemplateNames.TextInfo);
        var info = root.AddComponent<t_TextInfo>();
        info.speed = new Vector3(0f, 0.018f, 0f);
        // The text rises for this long before it is removed, so the speed and the delay together
        // decide how far it climbs.
        info.suicideDelay = 1.1f;
        root.AddComponent<CalloutPop>();
        var text = Child(root, "Text").AddComponent<TextMesh>();
        text.FontSize = 0.55f;
        // Dark rim: the text reads on the lightest and the darkest backgrounds alike.
        text.OutlineWidth = 0.045f;
        text.OutlineColor = new Color(0.05f, 0.04f, 0.08f, 0.9f);
        text.SortingLayerName = SortingLayers.Front;
        text.SortingOrder = 10;
        return root;
    }

    // The colour-blind symbol: empty until the ball takes a colour with the switch on.
    private static BallSymbol Symbol(GameObject root, GameArt art, int order)
    {
        // The sprite stays unset here; the component gets the symbol set and the renderer to put
        // one into. The caller's order must exceed that of its sphere: 4 over 3 on the chain ball,
        // 9 over 8 on the shot ball.
        var node = Child(root, "Symbol");
        var sprite = node.AddComponent<SpriteRenderer>();
        Layer(sprite, order);
        var symbol = node.AddComponent<BallSymbol>();
        symbol.symbols = art.ColourSymbols;
        symbol.target = sprite;
        return symbol;
    }

    // Both ball kinds look alike: a shaded sphere of the chain ball's size and an additive glow beneath it.
    private static (GameObject Sphere, SphereRenderer Renderer) AddSphere(GameObject root, GameArt art, int order)
    {
        var sphere = Child(root, "Sphere");
        var renderer = sphere.AddComponent<SphereRenderer>();
        renderer.Look = art.Ball;
        renderer.Diameter = 2f * ChainBallRadius;
        Layer(renderer, order);
        return (sphere, renderer);
    }

    private static void AddGlow(GameObject root, GameArt art, float alpha, int order)
    {
        var glow = Child(root, "Glow");
        var sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Glow;
        sprite.Additive = true;
        // White, so only the strength is set here: 0.55 for a chain ball and 0.6 for a shot ball.
        sprite.Color = new Color(1f, 1f, 1f, alpha);
        Layer(sprite, order);
        glow.AddComponent<t_BallGlow>();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.CreateTemplate(name);
        // False keeps the child's local transform as it is, so it sits at the parent's origin
        // until the caller moves it. Children are also made as templates, which keeps the whole
        // tree outside any scene.
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static void Layer(Renderer r, int order)
    {
        // One shared layer for the parts of both balls, which is what makes their order numbers
        // comparable.
        r.SortingLayerName = SortingLayers.BallsUp;
        r.SortingOrder = order;
    }
}
