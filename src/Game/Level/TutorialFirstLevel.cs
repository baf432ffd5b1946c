using System.Collections;
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Level;

/// <summary>The first level's pointing hand: it shows two seconds after the start and goes once touched.</summary>
public class TutorialFirstLevel : Component
{
    public const float ShowAfterSeconds = 2f;

    public GameObject? _handImage;
    public GameManager? _gameManager;
    public float _startSlowdownDuration;
    public Collider2D? _headCollider;

    protected override void Start()
    {
        _gameManager = GameObject.Scene?.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
        if (_gameManager != null) _startSlowdownDuration = _gameManager.powerupSlowdownDuration;
        _headCollider = _handImage?.GetComponent<Collider2D>();
        if (_handImage == null) Engine.Diagnostics.Log.Warning("TutorialFirstLevel: no hand to show");
        StartRoutine("StopBalls", StopBalls());
    }

    protected override void Update()
    {
        var host = Host!;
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
    public void HandClick() => _handImage?.SetActive(false);

    // Once a level: an ordinary iterator.
    private IEnumerator StopBalls()
    {
        _handImage?.SetActive(false);
        yield return new WaitForSeconds(ShowAfterSeconds);
        _handImage?.SetActive(true);
    }
}
