using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The shell's settings and their built-in values: the addresses it opens, the connectivity probe
/// and what happens after a photo is saved. Each can be changed in the settings file or with
/// "--set key=value".
/// </summary>
public static class ShellSettings
{
    /// <summary>The game's page in the store application.</summary>
    public const string StorePage = "links.storePage";

    /// <summary>The same page on the store's web site, for systems without the store application.</summary>
    public const string StorePageWeb = "links.storePageWeb";

    /// <summary>Host of the store's web site (for the search of the maker's games).</summary>
    public const string StoreHost = "links.storeHost";

    /// <summary>The maker's name in the store.</summary>
    public const string PublisherStoreName = "links.publisherStoreName";

    /// <summary>The maker's page id in the social application.</summary>
    public const string SocialPageId = "links.socialPageId";

    /// <summary>Web address of the social site that the page id is appended to, for systems without the application.</summary>
    public const string SocialWebPrefix = "links.socialWebPrefix";

    /// <summary>The maker's privacy-policy page (HTTPS).</summary>
    public const string PrivacyPage = "links.privacyPage";

    /// <summary>A well-known page read over plain HTTP to see whether the internet is there.</summary>
    public const string ProbeAddress = "net.probeAddress";

    /// <summary>Seconds the connectivity probe may take before it counts as failed.</summary>
    public const string ProbeSeconds = "net.probeSeconds";

    /// <summary>Whether a saved photo is opened in the system's picture viewer.</summary>
    public const string OpenSavedPhoto = "photo.openAfterSave";

    /// <summary>Folder the photos are saved in (set from the user's pictures folder at launch).</summary>
    public const string PicturesFolder = "paths.pictures";

    /// <summary>
    /// Whether a grown-up must answer a short question before anything leads out of the game (the
    /// store, more games, the social page, the privacy page) and before a video is offered.
    /// </summary>
    public const string GrownUpsGate = "parents.gate";

    /// <summary>Minutes of play before the game asks for a break; 0 for no limit.</summary>
    public const string PlayMinutes = "parents.minutes";

    /// <summary>Loudness of the tune, 0 to 100.</summary>
    public const string MusicVolume = "audio.musicVolume";

    /// <summary>Loudness of the sound effects, 0 to 100.</summary>
    public const string SoundVolume = "audio.soundVolume";

    /// <summary>The tune's loudness now, 0 to 1.</summary>
    public static float MusicLevel(GameWorld world) => Math.Clamp(world.Settings.GetInt(MusicVolume, 100), 0, 100) / 100f;

    /// <summary>The sound effects' loudness now, 0 to 1.</summary>
    public static float SoundLevel(GameWorld world) => Math.Clamp(world.Settings.GetInt(SoundVolume, 100), 0, 100) / 100f;

    /// <summary>When set, a folder that receives one screenshot of every scene and dialog as it opens.</summary>
    public const string ScreenshotsFolder = "debug.screenshots";

    public const string PackageId = "com.brambleway.glazeloft";

    internal static void Configure(GameWorld world)
    {
        var s = world.Settings;
        s.Default(StorePage, "market://details?id=" + PackageId);
        s.Default(StorePageWeb, "https://play.google.com/store/apps/details?id=" + PackageId);
        s.Default(StoreHost, "play.google.com");
        s.Default(PublisherStoreName, "Brambleway Games");
        s.Default(SocialPageId, "104738259183642");
        s.Default(SocialWebPrefix, "https://www.facebook.com/");
        s.Default(PrivacyPage, "https://www.brambleway.com/privacy-policy");
        s.Default(ProbeAddress, "http://www.example.com/");
        s.Default(ProbeSeconds, "5");
        s.Default(OpenSavedPhoto, "true");
        s.Default(GrownUpsGate, "true");
        s.Default(PlayMinutes, "0");
        s.Default(MusicVolume, "100");
        s.Default(SoundVolume, "100");
    }
}
