using System.Collections;
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Effects;

namespace MarbleGarden.Game.Shooter;

/// <summary>
/// The shooter in the middle of a level: turns to the pointer, holds the current and the next shot ball, fires on
/// release, swaps on request and shows the laser sight. It only hands out colours still present in the chains.
/// </summary>
public partial class PlayerController : Component
{
    public const string PlayerTag = "Player";
    public const string FirstPositionTag = "FirstPosition";
    public const string SecondPositionTag = "SecondPosition";
    public const string LightningParticlesTag = "LightningParticles";
    public const string ShotBallName = "BallPlayer3D";

    public float cooldownTime = 0.4f;
    public bool ready;
    public bool switchReady = true;
    public float createBallDelay = 0.15f;
    public float shootSpeedDefault = 20f;
    public float shootSpeedPowerup = 32f;
    public float shootSpeed = 20f;
    public bool initialized;
    public Transform? firstPosition;
    public Transform? secondPosition;
    public Transform? crosshairContainer;
    public Transform? crosshairScaling;
    public Renderer[] crosshairRends = [];
    public t_ShootAnimation? anim;
    public t_LockCachedRotation? particlesSpawner;
    public ParticleBurst[] lightningParticles = [];
    public int ballMask;
    public GameManager? gameManager;
    public Vector2 cachedMousePosition = new(1, 1);
    public bool gameover;
    public float laserDuration = 15f;
    public bool paused;
    public bool debug;
    public int[] types = [];
    public int inc = 2;
    public SpriteRenderer? platform;
    /// <summary>The dark disc and light ring behind each slot; shown only while a ball sits in the slot.</summary>
    public GameObject? firstBacking;
    public GameObject? secondBacking;

    /// <summary>True on the placeholder a level scene holds; false on the shooter made from the game-wide template.</summary>
    public bool CreateNew { get; set; } = true;

    private WaitThen? _createNewBall;
    private WaitThen? _cooldown;
    private WaitThen? _cancelLaser;
    private bool _poolEmptyReported;
    private readonly WaitForSeconds _startWait = new(0f);
    private IEnumerator? _startDelay;

    protected override void Start()
    {
        if (CreateNew)
        {
            ReplaceByTemplate();
            return;
        }
        // The chapter's platform, which the background has chosen by the level.
        if (platform != null && Host!.FindWithTag(CanvasBackground.BackgroundTag)?.GetComponent<CanvasBackground>()?.Platform is { } chapterPlatform)
            platform.Sprite = chapterPlatform;
        cachedMousePosition = new Vector2(1, 1);
        particlesSpawner = Host!.FindWithTag(LightningParticlesTag)?.GetComponent<t_LockCachedRotation>();
        if (particlesSpawner != null)
        {
            var list = new List<ParticleBurst>();
            particlesSpawner.GameObject.GetComponentsInChildren(list, includeInactive: true);
            lightningParticles = list.ToArray();
        }
        foreach (var p in lightningParticles) p.Stop();
        shootSpeed = shootSpeedDefault;
        if (crosshairContainer != null)
        {
            var rends = new List<Renderer>();
            crosshairContainer.GameObject.GetComponentsInChildren(rends, includeInactive: true);
            crosshairRends = rends.ToArray();
            crosshairContainer.GameObject.SetActive(false);
        }
        anim = GetComponentInChildren<t_ShootAnimation>(true);
        firstPosition = Host.FindWithTag(FirstPositionTag)?.Transform;
        secondPosition = Host.FindWithTag(SecondPositionTag)?.Transform;
        // Balls pass through the slots all level long.
        firstPosition?.EnsureChildCapacity(2);
        secondPosition?.EnsureChildCapacity(2);
        gameManager = Host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
        if (gameManager == null) Log.Warning($"PlayerController '{Name}': no game manager; the shooter gets no balls");
        else gameManager.player = this;
        _createNewBall = new WaitThen(CreateNewBall);
        _startDelay = StartDelay();
        _cooldown = new WaitThen(() => ready = true);
        _cancelLaser = new WaitThen(CancelLaser);
    }

    /// <summary>Started by the game manager once every chain has reported ready.</summary>
    public void StartDelayRoutine() => StartRoutine("StartDelay", _startDelay ?? StartDelay());

