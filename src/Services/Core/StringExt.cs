using System.Diagnostics.CodeAnalysis;

namespace MarbleGarden.Services.Core;

public static class StringExt
{
    /// <summary>
    /// The first <paramref name="maxLength"/> UTF-16 units of <paramref name="value"/>; empty, missing and short
    /// texts come back as they are.
    /// </summary>
    [return: NotNullIfNotNull(nameof(value))]
    public static string? Truncate(this string? value, int maxLength)
    {
        if (string.IsNullOrEmpty(value)) return value;
        if (maxLength < 0) maxLength = 0;
        return value.Length <= maxLength ? value : value[..maxLength];
    }
}
