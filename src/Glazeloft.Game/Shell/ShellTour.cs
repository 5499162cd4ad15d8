using System.Collections;
using Glazeloft.Game.Photo;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Shell;

/// <summary>
/// A developer's walk through the shell for pictures and eyeballing, with the setting
/// "debug.tour" = "shell": accepts the privacy question, shows every dialog, opens the settings
/// menu, takes and saves a photo, finishes every stage by its walk and comes home, then quits
/// ("album": opens the album, shows its newest photo big, turns every page to the end, comes home and quits). Together with
/// "--screenshots DIR" it leaves a picture of each of those moments. Each scene's part is a walk:
/// its taps go through the pointer, as a finger's would; the dialogs that no button opens are
/// shown by the calls their keys make.
/// </summary>
public sealed class ShellTour : IWorldService
{
    public const string Setting = "debug.tour";

    /// <summary>How many times the tour presses the photo view's save button, a tenth of a second apart (one by default).</summary>
    public const string PhotosSetting = "debug.tourPhotos";

    /// <summary>The tour's value that goes through the album instead of the shell.</summary>
    public const string AlbumTour = "album";

    private GameWorld world = null!;
    private double openedAt;
    private int menuVisits;
    private bool album;

    internal static void Configure(GameWorld world)
    {
        string tour = world.Settings.Get(Setting).Trim();
        if (tour == "shell") world.Service<ShellTour>();
        else if (tour == AlbumTour) world.Service<ShellTour>().album = true;
    }

    public void Attach(GameWorld world)
    {
        this.world = world;
        world.SceneLoaded += Plan;
        world.AddPhaseHandler(FramePhase.Input, CloseAds);
    }

    private void Plan(string scene)
    {
        openedAt = world.Clock.UnscaledTime;
        WalkScript? part = null;
        if (album)
        {
            if (scene == Constants.MainMenuScene) part = ++menuVisits == 1 ? ToAlbum : LastMenu;
            else if (scene == Album.AlbumScene.SceneName) part = ThroughAlbum;
        }
        else if (scene == Constants.MainMenuScene) part = ++menuVisits == 1 ? FirstMenu : LastMenu;
        else if (scene == Constants.CandyMakingScene) part = Cooking;
        else if (Constants.StageOf(scene) != null) part = w => Stage(w, 1.0);
        if (part != null) world.Service<Walker>().Begin(part);
    }

    private IEnumerable FirstMenu(Walk w)
    {
        var shots = world.ExistingService<SceneScreenshots>();
        yield return At(w, 1.6);
        yield return Answer(w, KeyboardShortcuts.YesButton);
        yield return At(w, 2.4);
        shots?.Save("Menu");
        yield return At(w, 2.8);
        Dialogs()?.ShowExitDialog();
        yield return At(w, 3.8);
        yield return Answer(w, KeyboardShortcuts.NoButton);
        // More games asks the grown-ups' question first; the tour closes it unanswered.
        yield return At(w, 4.0);
        yield return w.Tap(Constants.MoreGamesButton);
        yield return At(w, 5.0);
        yield return Answer(w, KeyboardShortcuts.NoButton);
        yield return At(w, 5.4);
        yield return w.Tap(Constants.PlayButton);
    }

    private IEnumerable LastMenu(Walk w)
    {
        yield return At(w, 6);
        world.Host.Quit();
    }

    private IEnumerable ToAlbum(Walk w)
    {
        yield return At(w, 1.6);
        yield return Answer(w, KeyboardShortcuts.YesButton);
        yield return At(w, 2.4);
        yield return w.Tap("Album");
    }

    private IEnumerable ThroughAlbum(Walk w)
    {
        var shots = world.ExistingService<SceneScreenshots>();
        yield return At(w, 1.5);
        yield return w.Tap("Card 1");
        yield return At(w, 3.0);
        shots?.Save("AlbumBigPhoto");
        yield return At(w, 3.5);
        yield return w.Tap("Cross");
        yield return At(w, 4.2);
        int turns = 0;
        while (w.TryFind("Next") is { IsActiveInHierarchy: true } next)
        {
            yield return w.Tap(next);
            if (++turns == 3)
            {
                yield return w.Seconds(0.05);
                shots?.Save("AlbumTurning");
            }
            yield return w.Seconds(0.45);
        }
        world.Log.Write($"tour: the album's last page, after {turns} turns");
        shots?.Save("AlbumLastPage");
        yield return w.Seconds(1.0);
        yield return w.Tap("Home");
    }

    private IEnumerable Cooking(Walk w)
    {
        yield return At(w, 1.5);
        yield return w.Tap(Constants.SettingsButtonChild);
        yield return At(w, 2.5);
        yield return w.Tap(Constants.HomeButton);
        yield return At(w, 3.5);
        yield return Answer(w, KeyboardShortcuts.NoButton);
        yield return At(w, 3.9);
        Dialogs()?.ShowRateDialog();
        yield return At(w, 4.9);
        yield return Answer(w, KeyboardShortcuts.NoButton);
        yield return At(w, 5.3);
        Dialogs()?.ShowWatchVideoDialog(static () => { });
        yield return At(w, 6.3);
        yield return Answer(w, KeyboardShortcuts.NoButton);
        yield return At(w, 6.7);
        yield return w.Tap(Constants.CameraButton);
        int photos = Math.Clamp(world.Settings.GetInt(PhotosSetting, 1), 0, 50);
        for (int i = 0; i < photos; i++)
        {
            yield return At(w, 8.4 + 0.1 * i);
            yield return TapNow(w, Constants.PhotoSaveButton);
        }
        yield return At(w, 9.0);
        yield return w.Tap(Constants.PhotoCloseButton);
        yield return Stage(w, 9.6);
    }

    /// <summary>The stage is finished as a player would finish it, by its own walk.</summary>
    private IEnumerable Stage(Walk w, double at)
    {
        yield return At(w, at);
        if (Stages.StageKit.WalkOf(world, w.Scene) is { } walk) yield return walk(w);
        else world.Log.Error($"error: the tour found no walk for {w.Scene}");
    }

    /// <summary>Until that long after the scene opened.</summary>
    private WalkWait At(Walk w, double seconds) => w.Seconds(Math.Max(0, openedAt + seconds - world.Clock.UnscaledTime));

    /// <summary>A finger on the object's centre straight away, whatever may lie over it by now.</summary>
    private static IEnumerable TapNow(Walk w, string name)
    {
        if (w.TryFind(name) is not { } target) yield break;
        yield return w.IsReachable(target) ? w.Tap(target) : w.TapAt(w.ScreenPointOf(target));
    }

    /// <summary>Taps the button of that name on the dialog in front, if one shows it.</summary>
    private IEnumerable Answer(Walk w, string button)
    {
        foreach (var root in world.Roots)
            if (Find(root, o => o.Name == button && w.IsReachable(o)) is { } found)
            {
                yield return w.Tap(found);
                yield break;
            }
    }

    private DialogsScript? Dialogs() => world.FindFirst<DialogsScript>();

    private void CloseAds()
    {
        // A full-screen ad waits for the player's close; the tour closes it like one would.
        var ads = world.ExistingService<AdSystem>()?.Screen;
        if (ads is { FullScreenAd: not null, CanClose: true } && ads.FullScreenElapsed > 1.5) ads.CloseFullScreenAd();
    }

    private static SceneObject? Find(SceneObject o, Func<SceneObject, bool> wanted)
    {
        foreach (var c in o.Children)
        {
            if (!c.IsActive) continue;
            if (wanted(c)) return c;
            if (Find(c, wanted) is { } f) return f;
        }
        return null;
    }
}
