/*
 * Keeps a running click total that Clicked raises, as a button's listener, then shows on the
 * optional label and writes to the host's log.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Content.Scenes;

/// <summary>Counts the demo button's clicks on its label and in the log.</summary>
public sealed class DemoClickCounter : Component
{
    public Text? Label { get; set; }
    public int Clicks { get; private set; }

    protected override void Start() => Host?.Log.Info("Start scene ready");

    public void Clicked()
    {
        Clicks++;
        // The total has already gone up, so the first click shows 1.
        if (Label != null) Label.Value = PhraseFormat.Format(Localization.Get("Demo/Clicked", "Clicked {0}"), "Clicked {0}", Clicks);
        Host?.Log.Info($"Demo button clicked {Clicks}");
    }
}
