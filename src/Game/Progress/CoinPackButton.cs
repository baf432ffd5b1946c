using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// A pack sold for coins in the shop. While the balance does not cover its price it looks unavailable: a grey
/// plate, a faded picture and the price in red. It still takes the press, so the shop can point at the balance.
/// </summary>
public sealed class CoinPackButton : Component
{
    public static readonly Color PriceTooHigh = new(0.86f, 0.12f, 0.10f);
    private static readonly Color Faded = new(0.6f, 0.6f, 0.6f, 0.75f);

    public int price;
    public Image? plate;
    public Sprite? plateSprite;
    public Sprite? unavailablePlateSprite;
    public Image? icon;
    public Text? priceText;
    public Color priceColor = Color.White;

    public bool Affordable { get; private set; } = true;

    public void Refresh(int coins)
    {
        Affordable = coins >= price;
        if (plate != null) plate.Sprite = Affordable || unavailablePlateSprite == null ? plateSprite : unavailablePlateSprite;
        if (icon != null) icon.Color = Affordable ? Color.White : Faded;
        if (priceText != null) priceText.Color = Affordable ? priceColor : PriceTooHigh;
    }
}
