using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Content.Level;

/// <summary>
/// Fits the pause dialog to its buttons each time it opens: on a level without boosters the free-boosters row is
/// hidden, and the panel loses that row's height at its foot, so the toggles close up under the last button.
/// </summary>
public sealed class PauseDialogFit : Component
{
    public Image? panel;
    public GameObject? optionalRow;
    public float rowHeight;
    /// <summary>Paints the panel's picture at a size; the pictures are cached by size.</summary>
    public Func<Vector2, Sprite>? paint;

    private Vector2 _fullSize;
    private Vector2 _fullPosition;
    private bool _measured;

    protected override void OnEnable()
    {
        if (panel == null || optionalRow == null || paint == null) return;
        var rect = panel.RectTransform;
        if (!_measured)
        {
            _fullSize = rect.SizeDelta;
            _fullPosition = rect.AnchoredPosition;
            _measured = true;
        }
        // The top stays where it is: the buttons hang from it; the foot, with the toggles, comes up.
        var cut = optionalRow.ActiveSelf ? 0f : rowHeight;
        var size = new Vector2(_fullSize.X, _fullSize.Y - cut);
        if (rect.SizeDelta == size) return;
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(_fullPosition.X, _fullPosition.Y + cut / 2f);
        panel.Sprite = paint(size);
    }
}
