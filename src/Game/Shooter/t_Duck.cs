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

    private WaitThen? _cooldown;

    public void OnPointerDown()
    {
        if (!ready) return;
        ready = false;
        anim?.SetTrigger(SayTrigger);
        _cooldown ??= new WaitThen(() => ready = true);
        StartRoutine("Cooldown", _cooldown.Begin(CooldownSeconds));
        MyEngine.Session.Duck += 1;
    }
}
