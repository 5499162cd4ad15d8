using System.Collections;
using Glazeloft.Game.Stages;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Shell;

/// <summary>
/// With the setting "debug.autoplay" on (the command line's "--autoplay"), a scripted player
/// makes one candy from the splash to the final scene as a child would, through the pointer
/// only: it accepts the privacy question, presses Play, finishes every stage by the stage's own
/// walk, goes home from the final scene, and quits once back on the menu. The game's seed picks
/// its choices. A full-screen ad on the way is closed by its close button once it can be. A run
/// whose player got stuck, or ran out of time before it was done, ends with <see cref="FailedExitCode"/>.
/// </summary>
public sealed class ScriptedPlayer : IWorldService
{
    public const string Setting = "debug.autoplay";

    /// <summary>Seconds a player looks at a full-screen ad before reaching for its close button.</summary>
    public const double AdLookSeconds = 1.0;

    /// <summary>Seconds on the menu after coming home, before the player quits.</summary>
    public const double HomeSeconds = 1.5;

    private GameWorld world = null!;
    private Walker walker = null!;
    private int menuVisits;
    private const string AdWalk = "a full-screen ad";

    /// <summary>Every scene the player went through, in order, and whether a walk of it got stuck.</summary>
    public List<string> Scenes { get; } = new();
    public bool Stuck { get; private set; }

    /// <summary>The exit code of a run whose scripted player did not get through.</summary>
    public const int FailedExitCode = 3;

    /// <summary>
    /// The exit code a run ends with: 0 without a scripted player or when it got through; else
    /// <see cref="FailedExitCode"/>, with one log line saying where it stopped.
    /// </summary>
    public static int ExitCode(GameWorld world)
    {
        if (world.ExistingService<ScriptedPlayer>() is not { } player || (player.Done && !player.Stuck)) return 0;
        // Play time ran out and the game closed itself after its rest, as it should.
        if (world.ExistingService<PlayTime>() is { ClosedForRest: true }) return 0;
        string where = player.Scenes.Count > 0 ? player.Scenes[^1] : "the start";
        world.Log.Error($"error: the scripted player did not get through: {(player.Stuck ? "stuck" : "out of time")} in {where}");
        return FailedExitCode;
    }

    /// <summary>The player is back on the menu after the final scene and has asked to quit.</summary>
    public bool Done { get; private set; }

    internal static void Configure(GameWorld world)
    {
        if (world.Settings.GetBool(Setting, false)) world.Service<ScriptedPlayer>();
    }

    public void Attach(GameWorld world)
    {
        this.world = world;
        walker = world.Service<Walker>();
        walker.Ended += (_, finished) => Stuck |= !finished;
        world.SceneLoaded += SceneOpened;
        world.AddPhaseHandler(FramePhase.Input, WatchForAds);
    }

    private void SceneOpened(string scene)
    {
        Scenes.Add(scene);
        if (scene == Constants.MainMenuScene)
        {
            walker.Begin(++menuVisits == 1 ? StartGame : GoHomeAndQuit, "the main menu");
            return;
        }
        if (Constants.StageOf(scene) == null) return;
        if (StageKit.WalkOf(world, scene) is { } walk) walker.Begin(walk);
        else world.Log.Error($"error: the scripted player found no walk for {scene}");
    }

    private IEnumerable StartGame(Walk w)
    {
        // Answered in an earlier run: the question is not asked again, and the player goes straight to Play.
        if (world.Preferences.GetInt(Constants.PrivacyAcceptedKey, 0) == 1)
        {
            yield return w.Seconds(0.8);
            yield return w.Mark("menu");
            yield return w.TapWhenShown(Constants.PlayButton);
            yield break;
        }
        yield return w.Until(() => world.FindFirst<PrivacyPolicyDialog>() is { Owner.IsActiveInHierarchy: true }, 10, "the privacy question");
        yield return w.Seconds(0.8);
        yield return w.Mark("privacy");
        var privacy = world.FindFirst<PrivacyPolicyDialog>()!.Owner;
        yield return w.Tap(w.Find(privacy, "Dialog/Panel/Yes"));
        yield return w.Seconds(0.8);
        yield return w.Mark("menu");
        yield return w.TapWhenShown(Constants.PlayButton);
    }

    private IEnumerable GoHomeAndQuit(Walk w)
    {
        yield return w.Seconds(HomeSeconds);
        yield return w.Mark("home");
        Done = true;
        world.Host.Quit();
    }

    private void WatchForAds()
    {
        var ads = world.ExistingService<AdSystem>()?.Screen;
        if (ads?.FullScreenAd == null || walker.Current == AdWalk) return;
        walker.Interrupt(CloseAd, AdWalk);
    }

    private IEnumerable CloseAd(Walk w)
    {
        var ads = world.ExistingService<AdSystem>()!.Screen;
        yield return w.Until(() => ads.FullScreenAd == null || (ads.CanClose && ads.FullScreenElapsed >= AdLookSeconds), 60, "the ad's close button");
        if (ads.FullScreenAd != null)
        {
            yield return w.Mark("ad");
            yield return w.Tap(w.Find("Ad Close Button"));
            yield return w.Until(() => ads.FullScreenAd == null, 5, "the ad to close");
        }
    }
}
