using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Game.Garden;

/// <summary>The tip bubble over a plant: the picture of the care action it waits for, or the time its growth has left.</summary>
public sealed class HelpfulTips : Component
{
    public SpriteRenderer? imgTips;
    public TextMesh? textTips;

    /// <summary>Whether the bubble is showing.</summary>
    public bool IsVisible => GameObject.ActiveSelf;

    public void ShowTips(Sprite? image)
    {
        textTips?.GameObject.SetActive(false);
        if (imgTips == null) return;
        imgTips.GameObject.SetActive(true);
        imgTips.Sprite = image;
    }

    public void ShowTips(string text)
    {
        imgTips?.GameObject.SetActive(false);
        if (textTips == null) return;
        textTips.GameObject.SetActive(true);
        textTips.Text = text;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
