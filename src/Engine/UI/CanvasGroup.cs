namespace MarbleGarden.Engine.UI;

/// <summary>Settings for an object and everything under it: fades, and switches interaction or hit testing off.</summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below, nested groups multiplying further; clamped to 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons, toggles and sliders below ignore the pointer (they still block it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below are not hit by the pointer at all: it passes through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
