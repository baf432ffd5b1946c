namespace MarbleGarden.Content.Levels;

/// <summary>The physics layers a level's masks may name.</summary>
public static class LevelLayerNames
{
    public const string Balls = "Balls";
    public const string Protection = "Protection";

    public static readonly IReadOnlyList<string> All = ["Default", Balls, Protection];
}
