using MarbleGarden.Engine.Paths;

namespace MarbleGarden.Game.Shooter;

/// <summary>The path follower of a chain ball: it moves only when its controller tells it to.</summary>
public class MySplineMove : PathFollower
{
    protected override void Start() { }
}
