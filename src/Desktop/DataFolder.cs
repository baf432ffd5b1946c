namespace MarbleGarden.Desktop;

/// <summary>The per-user folder where saves and logs go.</summary>
public static class DataFolder
{
    public const string FolderName = "marble-garden";

    /// <summary>
    /// $XDG_DATA_HOME/marble-garden, else ~/.local/share/marble-garden; %APPDATA%\marble-garden on Windows.
    /// Relative or empty XDG_DATA_HOME values are ignored, as the XDG rules say. Null when no absolute home
    /// folder is known, rather than a folder relative to wherever the game was started.
    /// </summary>
    public static string? Default(Func<string, string?> environment, bool windows, string? home)
    {
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home)) home = null;
        if (windows)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrWhiteSpace(appData) || !Path.IsPathRooted(appData))
                appData = home == null ? null : Path.Combine(home, "AppData", "Roaming");
            return appData == null ? null : Path.Combine(appData, FolderName);
        }
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        return home == null ? null : Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>The default for this machine; the home folder need not exist yet (it is created with the data folder).</summary>
    public static string? Default()
    {
        var windows = OperatingSystem.IsWindows();
        var home = windows ? null : Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Default(Environment.GetEnvironmentVariable, windows, home);
    }

    public static string LogsFolder(string dataDir) => Path.Combine(dataDir, "logs");
}
