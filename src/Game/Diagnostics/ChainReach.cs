using MarbleGarden.Game.Level;

namespace MarbleGarden.Game.Diagnostics;

/// <summary>How near a level's chains have come to their holes: 0 at the start of a track, 1 in the hole.</summary>
public sealed class ChainReach
{
    /// <summary>The farthest any chain's head has come so far.</summary>
    public float Closest { get; private set; }

    /// <summary>Looks at the chains once; call after each frame. Allocates nothing.</summary>
    public void AfterFrame(GameManager? gm)
    {
        if (gm == null) return;
        for (var m = 0; m < gm.ballManagers.Count; m++)
        {
            var manager = gm.ballManagers[m];
            // The head leads its chain; the list is head first.
            if (manager.balls.Count == 0 || manager.pathLength <= 0f) continue;
            var reach = Math.Clamp(manager.balls[0].Position / manager.pathLength, 0f, 1f);
            if (reach > Closest) Closest = reach;
        }
        // A lost level is one whose chain reached its hole, however the last frames went.
        if (gm.losePopup || gm.gameoverBool) Closest = 1f;
    }
}
