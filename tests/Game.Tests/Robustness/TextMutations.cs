using CsCheck;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>
/// Ways a stored text gets damaged: cut short, a character changed or dropped, a value of the wrong kind, absurd
/// numbers, and nesting thousands deep around the whole text or in place of one value.
/// </summary>
internal static class TextMutations
{
    private static readonly string[] Replacements =
        ["\"text\"", "null", "true", "[]", "{}", "1e400", "-99999999999999999999", "9223372036854775808", "0.5", "\"\\ud800\"", "NaN"];

    /// <summary>A damaged copy of <paramref name="original"/>.</summary>
    public static Gen<string> Of(string original) => Gen.OneOf(
        Gen.Int[0, original.Length].Select(n => original[..n]),
        Gen.Int[0, original.Length - 1].SelectMany(i => Gen.Char.Select(c => original[..i] + c + original[(i + 1)..])),
        Gen.Int[0, original.Length - 1].SelectMany(i => Gen.Int[0, Replacements.Length - 1].Select(r => ReplaceValueAt(original, i, Replacements[r]))),
        Gen.Int[1, 3000].Select(depth => new string('[', depth) + original + new string(']', depth)),
        Gen.Int[1, 3000].Select(depth => Nested.Objects(depth, original)),
        Gen.Int[0, original.Length - 1].SelectMany(i => Gen.Int[1, 3000].Select(depth => ReplaceValueAt(original, i, Nested.Arrays(depth, "1")))),
        Gen.Int[0, original.Length - 1].Select(i => original.Remove(i, 1)),
        Gen.Int[0, original.Length - 1].Select(i => DropMemberAt(original, i).Text));

    /// <summary>A copy of <paramref name="original"/> missing one member, with that member's name.</summary>
    public static Gen<(string Text, string Name)> WithoutAMember(string original) =>
        Gen.Int[0, original.Length - 1].Select(i => DropMemberAt(original, i)).Where(d => d.Name.Length > 0);

    /// <summary>Removes the member whose value starts after the colon at or after <paramref name="from"/>, and its comma.</summary>
    private static (string Text, string Name) DropMemberAt(string text, int from)
    {
        var colon = text.IndexOf(':', from);
        if (colon < 0) return (text, string.Empty);
        var nameEnd = text.LastIndexOf('"', colon);
        var nameStart = nameEnd > 0 ? text.LastIndexOf('"', nameEnd - 1) : -1;
        if (nameStart < 0) return (text, string.Empty);
        var name = text[(nameStart + 1)..nameEnd];
        var end = ValueEnd(text, colon + 1);
        // Take the comma after the member, or else the one before it, so the rest stays well formed.
        var start = nameStart;
        var after = end;
        while (after < text.Length && char.IsWhiteSpace(text[after])) after++;
        if (after < text.Length && text[after] == ',') end = after + 1;
        else
        {
            var before = start - 1;
            while (before >= 0 && char.IsWhiteSpace(text[before])) before--;
            if (before >= 0 && text[before] == ',') start = before;
        }
        return (text[..start] + text[end..], name);
    }

    /// <summary>Replaces the JSON value that starts after the colon at or after <paramref name="from"/>.</summary>
    private static string ReplaceValueAt(string text, int from, string value)
    {
        var colon = text.IndexOf(':', from);
        if (colon < 0) return text + value;
        return text[..(colon + 1)] + value + text[ValueEnd(text, colon + 1)..];
    }

    /// <summary>Where the JSON value that starts at <paramref name="start"/> ends: the comma or bracket after it.</summary>
    private static int ValueEnd(string text, int start)
    {
        var end = start;
        var depth = 0;
        var inString = false;
        for (; end < text.Length; end++)
        {
            var ch = text[end];
            if (inString)
            {
                if (ch == '\\') end++;
                else if (ch == '"') inString = false;
                continue;
            }
            if (ch == '"') inString = true;
            else if (ch is '{' or '[') depth++;
            else if (ch is '}' or ']')
            {
                if (depth == 0) break;
                depth--;
            }
            else if (ch == ',' && depth == 0) break;
        }
        return end;
    }
}
