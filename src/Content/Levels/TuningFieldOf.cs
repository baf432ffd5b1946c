using System.Text.Json;
using MarbleGarden.Content.Art;
using MarbleGarden.Game.Level;

namespace MarbleGarden.Content.Levels;

/// <summary>A tuning field of type <typeparamref name="T"/>; see <see cref="GameManagerTuning"/> for the fields.</summary>
internal sealed class TuningFieldOf<T>(
    string name,
    Func<T> makeDefault,
    Func<GameManagerSettings, T> get,
    Action<GameManagerSettings, T> set,
    Func<LevelJsonNode, T> read,
    Action<Utf8JsonWriter, string, T> write,
    Action<T, GameManagerSettings, string> rule,
    Action<GameManager, T, LevelMaterialSet> apply) : TuningField(name)
{
    /// <summary>A fresh copy of the default: lists and ranges are not shared between levels.</summary>
    public T Default => makeDefault();

    internal override void Reset(GameManagerSettings settings) => set(settings, makeDefault());

    internal override void Read(LevelJsonNode gameManager, GameManagerSettings settings) => set(settings, read(gameManager.Field(Name)));

    internal override void Write(Utf8JsonWriter writer, GameManagerSettings settings) => write(writer, Name, get(settings));

    internal override void Check(GameManagerSettings settings, string at) => rule(get(settings), settings, $"{at}.{Name}");

    internal override void Apply(GameManagerSettings settings, GameManager manager, LevelMaterialSet materials) => apply(manager, get(settings), materials);
}
