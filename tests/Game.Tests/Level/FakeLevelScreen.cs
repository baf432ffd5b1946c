using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Tests.Level;

/// <summary>An in-level screen that only writes down what the referee asks of it.</summary>
internal sealed class FakeLevelScreen : Component, ILevelScreen
{
    public readonly List<string> Calls = new();

    public GameManager? gameManager { get; set; }
    public PlayerController? player { get; set; }
    public Slider? progressBar { get; set; }
    public int scoreTarget { get; set; }

    public void SliderColorize(Color color) => Calls.Add(color == new Color(0, 1, 0, 1) ? "green" : color == new Color(1, 0, 0, 1) ? "red" : "other");
    public void Win() => Calls.Add("Win");
    public void Lose() => Calls.Add("Lose");
    public void AdsGameover() => Calls.Add("AdsGameover");

    /// <summary>Adds the screen, with a goal bar, to <paramref name="scene"/> on an object tagged "CanvasGameplay".</summary>
    public static void AddTo(Scene scene)
    {
        // The level's own screen steps aside, so the referee finds this one.
        if (scene.FindWithTag(GameManager.CanvasTag) is { } real)
        {
            real.Tag = GameObject.Untagged;
            real.SetActive(false);
        }
        var go = scene.CreateObject("CanvasGameplay");
        go.Tag = GameManager.CanvasTag;
        var screen = go.AddComponent<FakeLevelScreen>();
        var bar = scene.CreateObject("Bar", go.Transform);
        bar.AddComponent<RectTransform>();
        screen.progressBar = bar.AddComponent<Slider>();
    }
}
