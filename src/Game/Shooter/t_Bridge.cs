/*
 * On start, hands its ball manager to the hump among its children, whose delayed Init needs it to
 * find the track.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Shooter;

/// <summary>A bridge: tells its hump which chain controller's balls roll over it.</summary>
public class t_Bridge : Component
{
    public BallManager? ballManager;

    protected override void Start()
    {
        // A manager assigned beforehand is kept; the scene is searched only when there is none.
        ballManager ??= GameObject.Scene?.FindObjectOfType<BallManager>();
        var hump = GetComponentInChildren<t_BridgeScale>(true);
        if (hump == null)
        {
            Engine.Diagnostics.Log.Warning($"Bridge '{GameObject.Name}' has no hump; its balls will not swell");
            return;
        }
        hump.manager = ballManager;
    }
}
