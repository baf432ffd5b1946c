using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Shooter;

/// <summary>A decoration that quacks when tapped, at most once every half second, and counts its quacks.</summary>
public class t_Duck : Component, IPointerDownHandler
{
    public const string SayTrigger = "say";
    public const float CooldownSeconds = 0.5f;

    public t_ShootAnimation? anim;
    public bool ready = true;

    private CooldownRoutine? _cooldown;

    public void OnPointerDown()
    {
        if (!ready) return;
        ready = false;
        anim?.SetTrigger(SayTrigger);
        _cooldown ??= new CooldownRoutine(this);
        StartRoutine("Cooldown", _cooldown.Begin());
        MyEngine.Session.Duck += 1;
    }

    private sealed class CooldownRoutine(t_Duck duck) : ReusableRoutine
    {
        protected override bool Step()
        {
            if (State == 0)
            {
                State = 1;
                return Seconds(CooldownSeconds);
            }
            duck.ready = true;
            return Done();
        }
    }
}
