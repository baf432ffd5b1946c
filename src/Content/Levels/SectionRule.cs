namespace MarbleGarden.Content.Levels;

/// <summary>
/// The rule of one field of a level file section: refuses <paramref name="value"/> with a message naming
/// <paramref name="at"/>; <paramref name="owner"/> is the section, for rules that compare two of its fields.
/// </summary>
internal delegate void SectionRule<in T, in TValue>(TValue value, T owner, LevelCheckContext context, string at);