    private IEnumerator StartDelay()
    {
        var gm = gameManager!;
        _startWait.Seconds = gm.ballsRollingTime;
        yield return _startWait;
        gm.countTime = true;
        var first = TakeShotBall(onlyPooled: false);
        if (first != null)
        {
            PutInSlot(first, firstPosition);
            first.materialTypeIndex = debug && types.Length > 0 ? types[0] : RandomColourInPlay(first.materialTypeIndex);
            first.ChangeColor(gm.ballMaterials);
        }
        var second = TakeShotBall(onlyPooled: false);
        if (second != null)
        {
            PutInSlot(second, secondPosition);
            second.Transform.LocalScale = Vector3.One;
            second.materialTypeIndex = debug && types.Length > 1 ? types[1] : RandomColourInPlay(second.materialTypeIndex);
            second.ChangeColor(gm.ballMaterials);
        }
        RefreshLaserColor();
        ready = true;
        initialized = true;
    }

    protected override void Update()
    {
        if (paused) return;
        var input = Host!.Input;

        ReadGamepad(input, Host.Clock.UnscaledDeltaTime);
        if (switchReady && !_padAim) Aim(input);
        if (crosshairContainer is { } sight && sight.GameObject.ActiveSelf) StretchSight();
        ShowPadSight();
        var swap = input.GetButtonDown(PointerButton.Secondary) || input.GetKeyDown(Key.Space) || (input.GamepadPresent && PadSwapPressed(input));
        if (swap && initialized && ready) SwitchBalls();
        if (input.GetButtonDown(PointerButton.Primary) && switchReady) cachedMousePosition = Vector2.Zero;

        if (ready && !gameover && PadFirePressed(input)) Fire(AimPoint());
        else if (ready && switchReady && !gameover && input.GetButtonUp(PointerButton.Primary) && !IsPointerOverUIObject()) Fire(PointerWorld(input));

        if (!switchReady && input.GetButtonUp(PointerButton.Primary)) switchReady = true;
    }

    private void Aim(InputState input)
    {
        var aim = cachedMousePosition;
        if (aim.LengthSquared() < 1e-10f) aim = PointerWorld(input);
        var p = Transform.Position;
        var dir = new Vector2(aim.X - p.X, aim.Y - p.Y);
        var length = dir.Length();
        if (length <= 1e-5f) return;
        dir /= length;
        Transform.Up = new Vector3(dir, 0f);
        if (Transform.Rotation.X != 0f) Transform.Rotate(new Vector3(0f, 180f, 0f));
    }

    private Vector2 PointerWorld(InputState input) => Host!.Rendering.ScreenToWorld(input.PointerPosition);

    private void Fire(Vector2 aimPoint)
    {
        cachedMousePosition = aimPoint;
        var ball = BallInSlot(firstPosition);
        if (ball == null) return;
        if (ball.ballPlayerType == BallPlayerType.Electric)
        {
            if (particlesSpawner != null)
            {
                particlesSpawner.cachedRotation = Transform.Rotation;
                // Turned now as well, so the sparks thrown this frame already fly along the line of fire.
                particlesSpawner.Transform.Rotation = Transform.Rotation;
            }
            foreach (var p in lightningParticles) p.Play();
            ObjectPool.instance?.PoolObject(ball.GameObject);
            gameManager?.PowerUpLightning();
        }
        else
        {
            ball.Transform.SetParent(null);
            ball.Launch(shootSpeed);
            anim?.SetTrigger(t_ShootAnimation.ShootTrigger);
        }
        ready = false;
        StopRoutine("CreateNewBall");
        StartRoutine("CreateNewBall", _createNewBall!.Begin(createBallDelay));
        StopRoutine("Cooldown");
        StartRoutine("Cooldown", _cooldown!.Begin(cooldownTime));
    }

    /// <summary>A press on the shooter itself swaps the balls; the touch then neither aims nor fires.</summary>
    public void PressedOnShooter()
    {
        if (paused || !initialized || gameover) return;
        switchReady = false;
        SwitchBalls();
    }

    /// <summary>True when the pointer is over a UI element: a release there does not fire.</summary>
    public bool IsPointerOverUIObject() => Host?.Ui.IsPointerOverUi ?? false;

