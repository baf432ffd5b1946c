using System.Diagnostics.CodeAnalysis;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Services.Core;

/// <summary>
/// Templates by name, one table per loop: what the content registers at start-up and what singletons
/// copy when they create themselves.
/// </summary>
public static class ResourceTemplates
{
    private static readonly LoopLocal<Dictionary<string, GameObject>> Tables = new(static () => new Dictionary<string, GameObject>(StringComparer.Ordinal));

    /// <summary>Registers (or replaces) the template called <paramref name="name"/> for <paramref name="host"/>.</summary>
    public static void Register(EngineHost host, string name, GameObject template) =>
        Tables.For(host)[name] = template;

    public static bool TryGet(EngineHost host, string name, [NotNullWhen(true)] out GameObject? template)
    {
        template = null;
        return Tables.For(host).TryGetValue(name, out template);
    }
}
