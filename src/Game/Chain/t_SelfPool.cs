using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Chain;

/// <summary>Sends a lent effect back to the pool by itself, <see cref="selfPoolDelay"/> seconds after it was switched on.</summary>
public class t_SelfPool : Component
{
    public float selfPoolDelay = 1f;

    private SelfPoolRoutine? _routine;

    protected override void OnEnable()
    {
        _routine ??= new SelfPoolRoutine(this);
        StartRoutine("SelfPool", _routine.Begin());
    }

    private sealed class SelfPoolRoutine(t_SelfPool owner) : ReusableRoutine
    {
        protected override bool Step()
        {
            switch (State)
            {
                case 0:
                    State = 1;
                    return Seconds(owner.selfPoolDelay);
                default:
                    ObjectPool.instance?.PoolObject(owner.GameObject);
                    return Done();
            }
        }
    }
}