    /// <summary>The shot ball held in <paramref name="slot"/>, or null.</summary>
    public t_BallPlayer? BallInSlot(Transform? slot)
    {
        if (slot == null || slot.GameObject.IsDestroyed || slot.ChildCount == 0) return null;
        return slot.GetChild(0).GameObject.GetComponent<t_BallPlayer>();
    }

    public void SwitchBalls()
    {
        if (firstPosition == null || firstPosition.GameObject.IsDestroyed || secondPosition == null || secondPosition.GameObject.IsDestroyed) return;
        var current = BallInSlot(firstPosition);
        var next = BallInSlot(secondPosition);
        if (current == null || next == null) return;
        PutInSlot(current, secondPosition);
        PutInSlot(next, firstPosition);
        RefreshLaserColor();
        Host?.FindObjectOfType<LevelFeedback>()?.Swap();
    }

    // An empty slot's backing is a dark disc that reads as a black ball: before the first balls, between shots, after the end.
    protected override void LateUpdate()
    {
        ShowBacking(firstBacking, firstPosition);
        ShowBacking(secondBacking, secondPosition);
    }

    private static void ShowBacking(GameObject? backing, Transform? slot)
    {
        if (backing == null) return;
        var shown = slot is { ChildCount: > 0 } && slot.GetChild(0).GameObject.ActiveSelf;
        if (backing.ActiveSelf != shown) backing.SetActive(shown);
    }

