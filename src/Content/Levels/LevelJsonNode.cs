using System.Numerics;
using System.Text.Json;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// A value of a level file together with its field path, so that every complaint names the field.
/// Each accessor either returns the value or raises <see cref="LevelFormatException"/>.
/// </summary>
internal readonly struct LevelJsonNode
{
    // The path is made only when a message needs it: a file may hold thousands of points.
    private readonly string _parent;
    private readonly int _index;

    public LevelJsonNode(JsonElement element, string path) : this(element, path, -1)
    {
    }

    private LevelJsonNode(JsonElement element, string parent, int index)
    {
        Element = element;
        _parent = parent;
        _index = index;
    }

    public JsonElement Element { get; }
    public string Path => _index < 0 ? _parent : FormattableString.Invariant($"{_parent}[{_index}]");

    /// <summary>A field that must be there.</summary>
    public LevelJsonNode Field(string name)
    {
        RequireKind(JsonValueKind.Object, "needs an object");
        if (!Element.TryGetProperty(name, out var value)) throw new LevelFormatException(ChildPath(name), "is missing");
        return new LevelJsonNode(value, ChildPath(name));
    }

    /// <summary>A field that may be left out or be null.</summary>
    public bool TryField(string name, out LevelJsonNode node)
    {
        RequireKind(JsonValueKind.Object, "needs an object");
        if (Element.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null)
        {
            node = new LevelJsonNode(value, ChildPath(name));
            return true;
        }
        node = default;
        return false;
    }

    /// <summary>Refuses any field of this object not in <paramref name="known"/>, which catches misspelt names.</summary>
    public LevelJsonNode OnlyFields(params string[] known)
    {
        RequireKind(JsonValueKind.Object, "needs an object");
        foreach (var p in Element.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                throw new LevelFormatException(ChildPath(p.Name), "is not a known field");
        return this;
    }

    public int Count
    {
        get
        {
            RequireKind(JsonValueKind.Array, "needs a list");
            return Element.GetArrayLength();
        }
    }

    /// <summary>
    /// The items of a list read in one pass (indexing a parsed list from the start each time would be quadratic);
    /// a list longer than <paramref name="max"/> is refused before any item is read.
    /// </summary>
    public List<T> List<T>(Func<LevelJsonNode, T> read, int max)
    {
        var n = Count;
        if (n > max) throw new LevelFormatException(Path, FormattableString.Invariant($"holds {n} entries; at most {max} are allowed"));
        var list = new List<T>(n);
        var path = Path;
        var i = 0;
        foreach (var item in Element.EnumerateArray()) list.Add(read(new LevelJsonNode(item, path, i++)));
        return list;
    }

    public int Int()
    {
        RequireKind(JsonValueKind.Number, "needs a whole number");
        if (!Element.TryGetInt32(out var v)) throw new LevelFormatException(Path, $"needs a whole number, not {Element.GetRawText()}");
        return v;
    }

    public float Float()
    {
        RequireKind(JsonValueKind.Number, "needs a number");
        if (!Element.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            throw new LevelFormatException(Path, $"needs a number within range, not {Element.GetRawText()}");
        return (float)d;
    }

    public bool Bool()
    {
        if (Element.ValueKind is JsonValueKind.True) return true;
        if (Element.ValueKind is JsonValueKind.False) return false;
        throw new LevelFormatException(Path, $"needs true or false, not {Describe(Element.ValueKind)}");
    }

    public string Text()
    {
        RequireKind(JsonValueKind.String, "needs a text");
        return Element.GetString() ?? string.Empty;
    }

    /// <summary>A 2D vector written as [x, y].</summary>
    public Vector2 Vector()
    {
        if (Element.ValueKind != JsonValueKind.Array || Element.GetArrayLength() != 2)
            throw new LevelFormatException(Path, $"needs two numbers [x, y], not {Describe(Element)}");
        var items = Element.EnumerateArray();
        items.MoveNext();
        var x = items.Current;
        items.MoveNext();
        var y = items.Current;
        return new Vector2(Coordinate(x, 0), Coordinate(y, 1));
    }

    private float Coordinate(JsonElement e, int index) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue
            ? (float)d
            : new LevelJsonNode(e, Path, index).Float();

    private void RequireKind(JsonValueKind kind, string need)
    {
        if (Element.ValueKind != kind) throw new LevelFormatException(Path, $"{need}, not {Describe(Element.ValueKind)}");
    }

    private string ChildPath(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    private static string Describe(JsonElement e) =>
        e.ValueKind == JsonValueKind.Array ? $"a list of {e.GetArrayLength()}" : Describe(e.ValueKind);

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
