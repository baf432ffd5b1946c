namespace MarbleGarden.Game.Tests.Localisation;

/// <summary>
/// Tests that switch the language. The language is the process's, as the phrase tables are (a level's floating texts
/// are made once for it so its frames allocate nothing), so these run on their own, after the tests that run in
/// parallel, and every other test sees English.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LanguageCollection
{
    public const string Name = "Language";
}
