using Glazeloft.Game.Photo;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Shell;

/// <summary>
/// A developer's walk through the shell for pictures and eyeballing, with the setting
/// "debug.tour" = "shell": accepts the privacy question, shows every dialog, opens the settings
/// menu, takes and saves a photo, finishes every stage by its walk and comes home, then quits. Together with
/// "--screenshots DIR" it leaves a picture of each of those moments. Taps go through the same
/// buttons a finger would press.
/// </summary>
public sealed class ShellTour : IWorldService
{
    public const string Setting = "debug.tour";

    /// <summary>How many times the tour presses the photo view's save button, a tenth of a second apart (one by default).</summary>
    public const string PhotosSetting = "debug.tourPhotos";

    private readonly List<(double At, Action Step)> plan = new();
    private GameWorld world = null!;
    private double openedAt;
    private int menuVisits;

    internal static void Configure(GameWorld world)
    {
        if (world.Settings.Get(Setting).Trim() == "shell") world.Service<ShellTour>();
    }

    public void Attach(GameWorld world)
    {
        this.world = world;
        world.SceneLoaded += Plan;
        world.AddPhaseHandler(FramePhase.Input, Run);
    }

    private void Plan(string scene)
    {
        plan.Clear();
        openedAt = world.Clock.UnscaledTime;
        var shots = world.ExistingService<SceneScreenshots>();
        if (scene == Constants.MainMenuScene && ++menuVisits == 1)
        {
            At(1.6, () => Press(world.FindFirst<PrivacyPolicyDialog>()?.Owner, "Yes"));
            At(2.4, () => shots?.Save("Menu"));
            At(2.8, () => Dialogs()?.ShowExitDialog());
            At(3.8, () => Dialogs()?.NoClicked());
            // More games asks the grown-ups' question first; the tour closes it unanswered.
            At(4.0, () => Press(world.FindObject("MoreGames"), null));
            At(5.0, () => Dialogs()?.NoClicked());
            At(5.4, () => Press(world.FindObject("Play"), null));
        }
        else if (scene == Constants.MainMenuScene)
        {
            At(6, world.Host.Quit);
        }
        else if (scene == Constants.CandyMakingScene)
        {
            At(1.5, () => Press(world.FindObject(Constants.SettingsButtonChild), null));
            At(2.5, () => Press(world.FindObject("Home"), null));
            At(3.5, () => Dialogs()?.NoClicked());
            At(3.9, () => Dialogs()?.ShowRateDialog());
            At(4.9, () => Dialogs()?.NoClicked());
            At(5.3, () => Dialogs()?.ShowWatchVideoDialog(static () => { }));
            At(6.3, () => Dialogs()?.NoClicked());
            At(6.7, () => Press(world.FindObject("Camera"), null));
            int photos = Math.Clamp(world.Settings.GetInt(PhotosSetting, 1), 0, 50);
            for (int i = 0; i < photos; i++) At(8.4 + 0.1 * i, () => Press(world.FindObject("Save"), null));
            At(9.0, () => Press(world.FindObject("Cross"), null));
            At(9.6, () => WalkStage(scene));
        }
        else if (Constants.StageOf(scene) != null)
        {
            At(1.0, () => WalkStage(scene));
        }
    }

    /// <summary>The stage is finished as a player would finish it, by its own walk.</summary>
    private void WalkStage(string scene)
    {
        if (Stages.StageKit.WalkOf(world, scene) is { } walk) world.Service<Walker>().Begin(walk);
        else world.Log.Error($"error: the tour found no walk for {scene}");
    }

    private void At(double seconds, Action step) => plan.Add((seconds, step));

    private DialogsScript? Dialogs() => world.FindFirst<DialogsScript>();

    private void Run()
    {
        // A full-screen ad waits for the player's close; the tour closes it like one would.
        var ads = world.ExistingService<AdSystem>()?.Screen;
        if (ads is { FullScreenAd: not null, CanClose: true } && ads.FullScreenElapsed > 1.5) ads.CloseFullScreenAd();

        double t = world.Clock.UnscaledTime - openedAt;
        for (int i = 0; i < plan.Count; i++)
        {
            if (plan[i].At > t) continue;
            var step = plan[i].Step;
            plan.RemoveAt(i--);
            try { step(); }
            catch (Exception e) { world.Log.Error($"tour step failed: {e.Message}"); }
        }
    }

    private static void Press(SceneObject? o, string? child)
    {
        if (o != null && child != null) o = Find(o, child);
        o?.Get<Button>()?.Click();
    }

    private static SceneObject? Find(SceneObject o, string name)
    {
        foreach (var c in o.Children)
        {
            if (c.Name == name && c.IsActive) return c;
            var f = Find(c, name);
            if (f != null) return f;
        }
        return null;
    }
}
