namespace Glazeloft.Platform.Hosting;

/// <summary>
/// Where the game keeps its files: preferences and settings under the config folder, the log under
/// the state folder, photos under the pictures folder, pictures and sounds made once under the
/// cache folder. A root folder puts them all under it (tests start every run in a fresh one).
/// </summary>
public sealed record DataPaths(string ConfigFolder, string StateFolder, string PicturesFolder, string CacheFolder)
{
    public const string AppFolder = "glazeloft";

    public string PreferencesFile => Path.Combine(ConfigFolder, "preferences.json");
    public string SettingsFile => Path.Combine(ConfigFolder, "settings.json");
    public string LogFile => Path.Combine(StateFolder, "glazeloft.log");

    public static DataPaths Under(string root) => new(
        Path.Combine(root, "config", AppFolder),
        Path.Combine(root, "state", AppFolder),
        Path.Combine(root, "pictures", "Glazeloft"),
        Path.Combine(root, "cache", AppFolder));

    /// <summary>The user's folders, by the XDG variables with their usual fallbacks.</summary>
    public static DataPaths ForUser() => ForUser(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same from the given variables and home folder; only an absolute folder in a variable counts.</summary>
    public static DataPaths ForUser(Func<string, string?> variables, string? home)
    {
        if (string.IsNullOrEmpty(home)) home = variables("HOME") ?? Path.GetTempPath();
        string Xdg(string variable, string fallback)
        {
            var v = variables(variable);
            return !string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);
        }
        return new DataPaths(
            Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), AppFolder),
            Path.Combine(Xdg("XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolder),
            Path.Combine(Xdg("XDG_PICTURES_DIR", "Pictures"), "Glazeloft"),
            Path.Combine(Xdg("XDG_CACHE_HOME", ".cache"), AppFolder));
    }
}
