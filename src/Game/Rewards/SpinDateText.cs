using System.Globalization;

namespace MarbleGarden.Game.Rewards;

/// <summary>
/// The text form of the wheel's "Spin" time. Written in the round-trip pattern "O" of the invariant culture, so
/// it reads back whatever culture the player's machine uses later; texts written by older versions in the
/// culture's default date-and-time form are still read.
/// </summary>
public static class SpinDateText
{
    public const string FMT = "O";

    public static string Write(DateTime time) => time.ToString(FMT, CultureInfo.InvariantCulture);

    /// <summary>Reads the round-trip form first, then the current culture's default form.</summary>
    public static bool TryRead(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParseExact(text, FMT, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time);
    }

    /// <summary>True for a text that stands for "never": empty, or the zero date-time in either form.</summary>
    public static bool IsNever(string? text) =>
        string.IsNullOrEmpty(text)
        || text == DateTime.MinValue.ToString(CultureInfo.CurrentCulture)
        || text == Write(DateTime.MinValue);
}
