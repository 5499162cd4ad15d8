using Glazeloft.Game.Photo;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Shell;

/// <summary>
/// With the setting "debug.screenshots" (the command line's "--screenshots DIR"), saves one PNG of
/// every scene shortly after it first opens, "{scene}.png", and of every dialog, the settings menu
/// and the photo view when they are first shown in a scene, "{scene}-{what}.png".
/// </summary>
public sealed class SceneScreenshots : IWorldService
{
    /// <summary>Unscaled seconds after a scene opens before its picture is taken: fades and pop-ins are over.</summary>
    public const double SceneDelay = 1.0;

    /// <summary>The splash is taken once the logo has landed for the last time.</summary>
    public const double SplashDelay = 2.6;

    /// <summary>Unscaled seconds after something is shown before its picture is taken.</summary>
    public const double ShownDelay = 0.5;

    private readonly HashSet<string> saved = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> due = new(StringComparer.Ordinal);
    private readonly HashSet<string> visible = new(StringComparer.Ordinal);
    private readonly List<string> shownNow = new();
    private GameWorld world = null!;
    private int steps;

    public string Folder { get; set; } = "";

    internal static void Configure(GameWorld world)
    {
        var folder = world.Settings.Get(ShellSettings.ScreenshotsFolder);
        if (string.IsNullOrWhiteSpace(folder)) return;
        var shots = world.Service<SceneScreenshots>();
        shots.Folder = folder;
        // Every step a walk names is a moment worth a picture, numbered so the files sort in playing order.
        world.Service<Walker>().StepMarked += (_, step) => shots.Save(step, numbered: true);
    }

    public void Attach(GameWorld world)
    {
        this.world = world;
        world.SceneLoaded += SceneOpened;
        world.AddPhaseHandler(FramePhase.BeforeRender, Poll);
    }

    /// <summary>
    /// Saves this frame, once drawn, as "{scene}-{name}.png" (or "{scene}.png" for an empty name);
    /// numbered, with a running number in front ("007-{scene}-{name}.png").
    /// </summary>
    public void Save(string name, bool numbered = false)
    {
        if (string.IsNullOrEmpty(Folder)) return;
        string file = world.ActiveScene + (name.Length > 0 ? "-" + name : "") + ".png";
        if (numbered) file = (++steps).ToString("000", System.Globalization.CultureInfo.InvariantCulture) + "-" + file;
        world.Service<ScreenshotRequests>().SaveAtEndOfFrame(Path.Combine(Folder, file));
    }

    private void SceneOpened(string scene)
    {
        due.Clear();
        visible.Clear();
        if (string.IsNullOrEmpty(Folder)) return;
        if (!saved.Contains(scene))
            due[""] = world.Clock.UnscaledTime + (scene == Constants.SplashScene ? SplashDelay : SceneDelay);
    }

    private void Poll()
    {
        if (string.IsNullOrEmpty(Folder)) return;
        double now = world.Clock.UnscaledTime;
        string scene = world.ActiveScene;

        // What is on screen now that has a picture of its own.
        shownNow.Clear();
        foreach (var d in world.FindAll<DialogsScript>())
            if (d.ShownDialog is { } shown) shownNow.Add(shown.Name);
        var privacy = world.FindFirst<PrivacyPolicyDialog>();
        if (privacy != null) shownNow.Add(privacy.Owner.Name);
        var menu = world.FindFirst<SettingsButton>();
        if (menu is { isMenuOpen: true }) shownNow.Add("SettingsMenu");
        var photo = world.FindFirst<ScreenShotScript>();
        if (photo is { IsViewOpen: true, _screenShot: not null }) shownNow.Add("PhotoView");

        foreach (var name in shownNow)
            if (visible.Add(name) && !saved.Contains(scene + "-" + name)) due[name] = now + ShownDelay;
        visible.RemoveWhere(n => !shownNow.Contains(n));

        foreach (var (name, at) in due.ToArray())
        {
            if (now + 1e-9 < at) continue;
            due.Remove(name);
            // Something that closed again before its moment is taken the next time it shows.
            if (name.Length > 0 && !visible.Contains(name)) continue;
            saved.Add(name.Length == 0 ? scene : scene + "-" + name);
            Save(name);
        }
    }
}
