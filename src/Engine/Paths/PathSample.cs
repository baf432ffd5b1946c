using System.Numerics;

namespace MarbleGarden.Engine.Paths;

/// <summary>A point on a <see cref="WaypointPath"/>: where it is and which way the path runs there (towards the end).</summary>
public readonly record struct PathSample(Vector3 Position, Vector3 Tangent);
