using System.Collections;
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The first level's pointing hand: it shows two seconds after the start and goes once touched. While it shows it
/// plays the move, with a caption: it glides from the shooter to a point of the track and lets go there, as a
/// pointer that aims and releases. The first shot fades it out for good.
/// </summary>
public class TutorialFirstLevel : Component
{
    public const float ShowAfterSeconds = 2f;
    /// <summary>One play of the move: the glide to the track, the release there, a pause faded out.</summary>
    public const float GlideSeconds = 1.1f;
    public const float ReleaseSeconds = 0.5f;
    public const float CycleSeconds = 2.2f;
    public const float FadeSeconds = 0.6f;
    // The hand's sprite is centred on its palm; its fingertip lies this far along its up axis.
    private const float FingerReach = 0.85f;

    public GameObject? _handImage;
    public GameManager? _gameManager;
    public float _startSlowdownDuration;
    public Collider2D? _headCollider;

    /// <summary>Where the move starts (beside the shooter) and where the hand lets go (a point of the track).</summary>
    public Vector3 aimFrom;
    public Vector3 aimAt;
    /// <summary>The words that go with the move; shown and hidden with the hand.</summary>
    public GameObject? caption;

    private Transform? _shotSlot;
    private SpriteRenderer? _handLook;
    private TextMesh? _captionText;
    private SpriteRenderer? _captionPlate;
    private Color _captionTextColor = Color.White;
    private Color _captionPlateColor = Color.White;
    private bool _sawBall;
    private bool _shotFired;
    private float _cycle;
    private float _fadeLeft = -1f;
    private float _fadeFrom = 1f;

    /// <summary>True once the player has fired: the hand is fading or gone, and does not come back.</summary>
    public bool ShotFired => _shotFired;

    protected override void Start()
    {
        _gameManager = GameObject.Scene?.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
        if (_gameManager != null) _startSlowdownDuration = _gameManager.powerupSlowdownDuration;
        _headCollider = _handImage?.GetComponent<Collider2D>();
        _handLook = _handImage?.GetComponent<SpriteRenderer>();
        _captionText = caption?.GetComponentInChildren<TextMesh>(includeInactive: true);
        _captionPlate = caption?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (_captionText != null) _captionTextColor = _captionText.Color;
        if (_captionPlate != null) _captionPlateColor = _captionPlate.Color;
        _shotSlot = GameObject.Scene?.FindWithTag(PlayerController.FirstPositionTag)?.Transform;
        if (_handImage == null) Engine.Diagnostics.Log.Warning("TutorialFirstLevel: no hand to show");
        StartRoutine("StopBalls", StopBalls());
    }

    protected override void Update()
    {
        var host = Host!;
        WatchForTheFirstShot();
        if (_fadeLeft >= 0f)
        {
            FadeOut(host.Clock.DeltaTime);
            return;
        }
        if (_handImage is { ActiveSelf: true }) PlayTheMove(host.Clock.DeltaTime);

        if (_headCollider == null || !host.Input.GetButtonDown(PointerButton.Primary)) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var screen = host.Input.PointerPosition;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        // A hidden hand's collider is switched off with it, so an early touch finds nothing.
        var hit = host.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit != null && hit == _headCollider) HandClick();
    }

    /// <summary>Hides the hand for good.</summary>
    public void HandClick()
    {
        _handImage?.SetActive(false);
        caption?.SetActive(false);
    }

    // The shot leaves the barrel's slot empty; a swap never does, as both balls change places within one frame.
    private void WatchForTheFirstShot()
    {
        if (_shotFired || _shotSlot == null) return;
        if (_shotSlot.ChildCount > 0)
        {
            _sawBall = true;
            return;
        }
        if (!_sawBall) return;
        _shotFired = true;
        StopRoutine("StopBalls");
        if (_handImage is { ActiveSelf: true })
        {
            _fadeLeft = FadeSeconds;
            _fadeFrom = _handLook?.Color.A ?? 1f;
        }
        else HandClick();
    }

    private void FadeOut(float dt)
    {
        _fadeLeft -= dt;
        if (_fadeLeft <= 0f)
        {
            _fadeLeft = -1f;
            HandClick();
            return;
        }
        SetAlpha(_fadeLeft / FadeSeconds * _fadeFrom);
    }

    private void PlayTheMove(float dt)
    {
        if (_handImage == null) return;
        _cycle = (_cycle + dt) % CycleSeconds;
        var direction = aimAt - aimFrom;
        var angle = MathF.Atan2(direction.Y, direction.X) - MathF.PI * 0.5f;
        var hand = _handImage.Transform;
        hand.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);

        Vector3 tip;
        var scale = 1f;
        var alpha = 1f;
        if (_cycle < GlideSeconds)
        {
            var t = _cycle / GlideSeconds;
            tip = Vector3.Lerp(aimFrom, aimAt, t * t * (3f - 2f * t));
            // Pressed while it aims: a little smaller than at rest.
            scale = 0.9f;
        }
        else if (_cycle < GlideSeconds + ReleaseSeconds)
        {
            tip = aimAt;
            var t = (_cycle - GlideSeconds) / ReleaseSeconds;
            scale = 0.9f + 0.2f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 2f));
        }
        else
        {
            tip = aimAt;
            alpha = 1f - (_cycle - GlideSeconds - ReleaseSeconds) / (CycleSeconds - GlideSeconds - ReleaseSeconds);
        }
        hand.Position = tip - hand.Up * FingerReach;
        hand.LocalScale = new Vector3(scale, scale, 1f);
        if (_handLook != null) _handLook.Color = Color.White with { A = alpha };
    }

    private void SetAlpha(float alpha)
    {
        if (_handLook != null) _handLook.Color = Color.White with { A = alpha };
        if (_captionText != null) _captionText.Color = _captionTextColor with { A = _captionTextColor.A * alpha };
        if (_captionPlate != null) _captionPlate.Color = _captionPlateColor with { A = _captionPlateColor.A * alpha };
    }

    // Once a level: an ordinary iterator.
    private IEnumerator StopBalls()
    {
        HandClick();
        yield return new WaitForSeconds(ShowAfterSeconds);
        _handImage?.SetActive(true);
        caption?.SetActive(true);
    }
}
