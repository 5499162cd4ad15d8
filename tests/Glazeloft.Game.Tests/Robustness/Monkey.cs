using System.Numerics;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Robustness;

/// <summary>
/// A seeded stream of what an impatient child does to the game, through the real pointer and
/// key paths: taps (on things that answer taps, and anywhere), drags (of things that can be
/// dragged, and anywhere), long presses, drags that leave the window, Esc, Enter, Space and
/// F11. Headless there is no window to make full screen, so F11 does what the window does after
/// it: the screen takes the monitor's size, or goes back.
/// </summary>
internal sealed class Monkey
{
    private readonly HeadlessGame game;
    private readonly Random random;
    private readonly ScriptedKeys keys;
    private bool fullScreen;

    public Monkey(HeadlessGame game, Random random)
    {
        this.game = game;
        this.random = random;
        var input = game.World.Service<KeyInput>();
        if (input.Source is not ScriptedKeys k) input.Source = k = new ScriptedKeys();
        keys = k;
    }

    private ScriptedPointer Finger => game.Pointer;
    private Screen Screen => game.World.Screen;

    /// <summary>What the monkey did, for the failure message.</summary>
    public string LastEvent { get; private set; } = "";

    /// <summary>One event, then a short pause of a few frames.</summary>
    public void Act()
    {
        int roll = random.Next(100);
        if (roll < 25) Tap(Target(ofTaps: true) ?? AnyPoint(), "tap on something");
        else if (roll < 38) Tap(AnyPoint(), "tap anywhere");
        else if (roll < 56) Drag(Target(ofTaps: false) ?? AnyPoint(), random.Next(3) == 0 ? AnyPoint() : Target(ofTaps: true) ?? AnyPoint(), "drag");
        else if (roll < 62) Drag(AnyPoint(), AnyPoint(), "drag anywhere");
        else if (roll < 70) LongPress(Target(ofTaps: random.Next(2) == 0) ?? AnyPoint());
        else if (roll < 77) DragOffTheWindow(Target(ofTaps: false) ?? AnyPoint());
        else if (roll < 84) PressKey(Platform.Input.Key.Escape);
        else if (roll < 89) PressKey(Platform.Input.Key.Enter);
        else if (roll < 94) PressKey(Platform.Input.Key.Space);
        else if (roll < 96) ToggleFullScreen();
        else
        {
            LastEvent = "wait";
            game.StepFrames(random.Next(10, 60));
        }
        game.StepFrames(random.Next(1, 8));
    }

    private Vector2 AnyPoint() => new((float)(random.NextDouble() * Screen.Width), (float)(random.NextDouble() * Screen.Height));

    /// <summary>The screen point of something that answers a tap (or a drag), if any is on screen.</summary>
    private Vector2? Target(bool ofTaps)
    {
        var found = new List<SceneObject>();
        if (ofTaps)
        {
            foreach (var b in game.World.FindAll<Button>()) if (b.CanRespond) found.Add(b.Owner);
            foreach (var t in game.World.FindAll<ITapHandler>()) if (t is Component { IsActiveAndEnabled: true } c) found.Add(c.Owner);
        }
        else
        {
            foreach (var d in game.World.FindAll<IDragHandler>()) if (d is Component { IsActiveAndEnabled: true } c) found.Add(c.Owner);
            foreach (var p in game.World.FindAll<IPressHandler>()) if (p is Component { IsActiveAndEnabled: true } c) found.Add(c.Owner);
        }
        var onScreen = new List<Vector2>();
        foreach (var o in found)
        {
            var p = game.ScreenPointOf(o);
            if (p.X >= 0 && p.Y >= 0 && p.X < Screen.Width && p.Y < Screen.Height) onScreen.Add(p);
        }
        if (onScreen.Count == 0) return null;
        // Not quite the centre: a finger lands somewhere on the thing.
        var at = onScreen[random.Next(onScreen.Count)];
        return at + new Vector2(random.Next(-12, 13), random.Next(-12, 13));
    }

    private void Tap(Vector2 at, string what)
    {
        LastEvent = $"{what} at {at}";
        Finger.MoveTo(at);
        game.StepFrames(1);
        Finger.Press(at);
        game.StepFrames(random.Next(1, 4));
        Finger.Release();
        game.StepFrames(1);
        if (random.Next(2) == 0) Finger.Leave();
    }

    private void Drag(Vector2 from, Vector2 to, string what)
    {
        LastEvent = $"{what} from {from} to {to}";
        Finger.MoveTo(from);
        game.StepFrames(1);
        Finger.Press(from);
        game.StepFrames(1);
        int frames = random.Next(2, 30);
        for (int i = 1; i <= frames; i++)
        {
            Finger.Press(Vector2.Lerp(from, to, i / (float)frames));
            game.StepFrames(1);
        }
        Finger.Release();
        game.StepFrames(1);
        Finger.Leave();
    }

