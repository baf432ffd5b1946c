using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleBurst"/>, in world units.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
}
