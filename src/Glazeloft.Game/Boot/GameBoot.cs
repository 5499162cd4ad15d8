using Glazeloft.Game.Caching;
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
        return world;
    }
}
