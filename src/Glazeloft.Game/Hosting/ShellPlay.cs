using Glazeloft.Game.Shell;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Hosting;

/// <summary>
/// Launches the game headless and walks it as a player would: the shared moves of the tests,
/// the scripted player and the tours. A move that cannot be made throws <see cref="WalkStuckException"/>.
/// </summary>
public static class ShellPlay
{
    /// <summary>Ads fill at once and full-screen ads close themselves, so scene changes never wait on a player.</summary>
    public static HeadlessGame Launch(string? folder = null, params (string Key, string Value)[] settings)
    {
        var all = new Dictionary<string, string>
        {
            [AdSettings.Mode] = "fill",
            [AdSettings.AutoClose] = "0.3",
            ["net.probeAddress"] = "http://127.0.0.1:9/",
        };
        foreach (var (k, v) in settings) all[k] = v;
        return HeadlessGame.Start(new HeadlessOptions(DataFolder: folder) { Settings = all });
    }

    /// <summary>
    /// Lets the photo being saved reach the disk (run here on a stepped game, waited for on the
    /// wall clock when threads write it), then steps a frame so the game says so; false when no
    /// save was started or it did not end within the limit.
    /// </summary>
    public static bool FinishSaving(HeadlessGame g, double limitSeconds = 30)
    {
        var saving = g.Find<Photo.ScreenShotScript>()?.saving;
        if (saving == null) return false;
        g.World.Work.RunHandedOver();
        if (!saving.Wait(TimeSpan.FromSeconds(limitSeconds))) return false;
        g.StepFrames(1);
        return true;
    }

    public static void ToMenu(HeadlessGame g)
    {
        Expect(g.StepUntil(() => g.ActiveScene == Constants.MainMenuScene, 6), "the main menu never opened");
        g.StepFrames(2);
    }

    /// <summary>Launch, accept the privacy question and wait on the menu until the ads are ready.</summary>
    public static HeadlessGame AtMenu(params (string Key, string Value)[] settings)
    {
        var g = Launch(null, settings);
        ToMenu(g);
        AcceptPrivacy(g);
        g.Step(2.5);
        return g;
    }

    public static void AcceptPrivacy(HeadlessGame g)
    {
        var privacy = g.Find<PrivacyPolicyDialog>() ?? throw new WalkStuckException("no privacy question");
        g.Click(privacy.Owner.FindPath("Dialog/Panel/Yes") ?? throw new WalkStuckException("the privacy question has no yes"));
    }

    /// <summary>Opens a stage directly, as the loading scene would, and lets its cover fade.</summary>
    public static void OpenStage(HeadlessGame g, string scene)
    {
        g.World.OpenScene(scene);
        Expect(g.StepUntil(() => g.ActiveScene == scene, 1), $"{scene} never opened");
        g.Step(0.7);
    }

    public static SceneObject Obj(HeadlessGame g, string name) =>
        g.FindObject(name) ?? throw new WalkStuckException($"no active object {name} in {g.ActiveScene}");

    public static void Tap(HeadlessGame g, string name) => g.Click(Obj(g, name));

    public static SettingsButton Overlay(HeadlessGame g) => g.Find<SettingsButton>() ?? throw new WalkStuckException("no overlay");

    public static DialogsScript Dialogs(HeadlessGame g) => g.Find<DialogsScript>() ?? throw new WalkStuckException("no dialogs");

    public static int InterstitialsShown(HeadlessGame g) =>
        g.World.Service<AdSystem>().History.Count(a => a.Kind == AdActivityKind.Shown && a.Format == AdFormat.Interstitial);

    public static int Count(HeadlessGame g, string? clip) => clip == null ? 0 : g.SoundsPlayed.Count(s => s == clip);

    public static string? ClickSound(HeadlessGame g) => Sfx.In(g.World)?.buttonSound?.Name;

    public static bool AudioPaused(HeadlessGame g) => g.Audio.AllPaused;

    public static ScriptedKeys Keys(HeadlessGame g)
    {
        var input = g.World.Service<KeyInput>();
        if (input.Source is not ScriptedKeys keys) input.Source = keys = new ScriptedKeys();
        return keys;
    }

    public static void PressKey(HeadlessGame g, Key key)
    {
        var keys = Keys(g);
        keys.Press(key);
        g.StepFrames(1);
        keys.Release(key);
        g.StepFrames(1);
    }

    public static RecordingLinkOpener Links(HeadlessGame g) => (RecordingLinkOpener)g.World.Links;

    /// <summary>
    /// Plays a walk script in the open scene through the walk's own finger, and steps the game
    /// until it ends; a walk that gets stuck or runs out of time throws.
    /// </summary>
    public static void Walk(HeadlessGame g, WalkScript script, double maxSeconds = 120, WalkForm form = WalkForm.Drag)
    {
        var walker = g.World.Service<Walker>();
        walker.Begin(script, form: form);
        Expect(g.StepUntil(() => !walker.IsWalking, maxSeconds), $"the walk in {g.ActiveScene} did not end within {maxSeconds} s");
        if (walker.Failure != null) throw new WalkStuckException(walker.Failure);
    }

    /// <summary>Finishes the open stage as its registered walk does.</summary>
    public static void FinishStage(HeadlessGame g, double maxSeconds = 120, WalkForm form = WalkForm.Drag) =>
        Walk(g, Stages.StageKit.WalkOf(g.World, g.ActiveScene) ?? throw new WalkStuckException($"{g.ActiveScene} has no walk"), maxSeconds, form);

    private static void Expect(bool held, string why)
    {
        if (!held) throw new WalkStuckException(why);
    }

    public static Image ImageOf(HeadlessGame g, string name) => Obj(g, name).Get<Image>()!;
}
