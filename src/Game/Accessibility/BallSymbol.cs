using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Game.Accessibility;

/// <summary>
/// The symbol a ball wears over its colour when the colour-blind switch is on, one per colour index. The ball calls
/// <see cref="ShowColour"/> whenever it takes a colour; the sprite is cleared rather than the renderer disabled,
/// because the ball switches all its sprite renderers on and off when it hides itself.
/// </summary>
public sealed class BallSymbol : Component
{
    /// <summary>Colour index → symbol.</summary>
    public Sprite[] symbols = [];
    public SpriteRenderer? target;

    /// <summary>The colour index shown, or -1 when no symbol shows.</summary>
    public int ShownColour { get; private set; } = -1;

    protected override void Awake() => target ??= GetComponent<SpriteRenderer>();

    /// <summary>Called when the ball takes <paramref name="colour"/>; a negative index (rainbow, explosion) hides the symbol.</summary>
    public void ShowColour(int colour)
    {
        var show = colour >= 0 && colour < symbols.Length && ColourSymbolSetting.IsOn;
        ShownColour = show ? colour : -1;
        if (target != null) target.Sprite = show ? symbols[colour] : null;
        if (show) Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Clears the symbol.</summary>
    public void Hide() => ShowColour(-1);

    // The ball turns with its track; the symbol stays upright so that its shape reads.
    protected override void LateUpdate()
    {
        if (ShownColour >= 0) Transform.Rotation = Quaternion.Identity;
    }
}
