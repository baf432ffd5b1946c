/*
 * Carries one ball from the shooter's slot back to the pool. Awake caches the parts that later
 * calls show, hide or recolour, and ChangeColor and the Make methods set the look. Launch sets
 * active; a contact clears it and, unless the ball explodes, sets lerpTarget, so Update reads
 * those two fields to choose between gliding and checking the screen edges. Suicide ends a hit and
 * LeaveScreen a miss; both hand the ball to ObjectPool, and OnDisable resets the state of the
 * shot.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Accessibility;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Shooter;

/// <summary>
/// A ball the shooter holds and fires. It flies as a physics body; on touching a chain ball it hands itself to
/// that ball's controller, glides onto the new chain ball and goes back to the pool. It may be turned into a
/// rainbow, explosion or electric ball while it waits in a slot.
/// </summary>
public partial class t_BallPlayer : Component
{
    public SoundManager? soundManager;
    public int materialTypeIndex;
    public BallPlayerType ballPlayerType = BallPlayerType.Default;
    /// <summary>
    /// Contacts with the chain count only while this is true: Launch sets it, StopFlight and
    /// OnDisable clear it. False with a lerpTarget means the ball is gliding.
    /// </summary>
    public bool active = true;
    public Transform? lerpTarget;
    public BallMarble? lerpTargetBallMarble;
    public int goalLayer;
    public int protectionLayer;
    public Transform? sphere;
    public Renderer? rend;
    public ParticleBurst? lightning;
    public Material? rainbowMaterial;
    public Material? explosionMaterial;
    public GameManager? gameManager;
    public float limitVertical = 5f;
    public float limitHorizontal = 5f * 16f / 9f;
    public SpriteRenderer[] sprs = [];
    public t_BallGlow? glow;
    public BallSymbol? symbol;

    /// <summary>Seconds from the hit to the ball's return to the pool.</summary>
    public const float SuicideSeconds = 0.2f;

    private WaitThen? _suicide;

    protected override void Awake()
    {
        soundManager = Host!.FindObjectOfType<SoundManager>();
        glow = GetComponentInChildren<t_BallGlow>(true);
        symbol ??= GetComponentInChildren<BallSymbol>(true);
        var list = new List<SpriteRenderer>();
        GameObject.GetComponentsInChildren(list, includeInactive: true);
        sprs = list.ToArray();
        lightning = GetComponentInChildren<ParticleBurst>(true);
        lightning?.GameObject.SetActive(false);
        // OrthographicSize is half the view's height, and the half-width assumes a 16:9 view: a
        // size of 5 gives limits of 5 and about 8.89.
        var camera = Camera.Main;
        if (camera != null) limitVertical = camera.OrthographicSize;
        limitHorizontal = limitVertical * 16f / 9f;
        AwakePhysics();
        _suicide = new WaitThen(Suicide);
    }

    /// <summary>The renderer that carries the colour: the authored one, else the first child's.</summary>
    public Renderer? Rend
    {
        get
        {
            if (rend == null && Transform.ChildCount > 0) rend = Transform.GetChild(0).GameObject.GetComponent<Renderer>();
            return rend;
        }
    }

    /// <summary>Shows the colour <see cref="materialTypeIndex"/>; rainbow and explosion balls keep their look.</summary>
    public void ChangeColor(Material[] mats)
    {
        if (ballPlayerType is BallPlayerType.Rainbow or BallPlayerType.Explode)
        {
            symbol?.Hide();
            return;
        }
        // An index outside the array, such as -1, leaves material, glow and symbol as they were.
        if (materialTypeIndex < 0 || materialTypeIndex >= mats.Length) return;
        if (Rend is { } r) r.SharedMaterial = mats[materialTypeIndex];
        glow?.MakeGlow();
        symbol?.ShowColour(materialTypeIndex);
    }

    public void MakeRainbow() => MakeSpecial(BallPlayerType.Rainbow, rainbowMaterial);

    public void MakeExplosion() => MakeSpecial(BallPlayerType.Explode, explosionMaterial);

    private void MakeSpecial(BallPlayerType kind, Material? look)
    {
        materialTypeIndex = -1;
        ballPlayerType = kind;
        sphere?.GameObject.SetActive(true);
        lightning?.GameObject.SetActive(false);
        if (sphere?.GameObject.GetComponent<Renderer>() is { } r && look != null) r.SharedMaterial = look;
        glow?.MakeGlow();
        symbol?.Hide();
    }

    /// <summary>Keeps its colour and crackles: fired, it strikes the chains with lightning instead of flying.</summary>
    public void MakeElectric()
    {
        ballPlayerType = BallPlayerType.Electric;
        sphere?.GameObject.SetActive(true);
        if (lightning != null)
        {
            lightning.GameObject.SetActive(true);
            lightning.Stop();
            lightning.Play();
        }
    }

    protected override void Update()
    {
        var dt = Host!.Clock.DeltaTime;
        // The "or" joins two patterns and binds tighter than &&, so the null check covers both
        // kinds. The spin is 180 degrees a second, 3 degrees in a frame of 1/60 s.
        if (ballPlayerType is BallPlayerType.Rainbow or BallPlayerType.Explode && sphere != null)
            sphere.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 180f * dt * Mathf.Deg2Rad);

        if (!active && lerpTarget != null)
        {
            Glide(lerpTarget, dt);
            return;
        }
        if (lerpTarget == null)
        {
            var p = Transform.Position;
            if (p.X > limitHorizontal || p.X < -limitHorizontal || p.Y > limitVertical || p.Y < -limitVertical) LeaveScreen();
        }
    }

    private void Glide(Transform target, float dt)
    {
        var t = Transform;
        var goal = target.Position + new Vector3(0f, 0f, -1f);
        var pos = t.Position;
        var toGoal = goal - pos;
        var step = 20f * dt;
        // Moves 20 units a second, about 0.33 in a frame of 1/60 s. Within one step it lands
        // exactly on the goal, which prevents overshoot and keeps Normalize from a zero vector,
        // whose result would be NaN.
        t.Position = toGoal.Length() <= step ? goal : pos + Vector3.Normalize(toGoal) * step;

        if (sphere != null && lerpTargetBallMarble?.sphere is { } targetSphere)
            sphere.LocalRotation = Quaternion.Lerp(sphere.LocalRotation, targetSphere.LocalRotation, Math.Clamp(20f * dt, 0f, 1f));
        t.Rotation = Quaternion.Lerp(t.Rotation, target.Rotation, Math.Clamp(20f * dt, 0f, 1f));
        var scale = Vector3.Lerp(t.LocalScale, target.LocalScale, Math.Clamp(10f * dt, 0f, 1f));
        // Each axis stays within 0 to 1, so over a bridge hump, where the chain ball may be scaled
        // to 1.3, this ball stops at 1.
        t.LocalScale = Vector3.Clamp(scale, Vector3.Zero, Vector3.One);

        if (lerpTargetBallMarble != null)
        {
            // Follows the chain ball's activeCollider, so a ball gliding to one that has gone
            // under a bridge or into a hole is hidden.
            var visible = lerpTargetBallMarble.activeCollider;
            sphere?.GameObject.SetActive(visible);
            for (var i = 0; i < sprs.Length; i++) sprs[i].Enabled = visible;
        }
    }

    private void LeaveScreen()
    {
        Transform.SetParent(null);
        if (gameManager != null) gameManager.playerCombo = 0;
        ObjectPool.instance?.PoolObject(GameObject);
    }

    /// <summary>The ball's end after a hit: 0.2 s later it shows the chain ball's own look and goes back to the pool.</summary>
    public void StartSuicide()
    {
        _suicide ??= new WaitThen(Suicide);
        // The one WaitThen is reused, so a wait still running is stopped first; a second call
        // restarts the delay.
        StopRoutine("Suicide");
        StartRoutine("Suicide", _suicide.Begin(SuicideSeconds));
    }

    private void Suicide()
    {
        // OnDisable clears lerpTarget but not lerpTargetBallMarble, so the comparison makes sure
        // the marble belongs to this hit and not to an earlier one.
        if (lerpTargetBallMarble != null && lerpTargetBallMarble.Transform == lerpTarget) lerpTargetBallMarble.ShowLook(true);
        else if (lerpTarget != null)
        {
            for (var i = 0; i < 4 && i < lerpTarget.ChildCount; i++) lerpTarget.GetChild(i).GameObject.SetActive(true);
        }
        Transform.SetParent(null);
        ObjectPool.instance?.PoolObject(GameObject);
    }

    /// <summary>
    /// Undoes what the flight, Glide and MakeElectric changed, so the next use starts from a
    /// default ball. materialTypeIndex keeps its value: after a rainbow shot it is still -1, and
    /// ChangeColor shows no colour until a new index is set.
    /// </summary>
    protected override void OnDisable()
    {
        Transform.LocalScale = Vector3.One;
        active = false;
        ballPlayerType = BallPlayerType.Default;
        lerpTarget = null;
        sphere?.GameObject.SetActive(true);
        if (lightning != null)
        {
            lightning.Stop();
            lightning.GameObject.SetActive(false);
        }
        for (var i = 0; i < sprs.Length; i++) sprs[i].Enabled = true;
        ResetPhysicsOnPool();
    }
}
