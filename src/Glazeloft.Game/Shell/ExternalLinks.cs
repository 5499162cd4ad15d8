using Glazeloft.Platform.Net;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The addresses the game opens on the system, built from the settings. A store or social link
/// whose scheme has no handler on this system (a desktop has no store application) opens the
/// same page on the web instead.
/// </summary>
public static class ExternalLinks
{
    public static string StorePage(GameWorld world) => world.Settings.Get(ShellSettings.StorePage);

    /// <summary>The store's web search for the maker's games: "q=pub:" and the URL-encoded store name.</summary>
    public static string PublisherSearch(GameWorld world) =>
        "https://" + world.Settings.Get(ShellSettings.StoreHost) + "/store/search?q=pub:" +
        Uri.EscapeDataString(world.Settings.Get(ShellSettings.PublisherStoreName));

    public static string SocialPage(GameWorld world) => "fb://page/" + world.Settings.Get(ShellSettings.SocialPageId);

    public static string SocialPageWeb(GameWorld world) =>
        world.Settings.Get(ShellSettings.SocialWebPrefix) + world.Settings.Get(ShellSettings.SocialPageId);

    public static string PrivacyPage(GameWorld world) => world.Settings.Get(ShellSettings.PrivacyPage);

    public static void OpenStorePage(GameWorld world) => Open(world, StorePage(world), world.Settings.Get(ShellSettings.StorePageWeb));

    public static void OpenPublisherSearch(GameWorld world) => Open(world, PublisherSearch(world), null);

    public static void OpenSocialPage(GameWorld world) => Open(world, SocialPage(world), SocialPageWeb(world));

    public static void OpenPrivacyPage(GameWorld world) => Open(world, PrivacyPage(world), null);

    /// <summary>Opens the link; when nothing on the system takes it, opens the web fallback if it is a web address.</summary>
    public static void Open(GameWorld world, string url, string? webFallback)
    {
        bool opened;
        try { opened = world.Links.Open(url); }
        catch (Exception e)
        {
            world.Log.Write(LogLevel.Warning, $"link {url} could not be opened: {e.Message}");
            opened = false;
        }
        if (opened) return;
        if (string.IsNullOrEmpty(webFallback) || !WebRequests.IsWebAddress(webFallback))
        {
            world.Log.Write($"no handler for {url}");
            return;
        }
        world.Log.Write($"no handler for {url}; opening {webFallback}");
        try
        {
            if (!world.Links.Open(webFallback)) world.Log.Write($"no handler for {webFallback}");
        }
        catch (Exception e) { world.Log.Write(LogLevel.Warning, $"link {webFallback} could not be opened: {e.Message}"); }
    }
}
