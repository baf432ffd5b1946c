using System.Globalization;
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Paths;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Accessibility;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Chain;

/// <summary>
/// One ball of a chain, riding its track on its own path follower. It moves itself every frame: the push it was
/// given, its depth, its visibility, and the end of the track. It belongs to the object pool and is only lent to
/// a chain controller.
/// </summary>
public partial class BallMarble : Component
{
    public const string BallTag = "Ball";
    public const string WaitTargetTag = "WaitTarget";
    public const int NotInChain = 666;
    public const int MovingFloor = -70;

    public PowerUp? PowerUp { get; set; }
    public float pathLength;
    public bool activeCollider = true;
    public float sphereRotation;
    public float sphereNegativeRotation;
    public float spherePositiveRotation;
    public Transform? sphere;
    public Renderer? sphereRend;
    public PowerUpAttribute powerUpAttribute = new();
    public bool waiting;
    public bool debug;
    public int myId = NotInChain;
    public int myType;
    public int moving;
    public PathFollower? path;
    public Material[] mats = [];
    public float pathShift = 0.1f;
    public float defaultPathShift = 0.1f;
    public float fullPosition;
    public BallManager? manager;
    public bool magnet;
    public TextMesh? info;
    public bool zOffsetUp = true;
    public bool zOffsetDown;
    public bool rainbow;
    public SpriteRenderer[] sprs = [];
    public float zOffsetImmediate;
    public int lastPointId;
    public bool underBridge;
    public int myManagerId = -1;
    public t_BallGlow? glow;
    public BallSymbol? symbol;

    /// <summary>Seconds a new ball rides raised before it settles into the chain's depth.</summary>
    public const float OffsetSeconds = 2f;

    /// <summary>Seconds a power-up stays on its ball.</summary>
    public const float PowerUpSeconds = 15f;

    private WaitThen? _disableOffset;
    private SelfAlignRoutine? _selfAlign;
    private WaitThen? _cancelPowerUp;

    protected override void OnCloned(Component original)
    {
        // The marker record is a plain object the copy would otherwise share with the template.
        if (original is BallMarble o) powerUpAttribute = o.powerUpAttribute.MappedTo(o.Transform, Transform);
    }

    protected override void Awake()
    {
        glow = GetComponentInChildren<t_BallGlow>(true);
        symbol ??= GetComponentInChildren<BallSymbol>(true);
        info = GetComponentInChildren<TextMesh>(true);
        path = GetComponent<PathFollower>();
        var list = new List<SpriteRenderer>();
        GameObject.GetComponentsInChildren(list, includeInactive: true);
        sprs = list.ToArray();
        // Made now, while the pool fills, so that lending the ball later allocates nothing.
        _disableOffset ??= new WaitThen(EndOffset);
        _selfAlign ??= new SelfAlignRoutine(this);
        _cancelPowerUp ??= new WaitThen(CancelPowerUp);
        var pulses = new List<t_PowerUpColor>();
        GameObject.GetComponentsInChildren(pulses, includeInactive: true);
        foreach (var pulse in pulses) pulse.Prepare();
    }

    protected override void OnEnable()
    {
        powerUpAttribute.DisableAll();
        waiting = false;
        GameObject.Tag = BallTag;
        PowerUp = null;
        moving = 0;
        myId = NotInChain;
        zOffsetUp = true;
        zOffsetDown = false;
        Transform.LocalScale = Vector3.One;
        if (sphereRend != null) sphereRend.Enabled = true;
        zOffsetImmediate = 0f;
        activeCollider = true;
        underBridge = false;
        myManagerId = -1;
        magnet = false;
        // A ball pooled before its shot ball went would otherwise come back with its look switched off.
        ShowLook(true);
        _disableOffset ??= new WaitThen(EndOffset);
        StartRoutine("DisableOffset", _disableOffset.Begin(OffsetSeconds));
    }

    protected override void OnDisable() => rainbow = false;

