using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;

namespace MarbleGarden.Game.Chain;

/// <summary>A zone that takes chain balls off the track: no score, no gap mark.</summary>
public class t_BalDestruction : Component, ITriggerStay2D
{
    public int msk;

    protected override void Start() => msk = Layers.NameToLayer("Balls");

    public void OnTriggerStay2D(Collider2D other)
    {
        if (other.GameObject.Layer != msk) return;
        var ball = other.GameObject.GetComponent<BallMarble>();
        var m = ball?.manager;
        if (ball == null || m == null || !m.balls.Remove(ball)) return;
        m.BallsFallen++;
        m.UpdateBallsId();
        ObjectPool.instance?.PoolObject(ball.GameObject);
    }
}
