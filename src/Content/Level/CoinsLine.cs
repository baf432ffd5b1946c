using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Content.Level;

/// <summary>Shows the player's coins each time its dialog opens.</summary>
public sealed class CoinsLine : Component
{
    public Text? text;

    protected override void OnEnable()
    {
        if (text != null) text.Value = LevelScreenBuilder.CoinsText();
    }
}
