using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Shooter;

// The placeholder a level scene holds, and its replacement by the game-wide shooter.
public partial class PlayerController
{
    private void ReplaceByTemplate()
    {
        var template = GameConstructor.Instance.player;
        if (template == null)
        {
            Log.Error($"PlayerController '{Name}': the game configuration has no shooter template; this level has no shooter");
            return;
        }
        var copy = GameObject.Instantiate(template, Transform.Position, Transform.Rotation);
        copy.Name = template.Name;
        if (copy.GetComponent<PlayerController>() is { } shooter)
        {
            shooter.CreateNew = false;
            // The level's own tuning travels on its placeholder.
            shooter.cooldownTime = cooldownTime;
            shooter.createBallDelay = createBallDelay;
            shooter.shootSpeedDefault = shootSpeedDefault;
            shooter.shootSpeedPowerup = shootSpeedPowerup;
            shooter.shootSpeed = shootSpeedDefault;
            shooter.ballMask = ballMask;
            shooter.debug = debug;
            shooter.types = types;
            if (Host!.FindWithTag(GameManager.CanvasTag)?.GetComponent<ILevelScreen>() is { } screen) screen.player = shooter;
        }
        else
        {
            Log.Error($"PlayerController '{Name}': the shooter template has no PlayerController");
        }
        // Gone at once, so nothing finds the placeholder by its tag from now on.
        GameObject.Tag = GameObject.Untagged;
        GameObject.SetActive(false);
        GameObject.Destroy(GameObject);
    }
}
