using System.Text.Json;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// A section of the level file as a list of its fields, in file order: the reader refuses unknown names and reads
/// each field, the writer writes them in order, and the validator runs each field's rule.
/// </summary>
internal sealed class LevelSection<T> where T : new()
{
    private readonly SectionField<T>[] _fields;
    private readonly string[] _names;

    public LevelSection(params SectionField<T>[] fields)
    {
        _fields = fields;
        _names = [.. fields.Select(f => f.Name)];
    }

    public IReadOnlyList<SectionField<T>> Fields => _fields;

    public T Read(LevelJsonNode node)
    {
        node.OnlyFields(_names);
        var section = new T();
        foreach (var field in _fields) field.Read(node, section);
        return section;
    }

    /// <summary>Writes the section as an object, under <paramref name="name"/> or, with null, as a list item or after its property name.</summary>
    public void Write(Utf8JsonWriter writer, string? name, T section)
    {
        if (name == null) writer.WriteStartObject();
        else writer.WriteStartObject(name);
        foreach (var field in _fields) field.Write(writer, section);
        writer.WriteEndObject();
    }

    public void Check(T? section, LevelCheckContext context, string at)
    {
        LevelValidator.Require(section, at);
        foreach (var field in _fields) field.Check(section!, context, at);
    }
}
