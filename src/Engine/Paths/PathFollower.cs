using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Paths;

/// <summary>
/// Moves its object along a <see cref="WaypointPath"/>. <see cref="Position"/> is always a distance in world units
/// from the first waypoint, so reading and writing it never depends on <see cref="Speed"/>. In Update, while the
/// movement is active and not paused, the position grows by <see cref="Speed"/> × scaled frame time (shrinks when
/// reversed); then, paused or not, the object is placed on the path at <see cref="Position"/>, so offsets other
/// components add after the follower's Update (in LateUpdate, or in an Update that runs after it) do not build up.
/// Positions are clamped to [0, Length]; what happens at an end is <see cref="EndBehaviour"/>.
/// Not sealed: a game may derive its own follower from it; the movement itself cannot be overridden.
/// </summary>
public class PathFollower : Component
{
    private WaypointPath? _path;
    private float _distance;
    private float _speed = 1f;
    private bool _active;
    private bool _paused;
    private bool _reversed;

    /// <summary>The path of the current (or last) movement.</summary>
    public WaypointPath? Path => _path;

    /// <summary>
    /// World units per second along the path. Changing it changes only how fast <see cref="Position"/> grows;
    /// 0 keeps the movement active but still. A negative speed moves against the direction of travel.
    /// </summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"PathFollower '{Name}': speed {value} ignored; it stays {_speed}");
                return;
            }
            _speed = value;
        }
    }

    /// <summary>What happens at the end travelled towards; <see cref="PathEndBehaviour.Hold"/> by default.</summary>
    public PathEndBehaviour EndBehaviour { get; set; } = PathEndBehaviour.Hold;

    /// <summary>Whether placing the object also turns it; <see cref="PathOrientation.None"/> by default.</summary>
    public PathOrientation Orientation { get; set; } = PathOrientation.None;

    /// <summary>True from <see cref="StartMove"/> until <see cref="Stop"/> (or the end, with <see cref="PathEndBehaviour.Finish"/>).</summary>
    public bool HasActiveMovement => _active;

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/> (or a new start or stop).</summary>
    public bool IsPaused => _paused;

    /// <summary>True while travelling from the end towards the first waypoint.</summary>
    public bool IsReversed => _reversed;

    /// <summary>
    /// Distance along the path in world units, exactly consistent with <see cref="WaypointPath.Length"/> and
    /// <see cref="WaypointPath.GetWaypointDistance"/>. Writing it places the object at once; values outside
    /// [0, Length] are clamped, a value that is not a number is refused with a warning.
    /// </summary>
    public float Position
    {
        get => _distance;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"PathFollower '{Name}': position {value} ignored; it stays {_distance}");
                return;
            }
            if (_path == null)
            {
                Log.Warning($"PathFollower '{Name}': position set before any path was given; ignored");
                return;
            }
            _distance = Math.Clamp(value, 0f, _path.Length);
            Place();
        }
    }

    /// <summary>
    /// Index of the last waypoint passed in the direction of travel: forward, the last one at or before
    /// <see cref="Position"/>; reversed, the first one at or after it. Standing on a waypoint counts as having passed it.
    /// Indices are those of the path, reversed or not.
    /// </summary>
    public int CurrentWaypoint
    {
        get
        {
            if (_path == null) return 0;
            return TravelsForward ? _path.WaypointAtOrBefore(_distance) : _path.WaypointAtOrAfter(_distance);
        }
    }

    /// <summary>True when the follower stands on the end it is travelling towards.</summary>
    public bool IsAtEnd => _path != null && (TravelsForward ? _distance >= _path.Length : _distance <= 0f);

    private bool TravelsForward => _speed == 0f ? !_reversed : (_speed > 0f) != _reversed;

    /// <summary>
    /// Starts moving along <paramref name="path"/>, forward and not paused, from <paramref name="startDistance"/>
    /// (waypoint 0 by default; pass <c>path.ClosestDistance(Transform.Position)</c> to start where the object is).
    /// The speed is kept. The object is placed on the path at once.
    /// </summary>
    public void StartMove(WaypointPath path, float startDistance = 0f)
    {
        if (path == null)
        {
            Log.Warning($"PathFollower '{Name}': StartMove without a path; nothing moves");
            return;
        }
        if (path.WaypointCount == 0)
        {
            Log.Warning($"PathFollower '{Name}': path '{path.Name}' has no waypoints; nothing moves");
            return;
        }
        if (!float.IsFinite(startDistance))
        {
            Log.Warning($"PathFollower '{Name}': start distance {startDistance} is not a number; starting at 0");
            startDistance = 0f;
        }
        _path = path;
        _active = true;
        _paused = false;
        _reversed = false;
        _distance = Math.Clamp(startDistance, 0f, path.Length);
        Place();
    }

    /// <summary>Holds the object where it is; <see cref="Resume"/> goes on at the same speed.</summary>
    public void Pause() => _paused = _active;

    /// <summary>Goes on after <see cref="Pause"/>; does nothing to a movement that is not paused.</summary>
    public void Resume() => _paused = false;

    /// <summary>Ends the movement: <see cref="HasActiveMovement"/> becomes false; the position stays readable.</summary>
    public void Stop()
    {
        _active = false;
        _paused = false;
    }

    /// <summary>Jumps to waypoint <paramref name="index"/>, keeping speed, direction and pause; a missing waypoint is refused with a warning.</summary>
    public void GoToWaypoint(int index)
    {
        if (_path == null)
        {
            Log.Warning($"PathFollower '{Name}': GoToWaypoint({index}) before any path was given; ignored");
            return;
        }
        if (!_path.IsValidWaypoint(index))
        {
            Log.Warning($"PathFollower '{Name}': waypoint {index} does not exist on '{_path.Name}' (0..{_path.WaypointCount - 1}); ignored");
            return;
        }
        _distance = _path.GetWaypointDistance(index);
        Place();
    }

    /// <summary>Flips the direction of travel; the position stays.</summary>
    public void Reverse() => _reversed = !_reversed;

    /// <summary>Advances by Speed × scaled frame time and places the object.</summary>
    protected sealed override void Update()
    {
        if (!_active || _path == null) return;
        if (!_paused && _speed != 0f)
        {
            var step = _speed * (Host?.Clock.DeltaTime ?? 0f);
            _distance = Math.Clamp(_reversed ? _distance - step : _distance + step, 0f, _path.Length);
        }
        Place();
        if (EndBehaviour == PathEndBehaviour.Finish && IsAtEnd) _active = false;
    }

    private void Place()
    {
        if (_path == null) return;
        var sample = _path.Evaluate(_distance);
        var t = Transform;
        t.Position = sample.Position;
        if (Orientation == PathOrientation.RightAlongPath && (sample.Tangent.X != 0f || sample.Tangent.Y != 0f))
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(sample.Tangent.Y, sample.Tangent.X));
    }
}
