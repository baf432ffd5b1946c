using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Desktop;

/// <summary>
/// The record of a player who has just reached a level: every level before it won with three stars (the win flow
/// gives three), no coins spent or saved, and the starter boosters still to be given, so the game
/// gives them as it gives them to every new player. Such a player is the same whatever was played before, so each
/// play of a level measures that level alone.
/// </summary>
public static class ArrivingPlayer
{
    /// <summary>Writes the record of a player arriving at <paramref name="level"/> into <paramref name="store"/>.</summary>
    public static void Write(IKeyValueStore store, int level)
    {
        var record = new SaveModel { LastLevelCompleted = level - 1, IsSoundOn = true, IsMusicOn = true };
        for (var i = 0; i < level - 1; i++) record.LevelCompleteds.Add(new LevelCompleted { LevelIndex = i, CountStars = 3 });
        store.SetString(MyEngine.KEY_NAME, SaveRecordWriter.Write(record));
    }
}
