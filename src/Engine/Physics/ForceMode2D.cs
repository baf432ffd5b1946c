namespace MarbleGarden.Engine.Physics;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> and <see cref="Rigidbody2D.AddTorque"/> apply their amount.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous push, applied over the next fixed step (amount × step length / mass).</summary>
    Force = 0,

    /// <summary>An instant change of momentum, applied at once (amount / mass).</summary>
    Impulse = 1,
}
