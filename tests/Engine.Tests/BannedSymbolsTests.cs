/*
 * Compares the methods that reflection finds in the running runtime with the entries of
 * BannedSymbols.txt. Each overload is turned into its documentation ID, the form the list uses,
 * and the ones without an entry are named in the failure message.
 */
using System.Reflection;

namespace MarbleGarden.Engine.Tests;

/// <summary>
/// The banned-API list names single overloads, so a method group is banned only if every overload is listed: this
/// catches an overload the list lacks, one a newer runtime adds included.
/// </summary>
public class BannedSymbolsTests
{
    [Theory]
    [InlineData(typeof(Console), "Write")]
    [InlineData(typeof(Console), "WriteLine")]
    [InlineData(typeof(Task), "Wait")]
    public void Every_overload_of_a_banned_method_group_is_listed(Type type, string name)
    {
        // The ID is the part of a line before the first semicolon; what follows is ignored.
        var listed = File.ReadAllLines(ListPath()).Select(l => l.Split(';')[0]).ToHashSet(StringComparer.Ordinal);
        var missing = type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance)
            .Where(m => m.Name == name).Select(DocumentationId).Where(id => !listed.Contains(id)).ToList();
        Assert.True(missing.Count == 0, "BannedSymbols.txt lacks:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_result_of_a_task_is_listed() =>
        Assert.Contains(File.ReadAllLines(ListPath()), l => l.StartsWith("P:System.Threading.Tasks.Task`1.Result;", StringComparison.Ordinal));

    /// <summary>
    /// A method without parameters gets no brackets, as in M:System.Threading.Tasks.Task.Wait,
    /// because an ID with "()" would match no entry.
    /// </summary>
    private static string DocumentationId(MethodInfo m)
    {
        var parameters = m.GetParameters();
        var id = $"M:{m.DeclaringType!.FullName}.{m.Name}";
        return parameters.Length == 0 ? id : id + "(" + string.Join(",", parameters.Select(p => TypeId(p.ParameterType))) + ")";
    }

    /// <summary>
    /// Works inwards through arrays and type arguments: a ReadOnlySpan of object becomes
    /// System.ReadOnlySpan{System.Object}, with the backtick and count of the runtime name cut off.
    /// </summary>
    private static string TypeId(Type t) =>
        t.IsArray ? TypeId(t.GetElementType()!) + "[]"
        : t.IsGenericType ? $"{t.Namespace}.{t.Name[..t.Name.IndexOf('`')]}{{{string.Join(",", t.GetGenericArguments().Select(TypeId))}}}"
        : t.FullName!;

    private static string ListPath() => Path.Combine(RepoFiles.Root, "BannedSymbols.txt");
}
