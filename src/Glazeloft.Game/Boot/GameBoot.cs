using Glazeloft.Game.Caching;
using Glazeloft.Game.Photo;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Game.Boot;

/// <summary>Makes a ready-to-run world for the window or for a headless run.</summary>
public static class GameBoot
{
    public const string FirstScene = Constants.SplashScene;

    /// <summary>
    /// Builds the world: log, preferences, settings (file, then command-line overrides), resources,
    /// and every part of the game, as <see cref="Startup"/> lists them.
    /// </summary>
    public static GameWorld CreateWorld(DataPaths paths, int seed, Screen screen, IReadOnlyDictionary<string, string>? overrides = null, bool echoLog = true, IWorkExecutor? work = null)
    {
        var log = new Log(paths.LogFile, echoLog);
        var prefs = new PreferenceStore(paths.PreferencesFile, log);
        var settings = new Settings();
        settings.Default("paths.pictures", paths.PicturesFolder);
        settings.Default(AssetDiskCache.FolderSetting, paths.CacheFolder);
        settings.LoadFile(paths.SettingsFile, log);
        if (overrides != null)
            foreach (var (k, v) in overrides) settings.Set(k, v);
        var world = new GameWorld(log, prefs, new ResourceStore(log), seed, screen, settings, work);
        Startup.Compose(world);
        settings.CheckTypes();
        string pictures = settings.GetFolder(ShellSettings.PicturesFolder); // a refused folder is reported at launch
        RemoveLeftovers(log, paths.ConfigFolder, paths.StateFolder, pictures);
        return world;
    }

    /// <summary>
    /// What a run that was killed left half written in the game's own folders (the cache tidies
    /// its own): its temporary files, and the fixed names older builds used.
    /// </summary>
    internal static void RemoveLeftovers(Log log, params string[] folders)
    {
        foreach (var folder in folders)
        {
            var removed = OwnFiles.RemoveLeftovers(folder, "preferences.json.tmp", "window.json.part", PhotoFiles.Prefix + "*.jpg.part",
                // a photo deleted in the album whose moment to bring it back ended with the game
                PhotoFiles.Prefix + "*.jpg" + Album.AlbumPhotos.SetAsideSuffix);
            if (removed.Count > 0)
                log.Write($"removed {removed.Count} half-written file{(removed.Count == 1 ? "" : "s")} a run that was stopped left in {folder}");
        }
    }
}
