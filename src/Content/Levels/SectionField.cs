using System.Text.Json;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// One field of a section of the level file (the shooter, a track, the features and their parts), declared once in
/// <see cref="LevelSections"/>: its name, how it is read and written, and its rule.
/// </summary>
internal abstract class SectionField<T>(string name)
{
    /// <summary>The field's name, in the level file and on the section's class.</summary>
    public string Name { get; } = name;

    /// <summary>Reads the field from <paramref name="section"/> onto <paramref name="target"/>.</summary>
    public abstract void Read(LevelJsonNode section, T target);

    public abstract void Write(Utf8JsonWriter writer, T source);

    /// <summary>Refuses a value that breaks the field's rule; <paramref name="at"/> names the section.</summary>
    public abstract void Check(T source, LevelCheckContext context, string at);
}
