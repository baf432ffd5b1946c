/*
 * Turns the material names in a level's settings into materials, all in the constructor. Ball
 * names go through ForName, which tries the known colours, then the rainbow name, and otherwise
 * warns and gives grey, so a misspelt name does not stop the level from loading.
 */
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Art;

/// <summary>The materials of one level: its ball colours by colour index, the rainbow look and the explosion look.</summary>
public sealed class LevelMaterialSet
{
    public LevelMaterialSet(GameManagerSettings settings, GameArt art)
    {
        var names = settings.ballMaterials;
        Balls = new Material[names.Count];
        // Position i here is position i in the settings' list; a name listed twice gets two
        // separate materials.
        for (var i = 0; i < names.Count; i++) Balls[i] = ForName(names[i], art);
        // Testing the rainbow name first gives it the pattern without consulting the colour table.
        Rainbow = settings.rainbowMaterial == LevelMaterials.Rainbow
            ? new Material(LevelMaterials.Rainbow, Color.White, art.RainbowPattern)
            : ForName(settings.rainbowMaterial, art);
        Explosion = new Material("Explosion", new Color(0.22f, 0.2f, 0.19f), art.ExplosionPattern);
    }

    public Material[] Balls { get; }
    public Material Rainbow { get; }
    public Material Explosion { get; }

    private static Material ForName(string name, GameArt art)
    {
        if (BallColors.TryGet(name, out var c)) return new Material(name, c);
        if (name == LevelMaterials.Rainbow) return new Material(name, Color.White, art.RainbowPattern);
        Log.Warning($"Ball material '{name}' is not a known colour; drawn grey");
        return new Material(name, Color.Gray);
    }
}
