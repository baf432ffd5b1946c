using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Chain;

/// <summary>Sends a lent effect back to the pool by itself, <see cref="selfPoolDelay"/> seconds after it was switched on.</summary>
public class t_SelfPool : Component
{
    public float selfPoolDelay = 1f;

    private WaitThen? _routine;

    protected override void OnEnable()
    {
        _routine ??= new WaitThen(SelfPool);
        StartRoutine("SelfPool", _routine.Begin(selfPoolDelay));
    }

    private void SelfPool() => ObjectPool.instance?.PoolObject(GameObject);
}
