using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Shooter;

/// <summary>Removes a one-off effect a second after it starts.</summary>
public class t_ParticlesDestroy : Component
{
    public const float Lifetime = 1f;

    private DestroyRoutine? _destroy;

    protected override void Start()
    {
        _destroy ??= new DestroyRoutine(this);
        StartRoutine("Destroy", _destroy.Begin());
    }

    private sealed class DestroyRoutine(t_ParticlesDestroy owner) : ReusableRoutine
    {
        protected override bool Step()
        {
            if (State == 0)
            {
                State = 1;
                return Seconds(Lifetime);
            }
            GameObject.Destroy(owner.GameObject);
            return Done();
        }
    }
}
