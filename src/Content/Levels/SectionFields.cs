using System.Numerics;
using System.Text.Json;

namespace MarbleGarden.Content.Levels;

/// <summary>The kinds of section fields: numbers, flags, texts, points, lists and nested sections.</summary>
internal static class SectionFields<T>
{
    public static SectionField<T> Number(string name, Func<T, float> get, Action<T, float> set, SectionRule<T, float>? rule = null) =>
        new SectionFieldOf<T, float>(name, get, set, n => n.Float(), (w, field, v) => w.WriteNumber(field, v), rule, optional: false);

    public static SectionField<T> Whole(string name, Func<T, int> get, Action<T, int> set, SectionRule<T, int>? rule = null) =>
        new SectionFieldOf<T, int>(name, get, set, n => n.Int(), (w, field, v) => w.WriteNumber(field, v), rule, optional: false);

    public static SectionField<T> Flag(string name, Func<T, bool> get, Action<T, bool> set) =>
        new SectionFieldOf<T, bool>(name, get, set, n => n.Bool(), (w, field, v) => w.WriteBoolean(field, v), null, optional: false);

    public static SectionField<T> Text(string name, Func<T, string> get, Action<T, string> set, SectionRule<T, string>? rule = null) =>
        new SectionFieldOf<T, string>(name, get, set, n => n.Text(), (w, field, v) => w.WriteString(field, v), rule, optional: false);

    public static SectionField<T> Point(string name, Func<T, Vector2> get, Action<T, Vector2> set, SectionRule<T, Vector2>? rule = null) =>
        new SectionFieldOf<T, Vector2>(name, get, set, n => n.Vector(), LevelFileWriter.WriteVector, rule, optional: false);

    /// <summary>A list of texts, written on one line.</summary>
    public static SectionField<T> Texts(string name, Func<T, List<string>> get, Action<T, List<string>> set, int max,
        SectionRule<T, List<string>>? rule = null, bool optional = false) =>
        new SectionFieldOf<T, List<string>>(name, get, set, n => n.List(e => e.Text(), max), LevelFileWriter.WriteTexts, rule, optional);

    /// <summary>A field of its own shape: read and written as given.</summary>
    public static SectionField<T> Custom<TValue>(string name, Func<T, TValue> get, Action<T, TValue> set, Func<LevelJsonNode, TValue> read,
        Action<Utf8JsonWriter, string, TValue> write, SectionRule<T, TValue>? rule = null) =>
        new SectionFieldOf<T, TValue>(name, get, set, read, write, rule, optional: false);

    /// <summary>A nested section; its own rules run under this field's name.</summary>
    public static SectionField<T> Part<TPart>(string name, LevelSection<TPart> part, Func<T, TPart> get, Action<T, TPart> set) where TPart : new() =>
        new SectionFieldOf<T, TPart>(name, get, set, part.Read, part.Write, (v, _, c, at) => part.Check(v, c, at), optional: false);

    /// <summary>A nested section that may be absent (null), written as null then.</summary>
    public static SectionField<T> OptionalPart<TPart>(string name, LevelSection<TPart> part, Func<T, TPart?> get, Action<T, TPart?> set)
        where TPart : class, new() =>
        new SectionFieldOf<T, TPart?>(name, get, set, part.Read,
            (w, field, v) =>
            {
                if (v is null) w.WriteNull(field);
                else part.Write(w, field, v);
            },
            (v, _, c, at) =>
            {
                if (v is not null) part.Check(v, c, at);
            },
            optional: true);

    /// <summary>
    /// A list of nested sections: each item's rules run under its index, then <paramref name="rule"/> over the whole
    /// list (its counts and totals).
    /// </summary>
    public static SectionField<T> Items<TPart>(string name, LevelSection<TPart> part, int max, Func<T, List<TPart>> get, Action<T, List<TPart>> set,
        SectionRule<T, List<TPart>>? rule = null, bool optional = false) where TPart : new() =>
        new SectionFieldOf<T, List<TPart>>(name, get, set, n => n.List(part.Read, max),
            (w, field, items) =>
            {
                w.WriteStartArray(field);
                foreach (var item in items) part.Write(w, null, item);
                w.WriteEndArray();
            },
            (items, owner, c, at) =>
            {
                LevelValidator.Require(items, at);
                for (var i = 0; i < items.Count; i++) part.Check(items[i], c, $"{at}[{i}]");
                rule?.Invoke(items, owner, c, at);
            },
            optional);
}