    private static void PutInSlot(t_BallPlayer ball, Transform? slot)
    {
        if (slot == null) return;
        var t = ball.Transform;
        t.SetParent(slot, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    /// <summary>Releases the shooter after the chain has resolved a hit; the chain combo starts again.</summary>
    public void Activate()
    {
        ready = true;
        if (gameManager != null) gameManager.chainCombo = 0;
    }

    /// <summary>Blocks the shooter while the chain resolves a hit.</summary>
    public void Deactivate()
    {
        StopRoutine("Cooldown");
        ready = false;
    }

    /// <summary>Re-colours both waiting balls whose colour has left the chains; fills empty slots again.</summary>
    public void CheckBothBallTypes()
    {
        if (firstPosition != null && BallInSlot(firstPosition) is { } a) CheckBallType(a);
        if (secondPosition != null && BallInSlot(secondPosition) is { } b) CheckBallType(b);
        RefillEmptySlots();
    }

    /// <summary>Re-rolls <paramref name="myBall"/>'s colour among all colours until it shows one still in play.</summary>
    public void CheckBallType(t_BallPlayer? myBall)
    {
        var gm = gameManager;
        if (gm == null || myBall == null) return;
        var types = gm.curBallTypes;
        var materials = gm.ballMaterials;
        // A list holding only the rainbow mark (-1) could never be matched by a re-roll.
        if (materials.Length == 0 || !HasRollableColour(types, materials.Length)) return;
        for (var tries = 0; initialized && tries < 1000; tries++)
        {
            if (types.Count == 0 || myBall.ballPlayerType == BallPlayerType.Rainbow) return;
            // The rainbow mark among the colours in play is no colour a plain ball can show.
            var index = myBall.materialTypeIndex;
            if (types.Contains(index) && (index >= 0 || myBall.ballPlayerType == BallPlayerType.Explode)) return;
            myBall.materialTypeIndex = Host!.Random.Range(0, materials.Length);
            myBall.ChangeColor(materials);
        }
    }

    private static bool HasRollableColour(List<int> types, int materialCount)
    {
        for (var i = 0; i < types.Count; i++)
            if (types[i] >= 0 && types[i] < materialCount) return true;
        return false;
    }

    // Both slots can run dry while every chain is empty; fill them once colours are back in play.
    private void RefillEmptySlots()
    {
        var gm = gameManager;
        if (!initialized || gameover || gm == null || gm.curBallTypes.Count == 0 || IsRoutineRunning("CreateNewBall")) return;
        if (BallInSlot(firstPosition) == null && BallInSlot(secondPosition) is { } next) PutInSlot(next, firstPosition);
        if (BallInSlot(firstPosition) == null) FillSlot(firstPosition);
        if (BallInSlot(secondPosition) == null) FillSlot(secondPosition);
    }

    private void FillSlot(Transform? slot)
    {
        if (slot == null || slot.GameObject.IsDestroyed) return;
        var ball = TakeShotBall(onlyPooled: true);
        if (ball == null) return;
        PutInSlot(ball, slot);
        ball.materialTypeIndex = NextColour(ball.materialTypeIndex);
        ball.ChangeColor(gameManager!.ballMaterials);
        RefreshLaserColor();
    }

    private int NextColour(int fallback)
    {
        if (debug && types.Length > 0)
        {
            var c = types[inc % types.Length];
            inc++;
            return c;
        }
        return RandomColourInPlay(fallback);
    }

    /// <summary>
    /// A colour drawn from those on the tracks, leaving out the rainbow mark (-1) and anything that is not a ball
    /// material: a plain shot ball always shows a colour it can match. With only rainbow balls on the tracks any
    /// colour matches, so any is drawn.
    /// </summary>
    private int RandomColourInPlay(int fallback)
    {
        var gm = gameManager;
        var list = gm?.curBallTypes;
        if (gm == null || list == null || list.Count == 0) return fallback;
        var materials = gm.ballMaterials.Length;
        var playable = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i] >= 0 && list[i] < materials) playable++;
        if (playable == 0) return materials > 0 ? Host!.Random.Range(0, materials) : fallback;
        var pick = Host!.Random.Range(0, playable);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] < 0 || list[i] >= materials) continue;
            if (pick-- == 0) return list[i];
        }
        return fallback;
    }

    private t_BallPlayer? TakeShotBall(bool onlyPooled)
    {
        var obj = ObjectPool.instance?.GetObjectForType(ShotBallName, onlyPooled);
        if (obj == null)
        {
            if (!_poolEmptyReported) Log.Warning($"PlayerController: no free \"{ShotBallName}\" in the pool; the slot stays empty for now");
            _poolEmptyReported = true;
            return null;
        }
        _poolEmptyReported = false;
        var ball = obj.GetComponent<t_BallPlayer>();
        if (ball == null)
        {
            Log.Warning($"PlayerController: \"{ShotBallName}\" has no t_BallPlayer");
            ObjectPool.instance?.PoolObject(obj);
            return null;
        }
        ball.gameManager = gameManager;
        return ball;
    }

    private void RefreshLaserColor()
    {
        var ball = BallInSlot(firstPosition);
        if (ball == null || ball.Transform.ChildCount == 0) return;
        if (ball.Transform.GetChild(0).GameObject.GetComponent<Renderer>() is { } r) SetLaserColor(r.SharedMaterial.Color);
    }

    public void SetLaserColor(Color clr)
    {
        for (var i = 0; i < crosshairRends.Length; i++) crosshairRends[i].SharedMaterial.Color = clr;
    }

    /// <summary>Switches the laser sight on for <paramref name="laserTime"/> seconds; a second laser restarts the time.</summary>
    public void GiveLaser(float laserTime)
    {
        if (crosshairContainer == null) return;
        MyEngine.Session.TotalLaser += 1;
        laserDuration = laserTime;
        shootSpeed = shootSpeedPowerup;
        crosshairContainer.GameObject.SetActive(true);
        RefreshLaserColor();
        StopRoutine("CancelLaser");
        StartRoutine("CancelLaser", _cancelLaser!.Begin(laserDuration));
    }

    private void CancelLaser()
    {
        shootSpeed = shootSpeedDefault;
        crosshairContainer?.GameObject.SetActive(false);
    }

    /// <summary>The level is lost: no more shots, the held balls go with their slots.</summary>
    public void Gameover()
    {
        StopRoutine("Cooldown");
        gameover = true;
        if (firstPosition != null) GameObject.Destroy(firstPosition.GameObject);
        if (secondPosition != null) GameObject.Destroy(secondPosition.GameObject);
        ready = false;
        crosshairContainer?.GameObject.SetActive(false);
    }

    /// <summary>After a shot: the next ball moves up and a new next ball comes.</summary>
    private void CreateNewBall()
    {
        if (secondPosition == null || secondPosition.GameObject.IsDestroyed) return;
        if (BallInSlot(secondPosition) is { } next) PutInSlot(next, firstPosition);
        var gm = gameManager;
        if (gm != null && gm.curBallTypes.Count > 0)
        {
            if (BallInSlot(firstPosition) == null) FillSlot(firstPosition);
            FillSlot(secondPosition);
        }
        RefreshLaserColor();
    }
}
