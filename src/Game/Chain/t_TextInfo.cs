using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Chain;

/// <summary>A floating text: drifts by <see cref="speed"/> each frame while the game runs, and goes back to the pool after <see cref="suicideDelay"/> seconds.</summary>
public class t_TextInfo : Component
{
    public Vector3 speed = new(0f, 0.02f, 0f);
    public float suicideDelay = 1f;

    /// <summary>World height the text does not drift above, so texts from the top row stop short of the HUD strip.</summary>
    public float ceiling = float.PositiveInfinity;

    /// <summary>
    /// How far under the first text of its group this one was placed; set each time the text is shown, so a second
    /// line stops that far under the ceiling instead of climbing onto the first.
    /// </summary>
    public float below;

    private WaitThen? _selfPool;

    protected override void OnEnable()
    {
        _selfPool ??= new WaitThen(SelfPool);
        StartRoutine("SelfPool", _selfPool.Begin(suicideDelay));
    }

    private void SelfPool() => ObjectPool.instance?.PoolObject(GameObject);

    protected override void Update()
    {
        if (Host!.Clock.TimeScale != 1f) return;
        var here = Transform.Position;
        var next = here + Transform.TransformDirection(speed);
        var top = ceiling - below;
        if (next.Y > top) next.Y = MathF.Max(top, here.Y);
        Transform.Position = next;
    }
}