    private void LongPress(Vector2 at)
    {
        LastEvent = $"long press at {at}";
        Finger.Press(at);
        game.StepFrames(random.Next(35, 100));
        Finger.Release();
        game.StepFrames(1);
        Finger.Leave();
    }

    /// <summary>Pressed inside, carried out past an edge, let go out there: the window then loses the pointer.</summary>
    private void DragOffTheWindow(Vector2 from)
    {
        var outside = random.Next(4) switch
        {
            0 => new Vector2(-40, from.Y),
            1 => new Vector2(Screen.Width + 40, from.Y),
            2 => new Vector2(from.X, -40),
            _ => new Vector2(from.X, Screen.Height + 40),
        };
        LastEvent = $"drag off the window from {from} to {outside}";
        Finger.Press(from);
        game.StepFrames(1);
        int frames = random.Next(3, 30);
        for (int i = 1; i <= frames; i++)
        {
            Finger.Press(Vector2.Lerp(from, outside, i / (float)frames));
            game.StepFrames(1);
        }
        game.StepFrames(random.Next(0, 20));
        Finger.Release();
        game.StepFrames(1);
        Finger.Leave();
    }

    private void PressKey(Key key)
    {
        LastEvent = "key " + key;
        keys.Press(key);
        game.StepFrames(1);
        keys.Release(key);
        game.StepFrames(1);
    }

    private void ToggleFullScreen()
    {
        LastEvent = "F11";
        fullScreen = !fullScreen;
        if (fullScreen) Screen.Resize(1920, 1080);
        else Screen.Resize(1280, 720);
        game.StepFrames(1);
    }

    /// <summary>
    /// The way home a player takes from wherever the game is: close a full-screen ad by its close
    /// button, answer a question that is not the go-home one with Esc (no), take the go-home
    /// question's yes, else press Esc or the overlay's home (either asks to go home); waits while
    /// the splash or the loading scene run. True once the main menu is open within the time.
    /// </summary>
    public bool GoHome(double seconds, out string path)
    {
        var steps = new List<string>();
        keys.ReleaseAll();
        Finger.Release();
        game.StepFrames(1);
        Finger.Leave();
        double end = game.World.Clock.UnscaledTime + seconds;
        while (game.World.Clock.UnscaledTime < end)
        {
            var world = game.World;
            if (world.ActiveScene == Constants.MainMenuScene)
            {
                path = string.Join(", ", steps);
                return true;
            }
            // The rest after play time has no way back for a child by design: it closes the game itself.
            if (world.ActiveScene == RestScene.SceneName)
            {
                path = string.Join(", ", steps.Append("the rest, which closes the game by itself"));
                return true;
            }
            string step = NextStepHome(world);
            if (steps.Count == 0 || steps[^1] != step) steps.Add(step);
        }
        path = string.Join(", ", steps) + $" (still in {game.World.ActiveScene})";
        return false;
    }

    private string NextStepHome(GameWorld world)
    {
        var ad = world.Service<AdSystem>().Screen;
        // A question over the ad (the grown-ups' one, from the ad's own button) answers first.
        if (ad.FullScreenAd != null && world.FindFirst<DialogsScript>()?.ShownDialog is { } question)
        {
            PressKey(Platform.Input.Key.Escape);
            game.StepFrames(3);
            return "Esc: no to " + question.Name + " over the ad";
        }
        if (ad.FullScreenAd != null)
        {
            var close = world.FindObject("Ad Close Button");
            if (ad.CanClose && close is { IsActive: true })
            {
                game.Click(close);
                return "close the ad";
            }
            game.StepFrames(5);
            return "watch the ad";
        }
        string scene = world.ActiveScene;
        if (scene is Constants.SplashScene or Constants.LoadingScene)
        {
            game.StepFrames(5);
            return "wait in " + scene;
        }
        var dialogs = world.FindFirst<DialogsScript>();
        var shown = dialogs?.ShownDialog;
        if (shown != null && shown == dialogs!.mainMenuDialog)
        {
            var yes = shown.FindPath("Panel/Yes") ?? FindNamed(shown, KeyboardShortcuts.YesButton);
            if (yes is { IsActive: true }) game.Click(yes);
            else PressKey(Platform.Input.Key.Enter);
            game.StepFrames(2);
            return "yes, go home";
        }
        // With the overlay's home button in reach, a finger takes it as often as the key.
        var overlay = world.FindFirst<SettingsButton>();
        var home = overlay == null ? null : FindNamed(overlay.Owner, "Home");
        if (shown == null && home?.Get<Button>() is { CanRespond: true } && random.Next(2) == 0)
        {
            game.Click(home);
            game.StepFrames(3);
            return "the overlay's home";
        }
        PressKey(Platform.Input.Key.Escape);
        game.StepFrames(3);
        return shown != null ? "Esc: no to " + shown.Name : "Esc";
    }

    private static SceneObject? FindNamed(SceneObject under, string name)
    {
        foreach (var c in under.Children)
        {
            if (c.Name == name && c.IsActiveInHierarchy) return c;
            if (FindNamed(c, name) is { } f) return f;
        }
        return null;
    }
}
