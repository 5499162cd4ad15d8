namespace Glazeloft.Platform.Hosting;

/// <summary>The desktops the game runs on, each with its own places for a program's files.</summary>
public enum DesktopOs { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps its files: preferences and settings under the config folder, the log under
/// the state folder, photos under the pictures folder, pictures and sounds made once under the
/// cache folder. A root folder puts them all under it (tests start every run in a fresh one).
/// </summary>
public sealed record DataPaths(string ConfigFolder, string StateFolder, string PicturesFolder, string CacheFolder)
{
    public const string AppFolder = "glazeloft";

    /// <summary>The folder's name where a desktop spells program folders with a capital (Windows, macOS) and for photos.</summary>
    public const string AppName = "Glazeloft";

    public string PreferencesFile => Path.Combine(ConfigFolder, "preferences.json");
    public string SettingsFile => Path.Combine(ConfigFolder, "settings.json");
    public string LogFile => Path.Combine(StateFolder, "glazeloft.log");

    public static DataPaths Under(string root) => new(
        Path.Combine(root, "config", AppFolder),
        Path.Combine(root, "state", AppFolder),
        Path.Combine(root, "pictures", AppName),
        Path.Combine(root, "cache", AppFolder));

    /// <summary>The desktop this process runs on.</summary>
    public static DesktopOs Current =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    /// <summary>The user's folders on this desktop.</summary>
    public static DataPaths ForUser() => ForUser(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>
    /// The user's folders on a desktop, from its environment and its known folders as given: on
    /// Windows the roaming and local application data and the Pictures folder (wherever the user
    /// moved it); on macOS the Library folders of the home; elsewhere the XDG variables with their
    /// usual fallbacks. Paths are spelled the way that desktop spells them, whatever runs this.
    /// </summary>
    public static DataPaths ForUser(DesktopOs desktop, Func<string, string?> environment, Func<Environment.SpecialFolder, string> knownFolder)
    {
        char sep = desktop == DesktopOs.Windows ? '\\' : '/';
        bool Rooted(string? p) => !string.IsNullOrWhiteSpace(p) &&
            (desktop == DesktopOs.Windows ? IsWindowsRooted(p) : p.StartsWith('/'));
        string Join(string root, params string[] parts)
        {
            var s = root.TrimEnd('/', sep);
            foreach (var p in parts) s += sep + p;
            return s;
        }
        string? Known(Environment.SpecialFolder f) => knownFolder(f) is var v && Rooted(v) ? v : null;
        string? Env(string name) => environment(name) is var v && Rooted(v) ? v : null;

        string home = Known(Environment.SpecialFolder.UserProfile)
            ?? Env(desktop == DesktopOs.Windows ? "USERPROFILE" : "HOME")
            ?? Path.GetTempPath();

        switch (desktop)
        {
            case DesktopOs.Windows:
            {
                string roaming = Known(Environment.SpecialFolder.ApplicationData) ?? Env("APPDATA") ?? Join(home, "AppData", "Roaming");
                string local = Known(Environment.SpecialFolder.LocalApplicationData) ?? Env("LOCALAPPDATA") ?? Join(home, "AppData", "Local");
                string pictures = Known(Environment.SpecialFolder.MyPictures) ?? Join(home, "Pictures");
                return new DataPaths(Join(roaming, AppName), Join(local, AppName), Join(pictures, AppName), Join(local, AppName, "cache"));
            }
            case DesktopOs.MacOS:
                return new DataPaths(
                    Join(home, "Library", "Application Support", AppName),
                    Join(home, "Library", "Logs", AppName),
                    Join(home, "Pictures", AppName),
                    Join(home, "Library", "Caches", AppName));
            default:
            {
                string Xdg(string variable, params string[] fallback) => Env(variable) ?? Join(home, fallback);
                return new DataPaths(
                    Join(Xdg("XDG_CONFIG_HOME", ".config"), AppFolder),
                    Join(Xdg("XDG_STATE_HOME", ".local", "state"), AppFolder),
                    Join(Xdg("XDG_PICTURES_DIR", "Pictures"), AppName),
                    Join(Xdg("XDG_CACHE_HOME", ".cache"), AppFolder));
            }
        }
    }

    /// <summary>A drive's root (C:\) or a network share (\\server\share), as Windows reads a full path.</summary>
    private static bool IsWindowsRooted(string p) =>
        (p.Length >= 3 && char.IsAsciiLetter(p[0]) && p[1] == ':' && p[2] is '\\' or '/') || p.StartsWith(@"\\", StringComparison.Ordinal);

    /// <summary>Where each desktop keeps the game's files, for the help text and the README.</summary>
    public static string PlacesText =>
        "Windows: settings and preferences in %APPDATA%\\Glazeloft, the log (glazeloft.log) in %LOCALAPPDATA%\\Glazeloft, the cache in %LOCALAPPDATA%\\Glazeloft\\cache, photos in Pictures\\Glazeloft; " +
        "macOS: ~/Library/Application Support/Glazeloft, the log in ~/Library/Logs/Glazeloft, the cache in ~/Library/Caches/Glazeloft, photos in ~/Pictures/Glazeloft; " +
        "Linux: $XDG_CONFIG_HOME/glazeloft (~/.config/glazeloft), the log in $XDG_STATE_HOME/glazeloft (~/.local/state/glazeloft), the cache in $XDG_CACHE_HOME/glazeloft (~/.cache/glazeloft), photos in ~/Pictures/Glazeloft";
}
