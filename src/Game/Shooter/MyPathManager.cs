using MarbleGarden.Engine.Paths;

namespace MarbleGarden.Game.Shooter;

/// <summary>The path container on each chain controller's object; it holds the track's waypoints and nothing else.</summary>
public class MyPathManager : WaypointPath
{
}