    /// <summary>Prepares a ball just taken from the pool for its chain: colour, glow, push unit and track length.</summary>
    public void ManagerCreate(int newType)
    {
        myType = newType;
        if (sphereRend != null)
        {
            if (rainbow && manager?.gameManager?.rainbowMaterial is { } rainbowMaterial) sphereRend.SharedMaterial = rainbowMaterial;
            else if (newType >= 0 && newType < mats.Length) sphereRend.SharedMaterial = mats[newType];
            else if (!rainbow) Log.Warning($"BallMarble: colour {newType} is not among the {mats.Length} ball materials; the ball keeps its look");
        }
        glow?.MakeGlow();
        symbol?.ShowColour(rainbow ? -1 : newType);
        var d = manager?.distanceBetweenPoints ?? 1f;
        pathShift = d / 10f;
        defaultPathShift = d / 10f;
        pathLength = manager?.pathLength ?? pathLength;
    }

    /// <summary>Called by a shot ball that touched this one: the controller inserts a new ball next to it.</summary>
    public void BallCollide(int newType, t_BallPlayer invader, bool inFront) =>
        manager?.AddNewBall(myId, newType, invader, inFront);

    /// <summary>Switches the look (the first four children and the colour symbol) on or off.</summary>
    public void ShowLook(bool show)
    {
        var t = Transform;
        for (var i = 0; i < 4 && i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(show);
        symbol?.GameObject.SetActive(show);
    }

    /// <summary>Match checks whose run took this ball in, counted for checks made from outside; only its changes mean anything.</summary>
    internal int Scans { get; set; }

    /// <summary>True while the ball is in its controller's list at its own index.</summary>
    public bool InChain
    {
        get
        {
            var m = manager;
            return m != null && myId >= 0 && myId < m.balls.Count && m.balls[myId] == this;
        }
    }

    /// <summary>Position along the track, straight from the follower.</summary>
    public float Position => path?.Position ?? 0f;

    /// <summary>Speed of the follower; 0 for a stopped ball.</summary>
    public float Speed => path?.Speed ?? 0f;

    /// <summary>Current waypoint of the follower.</summary>
    public int CurrentPoint => path?.CurrentWaypoint ?? 0;

    protected override void Update()
    {
        var f = path;
        if (f == null) return;
        if (!f.HasActiveMovement)
        {
            LeaveChainAndPool();
            return;
        }
        fullPosition = f.Position;
        var dt = Host!.Clock.DeltaTime;

        // Paused (a dialog, an ad): a push waits too, since the contacts that end it are not checked either.
        if (dt > 0f) Roll(f, dt);

        var p = Transform.Position;
        if (zOffsetDown) p.Z += 1f;
        else if (zOffsetUp) p.Z -= 1f;
        if (zOffsetImmediate != 0f) p.Z -= zOffsetImmediate;
        Transform.Position = p;

        UpdateVisibility();
        CheckEndOfTrack(f);
    }

    // One frame of the ball's own push (forward after an insertion, back after a knock-back), else its spin.
    private void Roll(PathFollower f, float dt)
    {
        if (moving > 0)
        {
            f.Position += 2f * pathShift;
            Spin(spherePositiveRotation * dt);
            moving--;
        }
        else if (moving < 0)
        {
            if (moving < MovingFloor) moving = MovingFloor;
            var back = pathShift * moving / 20f;
            if (f.Position + back <= 0f && manager is { } m && m.EndsAtStart(this))
            {
                // The tail is at the start of the track: the knock-back ends for its whole segment instead of piling
                // the balls up there, where a later alignment would spread them out through the segment ahead.
                f.Position = 0f;
                m.EndKnockBackAtStart(myId);
            }
            else
            {
                f.Position += back;
                Spin(sphereNegativeRotation * moving * dt);
                moving++;
            }
        }
        else
        {
            if (pathShift != defaultPathShift) pathShift = defaultPathShift;
            Spin(sphereRotation * f.Speed * dt);
        }
    }

    private void Spin(float degrees)
    {
        if (sphere == null || degrees == 0f) return;
        sphere.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
    }

    private void UpdateVisibility()
    {
        if (!underBridge) activeCollider = sphereRend == null || sphereRend.Enabled;
        if (sprs.Length > 0)
        {
            var layer = sprs[0].SortingLayerName;
            if (activeCollider && layer == SortingLayers.Balls) SetSortingLayer(SortingLayers.BallsUp);
            else if (!activeCollider && layer == SortingLayers.BallsUp) SetSortingLayer(SortingLayers.Balls);
        }
        if (info != null)
        {
            info.Text = activeCollider ? "A" : "D";
            info.Color = activeCollider ? new Color(1, 1, 1, 1) : new Color(0, 0, 0, 1);
        }
    }

    /// <summary>Moves every sprite of the ball, and its sphere, to <paramref name="layer"/>.</summary>
    public void SetSortingLayer(string layer)
    {
        for (var i = 0; i < sprs.Length; i++) sprs[i].SortingLayerName = layer;
        if (sphereRend != null) sphereRend.SortingLayerName = layer;
    }

    private void CheckEndOfTrack(PathFollower f)
    {
        var gm = manager?.gameManager;
        if (gm == null) return;
        var position = f.Position;
        if (myId == 0 && gm.offerAd && position >= pathLength - 1f) gm.AdsGameover();
        if (position < pathLength) return;
        if (myId == 0)
        {
            var fullPos = f.HasActiveMovement ? position.ToString(CultureInfo.InvariantCulture) : string.Empty;
            Log.Info("I've caused gameover. My id is " + myId + ". My path.currentPoint is " + f.CurrentWaypoint
                     + ". My lastPointId is " + lastPointId + ". My path fullPosition is " + fullPos
                     + ". My location is " + FormatVector(Transform.Position));
            gm.Gameover();
        }
        f.Stop();
        LeaveChainAndPool();
    }

    /// <summary>The engine's usual vector form: "(x, y, z)" with two decimals.</summary>
    public static string FormatVector(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");

    private void LeaveChainAndPool()
    {
        var m = manager;
        if (m != null && m.balls.Remove(this))
        {
            m.UpdateBallsId();
            m.CountFallen();
        }
        if (ObjectPool.instance is { } pool) pool.PoolObject(GameObject);
        else GameObject.SetActive(false);
    }

    /// <summary>Gives the ball one of its power-ups at random for 15 seconds, unless it is hidden or has no markers.</summary>
    public void GiverRandomPowerUp()
    {
        if (!activeCollider) return;
        var n = powerUpAttribute.MarkerCount;
        if (n == 0) return;
        var kind = powerUpAttribute.NthKind(Host!.Random.Range(0, n));
        var marker = powerUpAttribute.Marker(kind)!;
        marker.GameObject.SetActive(true);
        if (kind == Chain.PowerUp.Lighting) marker.GameObject.GetComponentInChildren<ParticleBurst>()?.Play();
        PowerUp = kind;
        _cancelPowerUp ??= new WaitThen(CancelPowerUp);
        StopRoutine("CancelPowerUp");
        StartRoutine("CancelPowerUp", _cancelPowerUp.Begin(PowerUpSeconds));
    }

    private void EndOffset() => zOffsetUp = false;

    private void CancelPowerUp()
    {
        powerUpAttribute.DisableAll();
        PowerUp = null;
    }

    /// <summary>Two frames after an insertion, lines the ball up with its neighbour.</summary>
    public void StartSelfAlign()
    {
        _selfAlign ??= new SelfAlignRoutine(this);
        StopRoutine("SelfAlign");
        StartRoutine("SelfAlign", _selfAlign.Begin());
    }

    private void SelfAlign()
    {
        var m = manager;
        if (m == null || myId < 0 || myId >= m.balls.Count || m.balls[myId] != this) return;
        var balls = m.balls;
        if (myId == balls.Count - 1) return;
        var d = m.distanceBetweenPoints;
        if (waiting && myId > 0)
        {
            var ahead = balls[myId - 1];
            path!.Speed = ahead.Speed;
            moving = ahead.moving;
            path.Position = ahead.Position - d;
        }
        else
        {
            var behind = balls[myId + 1];
            path!.Speed = behind.Speed;
            moving = behind.moving;
            path.Position = behind.Position + d;
        }
    }

    private sealed class SelfAlignRoutine(BallMarble ball) : ReusableRoutine
    {
        protected override bool Step()
        {
            switch (State)
            {
                case 0:
                case 1:
                    State++;
                    return NextFrame();
                default:
                    ball.SelfAlign();
                    return Done();
            }
        }
    }
}
