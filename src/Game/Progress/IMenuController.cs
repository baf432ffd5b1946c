namespace MarbleGarden.Game.Progress;

/// <summary>
/// The menu scene's controller as start-up sees it: found on the scene after the save work, then asked to
/// set the menu up from the session.
/// </summary>
public interface IMenuController
{
    void InitMenu();
}
