using System.Text.Json;
using MarbleGarden.Content.Art;
using MarbleGarden.Game.Level;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// One tuning value of the game manager, declared once in <see cref="GameManagerTuning"/>: its name in the level
/// file, its default, its rule, and how it reaches the game manager. The reader, the writer, the validator and
/// the scene builder all go through it.
/// </summary>
public abstract class TuningField
{
    protected TuningField(string name) => Name = name;

    /// <summary>The field's name, in the level file and on <see cref="GameManagerSettings"/> and <see cref="GameManager"/>.</summary>
    public string Name { get; }

    /// <summary>Sets the field of <paramref name="settings"/> to its default.</summary>
    internal abstract void Reset(GameManagerSettings settings);

    internal abstract void Read(LevelJsonNode gameManager, GameManagerSettings settings);

    internal abstract void Write(Utf8JsonWriter writer, GameManagerSettings settings);

    /// <summary>Refuses a value that breaks the field's own rule, naming <paramref name="at"/>.<see cref="Name"/>.</summary>
    internal abstract void Check(GameManagerSettings settings, string at);

    /// <summary>Copies the value onto the level's game manager.</summary>
    internal abstract void Apply(GameManagerSettings settings, GameManager manager, LevelMaterialSet materials);
}
