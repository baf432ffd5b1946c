using System.Text.RegularExpressions;

namespace MarbleGarden.Engine.Tests;

public partial class PartialMethodsTests
{
    // A partial method without an access modifier may lack its body, and every call to it then silently vanishes; with
    // one, a missing part fails the build.
    [GeneratedRegex(@"^\s*partial\s+void\s", RegexOptions.Multiline)]
    private static partial Regex WithoutModifier();

    [Fact]
    public void Every_partial_method_names_its_access_so_a_missing_part_fails_the_build()
    {
        var root = RepoFiles.Root;
        var found = new List<string>();
        foreach (var folder in new[] { "src", "tests", "bench" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal)) continue;
                foreach (Match m in WithoutModifier().Matches(File.ReadAllText(file)))
                    found.Add($"{Path.GetRelativePath(root, file)}: {m.Value.Trim()}");
            }
        Assert.True(found.Count == 0, "partial methods without an access modifier:\n" + string.Join("\n", found));
    }
}
