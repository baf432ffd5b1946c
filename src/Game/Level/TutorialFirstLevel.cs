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

    private StopBallsRoutine? _stopBalls;

    protected override void Start()
    {
        _gameManager = GameObject.Scene?.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
        if (_gameManager != null) _startSlowdownDuration = _gameManager.powerupSlowdownDuration;
        _headCollider = _handImage?.GetComponent<Collider2D>();
        if (_handImage == null) Engine.Diagnostics.Log.Warning("TutorialFirstLevel: no hand to show");
        _stopBalls ??= new StopBallsRoutine(this);
        StartRoutine("StopBalls", _stopBalls.Begin());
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

    private sealed class StopBallsRoutine(TutorialFirstLevel tutorial) : ReusableRoutine
    {
        protected override bool Step()
        {
            if (State == 0)
            {
                tutorial._handImage?.SetActive(false);
                State = 1;
                return Seconds(ShowAfterSeconds);
            }
            tutorial._handImage?.SetActive(true);
            return Done();
        }
    }
}
