using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Level;

/// <summary>Plays the ball burst at a marked spot, to show a three-ball match; the scene calls it.</summary>
public class Tutorial3xBalls : Component
{
    public const string BurstName = "ExplodeForBall";

    public GameObject? particleHelp;

    public void PlayHelpExplode()
    {
        var burst = ObjectPool.instance?.GetObjectForType(BurstName, true);
        if (burst == null || particleHelp == null)
        {
            Engine.Diagnostics.Log.Warning("Tutorial3xBalls: no burst in the pool or no spot to play it at");
            return;
        }
        burst.Transform.Position = particleHelp.Transform.Position;
        // The pooled effect only puffs by itself; its main burst and its sparks play when told, as a match plays them.
        burst.GetComponent<ParticleBurst>()?.Play();
        var t = burst.Transform;
        if (t.ChildCount > 1) t.GetChild(1).GameObject.GetComponent<ParticleBurst>()?.Play();
    }
}
