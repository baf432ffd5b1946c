using System.Globalization;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Scenes;

namespace MarbleGarden.Content.Scenes;

/// <summary>The level scenes "Level1" to "Level100", each built from the level file of its number.</summary>
public static class LevelScenes
{
    public const string Prefix = "Level";
    public const int SceneCount = 100;

    public static string NameOf(int sceneNumber) => Prefix + sceneNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>The scene that holds level <paramref name="levelNumber"/>: levels past 100 reuse scenes 1 to 100.</summary>
    public static int SceneNumberOf(int levelNumber) => levelNumber <= SceneCount ? levelNumber : (levelNumber - 1) % SceneCount + 1;

    /// <summary>
    /// Registers every level scene with <paramref name="scenes"/>; each reads its file from <paramref name="catalog"/> when
    /// loaded, or takes what its preparation read (and painted) while the loading screen waited.
    /// </summary>
    public static void Register(SceneManager scenes, LevelCatalog catalog)
    {
        for (var n = 1; n <= SceneCount; n++)
        {
            var number = n;
            var prepared = new PreparedLevel();
            scenes.Register(NameOf(number), scene =>
            {
                var result = prepared.Take() ?? catalog.Load(number);
                if (result.Definition is { } level) LevelSceneBuilder.Build(scene, level);
                else LevelSceneBuilder.BuildUnplayable(scene, result.Error ?? "the level file could not be read");
            }, () => prepared.Run(() =>
            {
                var result = catalog.Load(number);
                // A file that cannot be read goes to the builder as it is: it was logged once here.
                if (result.Definition is { } level) LevelSceneBuilder.Prepare(level);
                return result;
            }));
        }
    }
}
