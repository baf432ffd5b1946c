namespace MarbleGarden.Desktop;

/// <summary>The per-user folder where saves and logs go.</summary>
public static class DataFolder
{
    public const string FolderName = "marble-garden";

    /// <summary>
    /// $XDG_DATA_HOME/marble-garden, else ~/.local/share/marble-garden; %APPDATA%\marble-garden on Windows.
    /// Relative or empty XDG_DATA_HOME values are ignored, as the XDG rules say.
    /// </summary>
    public static string Default(Func<string, string?> environment, bool windows, string home)
    {
        if (windows)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrWhiteSpace(appData)) appData = Path.Combine(home, "AppData", "Roaming");
            return Path.Combine(appData, FolderName);
        }
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    public static string Default() =>
        Default(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string LogsFolder(string dataDir) => Path.Combine(dataDir, "logs");
}
