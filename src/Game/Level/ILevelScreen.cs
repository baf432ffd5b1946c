using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Level;

/// <summary>
/// What the level's referee and the chains need of the in-level screen, the component on the object tagged
/// "CanvasGameplay". A level without a screen (a headless run, a test scene) plays all the same.
/// </summary>
public interface ILevelScreen
{
    GameManager? gameManager { get; set; }

    PlayerController? player { get; set; }

    /// <summary>The goal bar: its maximum is the level's goal, its value the balls destroyed so far.</summary>
    Slider? progressBar { get; }

    /// <summary>The score the HUD counts up to.</summary>
    int scoreTarget { get; set; }

    /// <summary>Tints the goal bar (green when the goal is reached, red when the level is lost).</summary>
    void SliderColorize(Color color);

    void Win();

    void Lose();

    /// <summary>The chain's head is about to reach the end: offer a second chance.</summary>
    void AdsGameover();
}
