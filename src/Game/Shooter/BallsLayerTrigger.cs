using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Shooter;

/// <summary>
/// Base of the track features: a trigger area that hears only chain balls (the layer "Balls", resolved when the
/// feature is made) and hands each one in contact to <see cref="Touch"/> every physics step.
/// </summary>
public abstract class BallsLayerTrigger : Component, ITriggerStay2D
{
    public const string BallsLayerName = "Balls";

    public int msk;

    protected override void Awake() => msk = Layers.GetMask(BallsLayerName);

    public void OnTriggerStay2D(Collider2D other)
    {
        if (((1 << other.GameObject.Layer) & msk) == 0) return;
        var ball = other.GetComponent<BallMarble>() ?? other.AttachedRigidbody?.GetComponent<BallMarble>();
        if (ball != null) Touch(ball);
    }

    /// <summary>Called every physics step while <paramref name="ball"/> is inside the area.</summary>
    protected abstract void Touch(BallMarble ball);
}
