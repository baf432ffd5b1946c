using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Level;

/// <summary>
/// Picks the background picture of the scene: in a level, the chapter's picture for levels 1 to 40; above that, and
/// in the menu, the picture of the layout stays. <see cref="finalNum"/> is the index the shooter's platform follows.
/// </summary>
public class CanvasBackground : Component
{
    public const string BackgroundTag = "Background";
    public const int LEVELS_PER_BACKGROUND = 10;
    public const int LAST_LEVEL_WITH_OWN_BACKGROUND = 40;

    public Sprite[] backgrounds = [];
    public Sprite[] platforms = [];
    public SpriteRenderer? myImage;
    public int finalNum;

    protected override void Start()
    {
        var config = GameConstructor.Instance;
        backgrounds = config.backgrounds.ToArray();
        platforms = config.platforms.ToArray();
        myImage = GetComponentInChildren<SpriteRenderer>(true);
        if (GameObject.Scene?.Name == Consts.Screens.MENU) return;
        var index = IndexForLevel(MyEngine.Session.CurrentLevel);
        if (index < 0) return;
        if (index < backgrounds.Length && myImage != null) myImage.Sprite = backgrounds[index];
        finalNum = index;
    }

    /// <summary>The background of <paramref name="level"/>, or -1 when the layout's own picture stays.</summary>
    public static int IndexForLevel(int level) =>
        level < 1 || level > LAST_LEVEL_WITH_OWN_BACKGROUND ? -1 : (level - 1) / LEVELS_PER_BACKGROUND;

    /// <summary>The platform picture under the shooter, or null when the configuration has none.</summary>
    public Sprite? Platform => finalNum >= 0 && finalNum < platforms.Length ? platforms[finalNum] : null;
}
