using MarbleGarden.Engine.Core;

namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>The words on the SDK's overlay; the game hands in its own language. Formats take one number.</summary>
public sealed class MedraTexts
{
    public string AdLabel { get; init; } = "Ad";
    public string CloseIn { get; init; } = "Close in {0}";
    public string RewardIn { get; init; } = "Reward in {0}";
    public string RewardEarned { get; init; } = "Reward earned";
    public string Close { get; init; } = "X";
    public string CallToAction { get; init; } = "Learn more";

    /// <summary>The house ads served, picked at random per load. Never empty.</summary>
    public IReadOnlyList<MedraCreative> Creatives { get; init; } =
    [
        new("Sunny Seeds", "Flowers that bloom on the first day", new Color(0.95f, 0.62f, 0.2f)),
        new("Pebble Path", "A quiet puzzle of stones and streams", new Color(0.3f, 0.55f, 0.85f)),
        new("Tea Corner", "Twelve leaves, one perfect cup", new Color(0.35f, 0.7f, 0.4f)),
    ];

    /// <summary>Fills in <paramref name="format"/> with <paramref name="value"/>; a broken format falls back to the number alone.</summary>
    internal static string Format(string format, int value)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
