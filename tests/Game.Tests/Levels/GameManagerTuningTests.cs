/*
 * Guards the link between the settings in a level file, their descriptors in GameManagerTuning and
 * the fields of GameManager. All three are matched by field name through reflection, so a setting
 * added in one place and forgotten in another fails here without any edit to the tests. The first
 * test compares the names, the second builds a scene and compares the values, and the third looks
 * at the defaults of new settings.
 */
using System.Numerics;
using System.Reflection;
using MarbleGarden.Content.Levels;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Tests.Chain;

namespace MarbleGarden.Game.Tests.Levels;

/// <summary>Each tuning field is declared once, and that one declaration reaches the file and the game manager.</summary>
public class GameManagerTuningTests
{
    private static readonly FieldInfo[] SettingsFields = typeof(GameManagerSettings).GetFields(BindingFlags.Public | BindingFlags.Instance);

    [Fact]
    public void Every_setting_has_one_descriptor_in_declaration_order_naming_a_game_manager_field()
    {
        // Both sequences are compared in order, so a descriptor that is missing, extra or out of
        // place fails.
        Assert.Equal(SettingsFields.Select(f => f.Name), GameManagerTuning.Fields.Select(f => f.Name));
        foreach (var f in GameManagerTuning.Fields) Assert.NotNull(typeof(GameManager).GetField(f.Name));
        Assert.Contains(GameManagerTuning.BallMaterials, GameManagerTuning.Fields);
    }

    [Fact]
    public void A_level_scene_gives_its_game_manager_every_value_of_the_file()
    {
        var level = LevelFixtures.Full();
        level.features.rotationLocks.Clear();
        level.shooter.debug = false;
        using var s = new ChainScene(level);
        var settings = level.gameManager;
        var gm = s.Game;

        foreach (var field in SettingsFields)
        {
            var expected = field.GetValue(settings);
            var actual = typeof(GameManager).GetField(field.Name)!.GetValue(gm);
            // Some settings change type on their way into the game manager: a FloatRange becomes a
            // MinMaxRange, and material names become Material objects, which are compared by name.
            switch (expected)
            {
                case FloatRange range:
                    var made = (MinMaxRange)actual!;
                    Assert.Equal((range.rangeStart, range.rangeEnd), (made.rangeStart, made.rangeEnd));
                    break;
                case List<string> names:
                    Assert.Equal(names, ((Engine.Rendering.Material[])actual!).Select(m => m.Name));
                    break;
                case string name:
                    Assert.Equal(name, ((Engine.Rendering.Material)actual!).Name);
                    break;
                default:
                    // Equals on boxed values also demands the same type, so an int setting copied
                    // into a float field would fail.
                    Assert.True(Equals(expected, actual), $"{field.Name}: the file says {expected}, the game manager has {actual}");
                    break;
            }
        }
    }

    [Fact]
    public void A_new_setting_starts_at_the_descriptors_defaults_and_lists_are_not_shared()
    {
        var a = new GameManagerSettings();
        var b = new GameManagerSettings();

        Assert.Equal((60, 0.4f, 16f, new Vector2(1f, 1f)), (a.ballGoal, a.chanceOfSameType, a.PowerUpTime.rangeEnd, a.lightningSize));
        // Changing one instance would show up in the other if the defaults were handed out by
        // reference: b would then count five materials and end its range at 20.
        a.ballMaterials.Add("Pink");
        a.PowerUpTime.rangeEnd = 20f;
        Assert.Equal(4, b.ballMaterials.Count);
        Assert.Equal(16f, b.PowerUpTime.rangeEnd);
    }
}
