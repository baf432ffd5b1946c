using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Shooter;

/// <summary>Removes a one-off effect a second after it starts.</summary>
public class t_ParticlesDestroy : Component
{
    public const float Lifetime = 1f;

    private WaitThen? _destroy;

    protected override void Start()
    {
        _destroy ??= new WaitThen(() => GameObject.Destroy(GameObject));
        StartRoutine("Destroy", _destroy.Begin(Lifetime));
    }
}
