namespace MarbleGarden.Content.Levels;

/// <summary>Background pictures of the levels, one per chapter; the art code draws each name.</summary>
public static class LevelBackgrounds
{
    public static readonly IReadOnlyList<string> Names =
        ["Meadow", "Pond", "Orchard", "Greenhouse", "RoseGarden", "Vineyard", "Bamboo", "Desert", "Autumn", "Winter"];

    /// <summary>The background of <paramref name="chapter"/> (from 1); chapters past the last start over.</summary>
    public static string ForChapter(int chapter) => Names[(Math.Max(chapter, 1) - 1) % Names.Count];
}
