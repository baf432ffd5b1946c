namespace MarbleGarden.Content.Levels;

/// <summary>
/// Everything a level scene is built from, as read from its level file. Member names are the names the game
/// components use, so the scene builder copies them over one to one.
/// </summary>
public sealed class LevelDefinition
{
    /// <summary>Format of the file; the loader reads <see cref="LevelFileLoader.CurrentVersion"/> only.</summary>
    public int version = LevelFileLoader.CurrentVersion;

    /// <summary>Level number, from 1; also the number in the file name.</summary>
    public int number = 1;

    /// <summary>Chapter of ten levels, from 1: level 1 to 10 is chapter 1.</summary>
    public int chapter = 1;

    /// <summary>Background picture of the level, one of <see cref="LevelBackgrounds.Names"/>.</summary>
    public string background = LevelBackgrounds.ForChapter(1);

    /// <summary>Half height of the camera's view in world units; the view is 16:9 around the origin.</summary>
    public float orthographicSize = 5.4f;

    /// <summary>The level shows the pointing hand of the first level.</summary>
    public bool tutorial;

    public ShooterDefinition shooter = new();

    public GameManagerSettings gameManager = new();

    /// <summary>One entry per chain controller, in the order they register with the game manager.</summary>
    public List<TrackDefinition> tracks = new();

    public LevelFeatures features = new();

    /// <summary>Copies the object pool makes at start, by template name (see <see cref="PoolTemplateNames"/>).</summary>
    public Dictionary<string, int> amountToBuffer = new();

    /// <summary>The chapter of a level number: levels 1 to 10 are chapter 1, 11 to 20 chapter 2.</summary>
    public static int ChapterOf(int levelNumber) => (Math.Max(levelNumber, 1) - 1) / 10 + 1;
}
