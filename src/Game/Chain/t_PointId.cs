using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Chain;

/// <summary>The index of a waypoint object in its track's path.</summary>
public class t_PointId : Component
{
    public int pointId;
}
