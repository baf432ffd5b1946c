/*
 * Sets up one track when play begins and holds the state that spawning, rolling, matching and the
 * power-ups share. Start finds the game manager, registers the track, builds its path from the
 * terrain points, and only then launches StartRunner, which waits a second before the roll-in and
 * the spawner begin. From then on Update watches the tail to let new balls in and the first moving
 * ball to set the danger state. The list of balls, the path length and the speed link these steps.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Paths;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Effects;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Chain;

/// <summary>
/// The chain controller of one track: builds the track's waypoint path, feeds and rolls the chain, inserts shot
/// balls, finds matches, closes gaps and runs the chain power-ups. It owns the list <see cref="balls"/>, head first;
/// the balls themselves belong to the object pool.
/// </summary>
public partial class BallManager : Component
{
    public SoundManager? soundManager;
    public LevelFeedback? feedback;
    public GameManager? gameManager;
    public PathTerrain?[] terrainPaths = [];
    public GameObject? gameover;
    public MyPathManager? waypointPath;
    /// <summary>
    /// Layer mask that limits the explosion's circle query and the lightning's box cast.
    /// </summary>
    public int ballMask;
    /// <summary>
    /// Colour that DrawSpawnColour repeats when its chance roll succeeds; a fresh draw replaces it.
    /// </summary>
    public int cachedType;
    public int prevType;
    public PlayerController? player;
    public GameObject? runnerTemplate;
    public float spawnDelay = 0.03f;

    /// <summary>
    /// The chain's rolling speed: its base speed with every effect now in force. Setting it chooses the base so
    /// that the speed is the value given while those effects last.
    /// </summary>
    public float speed
    {
        // The danger factor is worked out on each read, so a change of dangerState changes the
        // speed without a set. With a slowdownMultiplier of 0.5 the factor is 1, 0.5 or 0.25 for
        // states 0, 1 and 2. The followers keep their own copies, which is why UpdateDangerState
        // and ChangeGlobalSpeed call ApplySpeedToMoving afterwards.
        get => _speed.Current(DangerFactor);
        set => _speed.Set(value, DangerFactor);
    }

    public float pathLength;

    // What the latest insertion, match check and pull-back did, for a reader of the chain; several of each may be
    // under way at once, and each keeps its own state (ChainInsertion, MatchCheck, PullBack).
    public PathFollower? curSpline => curBallMarble?.path;
    public BallMarble? curBallMarble { get; internal set; }
    public t_BallPlayer? curInvader { get; internal set; }
    public bool curInFront { get; internal set; }
    public int tempId { get; internal set; }
    /// <summary>
    /// Spacing between neighbours along the track. ManagerCreate makes a tenth of it the ball's
    /// push unit, and a forward push covers two units a frame, so a push of 5 moves a ball exactly
    /// one spacing.
    /// </summary>
    public float distanceBetweenPoints = 1f;
    public float hitBallSpeed { get; internal set; }
    public int curHitBallType { get; internal set; }
    public float curGap { get; internal set; }
    public int[] types = [];
    public bool curStartFront { get; internal set; }
    /// <summary>
    /// Index of the ball at the latest pull-back's end, or -1 when there is none.
    /// </summary>
    public int curMoveBackId => LatestPullBack?.End?.myId ?? -1;
    /// <summary>
    /// Index 0 is nearest the end of the track and the last entry nearest the spawn. Each ball's
    /// myId must equal its index, so a removal or an insertion in the middle has to be followed by
    /// UpdateBallsId.
    /// </summary>
    public List<BallMarble> balls = new();
    public int curMagnetTrigger { get; internal set; } = -1;
    public bool curNeedMagnetCheck { get; internal set; }
    public float magnetPower => LatestPullBack?.Power ?? 0f;
    public bool afterMagnetCheck => LatestPullBack != null;
    public bool magnetCombo { get; internal set; }
    public int curDestroyedBalls;
    public float defaultBallCheckTime = 0.2f;
    public float curBallCheckTime { get; internal set; } = 0.2f;
    public bool curNegativeMoving { get; internal set; }
    /// <summary>
    /// Recomputed by Update during play: true for an empty chain, or once the tail has reached
    /// waypoint pointIndexSpawn. The spawner polls it, so balls don't enter on top of each other.
    /// </summary>
    public bool canSpawn = true;
    /// <summary>
    /// Runs from 0 (no slow-down) to 2. Between the two border positions a ball keeps state 1
    /// whichever way it came.
    /// </summary>
    public int dangerState;
    public int dangerStateMusic;
    public bool magnetComboCheck { get; internal set; }
    public bool magnetBackwards => LatestPullBack != null;
    public int numAlign;
    public GameObject? cont;
    public int pathLastPointId;
    public RoutineHandle disThing;
    public float limitVertical = 5f;
    public float limitHorizontal = 5f * 16f / 9f;
    public bool started;
    public int myManagerId;
    public float lastBallPosition;
    public int lastBallPoint;
    public float correctLastPathPosition;
    public string sceneName = string.Empty;
    /// <summary>
    /// Waypoint where new balls are placed. BuildPath replaces this default when the path comes in
    /// across the spawn edge.
    /// </summary>
    public int pointIndexSpawn = 2;
    public BallSpawnDirection ballSpawnDirection;
    public Vector2 screenBorderCoord;
    /// <summary>
    /// True during either kind of roll-in; Update reads it so that it doesn't start a second one on
    /// top.
    /// </summary>
    public bool isSpeedStartRunning;

    /// <summary>The waypoint objects of the path, in order.</summary>
    public IReadOnlyList<Transform> Waypoints => _waypoints;

    private readonly List<Transform> _waypoints = new();

    protected override void Start()
    {
        soundManager = Host!.FindObjectOfType<SoundManager>();
        feedback = Host.FindObjectOfType<LevelFeedback>();
        gameManager = Host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
        if (gameManager == null)
        {
            // Leaving here means no routine starts and the track is not registered, so nothing
            // later meets a null game manager.
            Log.Error($"BallManager '{Name}': no game manager on an object tagged \"{GameManager.GameManagerTag}\"; this track stays empty");
            Enabled = false;
            return;
        }
        // The first track to register gets 0 and any later one gets 1, so this must be read before
        // the Add below.
        myManagerId = gameManager.ballManagers.Count == 0 ? 0 : 1;
        gameManager.ballManagers.Add(this);
        sceneName = gameManager.sceneName;

        var camera = Camera.Main;
        if (camera == null) Log.Warning($"BallManager '{Name}': no main camera; the view is taken as {limitVertical} units up and down");
        limitVertical = camera?.OrthographicSize ?? limitVertical;
        limitHorizontal = limitVertical * 16f / 9f;

        waypointPath = GetComponent<MyPathManager>() ?? GameObject.AddComponent<MyPathManager>();
        // Has to exist before BuildPath, because AddWaypoint parents each waypoint to it.
        cont = GameObject.Scene!.CreateObject("PathContainer");

        BuildPath(camera);

        // These assignments override whatever the public fields held before Start.
        distanceBetweenPoints = 1f;
        spawnDelay = 0.03f;
        _speed.Base = 1f;
        balls = new List<BallMarble>(128);
        curBallCheckTime = defaultBallCheckTime;
        player = FindShooter();
        CreateRoutines();
        // Comes last because the spawner needs the finished path, its length and the spawn
        // waypoint.
        StartRoutine("StartRunner", StartRunner());
    }

    private void BuildPath(Camera? camera)
    {
        // Terrains assigned to the track win, with null entries skipped; the scene is searched
        // only when none is left.
        var terrains = new List<PathTerrain>();
        foreach (var t in terrainPaths)
            if (t != null) terrains.Add(t);
        if (terrains.Count == 0) Host!.FindObjectsOfType(terrains);
        if (terrains.Count == 0) Log.Warning($"BallManager '{Name}': no track terrain in the scene; the path is empty");

        var left = ViewportToWorld(camera, new Vector3(0, 0, 0)).X;
        var right = ViewportToWorld(camera, new Vector3(1, 0, 0)).X;
        var bottom = ViewportToWorld(camera, new Vector3(0, 0, 0)).Y;
        var top = ViewportToWorld(camera, new Vector3(0, 1, 0)).Y;

        _waypoints.Clear();
        var count = 0;
        for (var j = 0; j < terrains.Count; j++)
        {
            var terrain = terrains[j];
            var z = terrain.Depth - 1f;
            var index = 0;
            var done = false;
            var points = terrain.Points;
            for (var i = 0; i < points.Count; i++)
            {
                var point = points[i];
                // Only the first terrain can hold the spawn end; the points of later terrains are
                // simply appended to the path.
                if (j == 0 && ballSpawnDirection != BallSpawnDirection.None)
                {
                    var beyond = SpawnEdge(point, left, right, bottom, top, out var border);
                    screenBorderCoord = border;
                    // Remembers the latest point beyond the edge. Until the border waypoint is
                    // added, count equals i, so this index fits both points and _waypoints.
                    if (beyond) index = count;
                    else if (!done && index != 0)
                    {
                        // First point back inside the view. If points 0 to 3 lie beyond the edge
                        // and point 4 does not, waypoint 3 is moved out and becomes the spawn, the
                        // border point becomes waypoint 4, and point 4 becomes waypoint 5. The
                        // done flag keeps a path that leaves and re-enters from getting a second
                        // spawn.
                        var pushed = PushedSpawnPoint(points[index], left, right, bottom, top);
                        var spawn = _waypoints[index];
                        spawn.Position = new Vector3(pushed, z);
                        spawn.GameObject.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Point ({0}) {1} spawn", 0, index);
                        pointIndexSpawn = index;
                        AddWaypoint(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Point ({0}) {1} border", 0, count),
                            new Vector3(border, 0f), count);
                        count++;
                        done = true;
                    }
                }
                AddWaypoint(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Point ({0}) {1}", j, count), new Vector3(point, z), count);
                count++;
            }
        }

        waypointPath!.Create(_waypoints);
        // Comes to -1 when the path is empty.
        pathLastPointId = _waypoints.Count - 1;
        // Summed after the spawn point has been moved, so the extra stretch outside the view
        // counts. The danger borders and the end-of-track check compare ball positions with this
        // total.
        var length = 0f;
        for (var i = 1; i < _waypoints.Count; i++)
            length += Vector3.Distance(_waypoints[i - 1].Position, _waypoints[i].Position);
        pathLength = length;
    }

    private void AddWaypoint(string name, Vector3 position, int id)
    {
        var wp = GameObject.Scene!.CreateObject(name, cont!.Transform);
        wp.Transform.Position = position;
        // The id passed in is the running count, so it matches the waypoint's index in the list.
        wp.AddComponent<t_PointId>().pointId = id;
        _waypoints.Add(wp.Transform);
    }

    private static Vector3 ViewportToWorld(Camera? camera, Vector3 viewport)
    {
        if (camera != null) return camera.ViewportToWorldPoint(viewport);
        // Without a camera: the default view around the origin, 5 units up and down.
        return new Vector3((viewport.X - 0.5f) * 2f * 5f * 16f / 9f, (viewport.Y - 0.5f) * 2f * 5f, 0f);
    }

    // Whether the point lies beyond the spawn edge, and the border point just outside that edge.
    private bool SpawnEdge(Vector2 p, float left, float right, float bottom, float top, out Vector2 border)
    {
        // A point exactly on the edge counts as beyond it. With the top at 5, a point at height 5
        // returns true and its border point sits at height 6 with the same X.
        switch (ballSpawnDirection)
        {
            case BallSpawnDirection.Top:
                border = new Vector2(p.X, top + 1f);
                return p.Y >= top;
            case BallSpawnDirection.Left:
                border = new Vector2(left - 1f, p.Y);
                return p.X <= left;
            case BallSpawnDirection.Right:
                border = new Vector2(right + 1f, p.Y);
                return p.X >= right;
            case BallSpawnDirection.Bottom:
                border = new Vector2(p.X, bottom - 1f);
                return p.Y <= bottom;
            default:
                border = p;
                return false;
        }
    }

    // The last point beyond the edge, pushed 5 units farther out, where new balls enter.
    private Vector2 PushedSpawnPoint(Vector2 p, float left, float right, float bottom, float top) => ballSpawnDirection switch
    {
        BallSpawnDirection.Top => new Vector2(p.X, top + 5f),
        BallSpawnDirection.Left => new Vector2(left - 5f, p.Y),
        BallSpawnDirection.Right => new Vector2(right + 5f, p.Y),
        BallSpawnDirection.Bottom => new Vector2(p.X, bottom - 5f),
        _ => p,
    };

    /// <summary>The shooter made from the template (the placeholder replaces itself at start).</summary>
    internal PlayerController? Shooter
    {
        get
        {
            // The cached shooter is dropped once it is destroyed or is still the placeholder, so a
            // reference taken in Start is replaced when the real one appears.
            if (player != null && !player.GameObject.IsDestroyed && !player.CreateNew) return player;
            player = FindShooter();
            return player;
        }
    }

    private PlayerController? FindShooter()
    {
        var host = Host;
        if (host == null) return null;
        var found = host.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        // Tries the tagged object first, then any shooter in the scene that isn't a placeholder.
        // Failing both, it returns the tagged find, which may be a placeholder or null, so callers
        // must allow for either.
        if (found != null && !found.CreateNew && !found.GameObject.IsDestroyed) return found;
        return host.FindObjectOfType<PlayerController>() is { CreateNew: false } any && !any.GameObject.IsDestroyed ? any : found;
    }

    /// <summary>Renumbers the chain: every ball's <c>myId</c> becomes its index.</summary>
    public void UpdateBallsId()
    {
        // Walks the whole list because one removal shifts everything behind it: taking out index 3
        // of 10 turns ids 4 to 9 into 3 to 8. InChain and the neighbour look-ups fail on stale
        // ids.
        for (var i = 0; i < balls.Count; i++) balls[i].myId = i;
    }

    /// <summary>The game manager says the level is over one way or the other.</summary>
    private bool LevelLost => gameManager is { gameoverBool: true };

    /// <summary>
    /// False as well when there is no game manager, since the pattern doesn't match null.
    /// </summary>
    private bool LevelWon => gameManager is { goalReachedAndBallsDestroyed: true };
}
