using System.Text;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>JSON texts nested far deeper than any record, to show a reader does not recurse on them.</summary>
internal static class Nested
{
    /// <summary><paramref name="inner"/> inside <paramref name="depth"/> arrays.</summary>
    public static string Arrays(int depth, string inner) => new string('[', depth) + inner + new string(']', depth);

    /// <summary><paramref name="inner"/> as the value of <paramref name="depth"/> nested one-member objects.</summary>
    public static string Objects(int depth, string inner)
    {
        var text = new StringBuilder(depth * 6 + inner.Length);
        for (var i = 0; i < depth; i++) text.Append("{\"a\":");
        text.Append(inner);
        text.Append('}', depth);
        return text.ToString();
    }
}
