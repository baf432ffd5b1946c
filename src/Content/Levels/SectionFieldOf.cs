using System.Text.Json;

namespace MarbleGarden.Content.Levels;

/// <summary>A section field of type <typeparamref name="TValue"/>; see <see cref="SectionFields{T}"/> for the kinds.</summary>
internal sealed class SectionFieldOf<T, TValue>(
    string name,
    Func<T, TValue> get,
    Action<T, TValue> set,
    Func<LevelJsonNode, TValue> read,
    Action<Utf8JsonWriter, string, TValue> write,
    SectionRule<T, TValue>? rule,
    bool optional) : SectionField<T>(name)
{
    public override void Read(LevelJsonNode section, T target)
    {
        // An optional field left out (or null) keeps the section's default.
        if (!optional) set(target, read(section.Field(Name)));
        else if (section.TryField(Name, out var node)) set(target, read(node));
    }

    public override void Write(Utf8JsonWriter writer, T source) => write(writer, Name, get(source));

    public override void Check(T source, LevelCheckContext context, string at) => rule?.Invoke(get(source), source, context, $"{at}.{Name}");
}
