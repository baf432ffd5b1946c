namespace MarbleGarden.Engine.Storage;

/// <summary>
/// Persistent strings and integers by key. A key holds one kind at a time; reading the other kind gives the
/// default. Changes are kept in memory until <see cref="Save"/>, which makes them durable.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes the store durably; a failure is logged and the values stay in memory.</summary>
    void Save();

    /// <summary>
    /// Called by the loop at the end of every frame. A store kept on disk writes the changes made since its last
    /// write here, so progress reaches the disk even when nobody calls <see cref="Save"/>.
    /// </summary>
    void SaveIfChanged() { }

    /// <summary>
    /// Called by the owner of <paramref name="key"/> when it cannot read the value. A store kept on disk sets the
    /// file that holds it aside (as it does a file it cannot read itself), puts back the value of its backup when
    /// <paramref name="isReadable"/> accepts it, and no later save rotates the damaged file onto that backup.
    /// Null from a store that keeps no files.
    /// </summary>
    StoreRecovery? RecoverValue(string key, Func<string, bool> isReadable) => null;
}
