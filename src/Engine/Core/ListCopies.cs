using System.Collections;
using System.Collections.Concurrent;

namespace MarbleGarden.Engine.Core;

/// <summary>
/// Makers of empty lists by list type, so <see cref="GameObject.Instantiate(GameObject)"/> can give a copy its own
/// lists without reflection. Generated code registers every list type that a component's fields hold.
/// </summary>
public static class ListCopies
{
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> Makers = new();

    /// <summary>Called by generated code when an assembly with components loads.</summary>
    public static void Register<T>() => Makers.TryAdd(typeof(List<T>), static capacity => new List<T>(capacity));

    /// <summary>An empty list of the same type as <paramref name="list"/>, with room for its items.</summary>
    internal static IList NewLike(IList list) =>
        Makers.TryGetValue(list.GetType(), out var make)
            ? make(list.Count)
            : throw new InvalidOperationException(
                $"Instantiate cannot copy a {list.GetType()}: only lists held in a component's fields are known");
}
