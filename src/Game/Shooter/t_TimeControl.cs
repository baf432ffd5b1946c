using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;

namespace MarbleGarden.Game.Shooter;

/// <summary>A testing aid: the space key sets the time scale to <see cref="time"/>.</summary>
public class t_TimeControl : Component
{
    public float time = 1f;

    protected override void Update()
    {
        if (!Host!.Input.GetKey(Key.Space)) return;
        if (!float.IsFinite(time) || time < 0f)
        {
            Engine.Diagnostics.Log.Warning($"Time-scale key: {time} is not a time scale; it stays {Host.Clock.TimeScale}");
            return;
        }
        Host.Clock.TimeScale = time;
    }
}
