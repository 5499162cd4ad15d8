using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Ads;

/// <summary>
/// Where the button of a full-screen house ad for the maker's other games leads: the grown-ups'
/// question comes first, over the ad, and only its right answer opens the maker's page (the same
/// page as the menu's more-games button). A scene without dialogs of its own (the loading scene,
/// where most interstitials come up) is given them for the question.
/// </summary>
public static class HouseAdLinks
{
    internal static void Install(GameWorld world, AdScreen screen) =>
        screen.FollowLink = (_, opened) => Follow(world, screen, opened);

    private static void Follow(GameWorld world, AdScreen screen, Action opened)
    {
        var dialogs = world.FindFirst<DialogsScript>();
        if (dialogs == null && world.ActiveScene.Length > 0)
            dialogs = StageShell.Spawn(world, ShellTemplates.Dialogs).Get<DialogsScript>();
        if (dialogs == null)
        {
            world.Log.Write("no grown-ups' question here: the ad's link stays closed");
            return;
        }
        dialogs.AskGrownUp(() =>
        {
            ExternalLinks.OpenPublisherSearch(world);
            opened();
            KeepAdQuiet(world, screen);
        }, () => KeepAdQuiet(world, screen));
    }

    // An answered question gives the sound back; while the ad is still up it stays off, as the
    // ad itself keeps it.
    private static void KeepAdQuiet(GameWorld world, AdScreen screen)
    {
        if (screen.FullScreenAd != null) world.Audio.SetAllPaused(true);
    }
}
