using System.Collections;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Walking;

/// <summary>
/// Plays one walk script at a time, a step per frame, before the frame's input is read. While a
/// walk runs the game listens to the walk's finger instead of the real pointer; the real one comes
/// back when the walk ends. A walk ends when its script runs out, when another scene opens, or
/// when it is stuck (logged as an error: a stage the player cannot finish is a fault).
/// </summary>
public sealed class Walker : IWorldService
{
    // A script that never yields would hang the frame; this many steps in one frame means it is stuck.
    private const int MaxStepsPerFrame = 10_000;

    /// <summary>The setting that makes every walk (the tour's, the scripted player's) take another form: "tap" or "keys".</summary>
    public const string FormSetting = "debug.walkForm";

    private readonly Stack<IEnumerator> stack = new();
    private readonly ScriptedPointer finger = new();
    private readonly ScriptedKeys walkKeys = new();
    private IKeySource? realKeys;
    private GameWorld world = null!;
    private Walk? walk;
    private WalkWait? waiting;
    private IPointerSource? realPointer;
    private string name = "";

    // A walk set aside while an interruption (an ad to close) runs, with when it was set aside.
    private (Stack<IEnumerator> Stack, WalkWait? Waiting, Walk Walk, string Name, double At)? suspended;

    public void Attach(GameWorld world)
    {
        this.world = world;
        world.AddPhaseHandler(FramePhase.Input, Advance);
        DefaultForm = world.Settings.Get(FormSetting).Trim().ToLowerInvariant() switch
        {
            "tap" => WalkForm.Tap,
            "keys" or "gamepad" => WalkForm.Keys,
            _ => WalkForm.Drag,
        };
        ThroughGamepad = world.Settings.Get(FormSetting).Trim().Equals("gamepad", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Whether walks with keys press them on a gamepad ("debug.walkForm" = gamepad) rather than the keyboard.</summary>
    public bool ThroughGamepad { get; set; }

    private readonly ScriptedGamepads walkPads = new();
    private int walkPad = -1;

    /// <summary>The form of walks begun without one.</summary>
    public WalkForm DefaultForm { get; set; }

    /// <summary>The form of the walk running now.</summary>
    public WalkForm Form => walk?.Form ?? DefaultForm;

    public bool IsWalking => walk != null;

    /// <summary>The named choices walks made, the latest of each name.</summary>
    public Dictionary<string, int> Choices { get; } = new(StringComparer.Ordinal);

    /// <summary>The label of the walk running now, or null.</summary>
    public string? Current => walk != null ? name : null;

    /// <summary>Why the last walk stopped early, or null when it finished.</summary>
    public string? Failure { get; private set; }

    /// <summary>A walk announced a step: the scene it runs in and the step's name.</summary>
    public event Action<string, string>? StepMarked;

    /// <summary>A walk ended: its name and whether it finished (false when it was stuck).</summary>
    public event Action<string, bool>? Ended;

    /// <summary>Starts a script in the open scene, ending any walk still running.</summary>
    public void Begin(WalkScript script, string? label = null, WalkForm? form = null)
    {
        suspended = null;
        if (walk != null) End(finished: true);
        Failure = null;
        stack.Clear();
        waiting = null;
        finger.Leave();
        realPointer = world.Pointer;
        world.Pointer = finger;
        var chosen = form ?? DefaultForm;
        if (chosen == WalkForm.Keys)
        {
            // Only the walk's keys count while it plays with keys alone.
            var input = world.Service<KeyInput>();
            walkKeys.ReleaseAll();
            realKeys = input.Source;
            input.Source = walkKeys;
        }
        StartWalk(script, label, chosen);
    }

    private void StartWalk(WalkScript script, string? label, WalkForm form = WalkForm.Drag)
    {
        name = label ?? world.ActiveScene;
        (ScriptedGamepads, int)? pad = null;
        if (form == WalkForm.Keys && ThroughGamepad)
        {
            var pads = world.Service<GamepadInput>();
            pads.Source = walkPads;
            if (walkPad < 0) walkPad = walkPads.Connect("Scripted pad");
            walkPads.ReleaseAll(walkPad);
            pad = (walkPads, walkPad);
        }
        walk = new Walk(world, finger, world.ActiveScene, form, walkKeys, pad);
        walk.Marked += step => StepMarked?.Invoke(world.ActiveScene, step);
        walk.Chose += (what, value) => Choices[what] = value;
        try { stack.Push(script(walk).GetEnumerator()); }
        catch (Exception e) { Stuck(e.Message); }
    }

    public void Stop()
    {
        suspended = null;
        if (walk != null) End(finished: true);
    }

    /// <summary>
    /// Runs a short script now (closing an ad that covers the screen), setting any running walk
    /// aside; that walk goes on afterwards where it stopped, its waits lengthened by the pause.
    /// </summary>
    public void Interrupt(WalkScript script, string label)
    {
        if (walk != null && suspended == null)
        {
            suspended = (new Stack<IEnumerator>(stack.Reverse()), waiting, walk, name, world.Clock.UnscaledTime);
            stack.Clear();
            waiting = null;
            walk = null;
            StartWalk(script, label);
            return;
        }
        if (walk != null) End(finished: true);
        // An interruption is the finger's: a full-screen ad is closed by touch.
        Begin(script, label, WalkForm.Drag);
    }

    /// <summary>Whether an interruption is running with a walk set aside.</summary>
    public bool IsInterrupted => suspended != null;

    private void Advance()
    {
        if (walk == null) return;
        if (world.ActiveScene != walk.Scene)
        {
            // The walk moved the game on (its last tap opened the next scene), or something else did.
            End(finished: true);
            return;
        }
        try
        {
            if (waiting != null)
            {
                if (waiting.Condition != null)
                {
                    if (!waiting.Condition())
                    {
                        if (world.Clock.UnscaledTime >= waiting.Until) Stuck($"waited in vain for {waiting.What}");
                        return;
                    }
                }
                else if (world.Clock.UnscaledTime < waiting.Until) return;
                waiting = null;
            }
            for (int steps = 0; stack.Count > 0; steps++)
            {
                if (steps > MaxStepsPerFrame) { Stuck("a step that never waits"); return; }
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                switch (top.Current)
                {
                    case null:
                        return;
                    case WalkWait w:
                        waiting = w;
                        if (w.Condition != null && w.Condition()) { waiting = null; continue; }
                        return;
                    case IEnumerable nested:
                        stack.Push(nested.GetEnumerator());
                        continue;
                    default:
                        continue;
                }
            }
            End(finished: true);
        }
        catch (WalkStuckException e) { Stuck(e.Message); }
        catch (Exception e) { Stuck(e.ToString()); }
    }

    private void Stuck(string why)
    {
        Failure = why;
        world.Log.Error($"error: walk of {name} is stuck in {world.ActiveScene}: {why}");
        End(finished: false);
    }

    private void End(bool finished)
    {
        stack.Clear();
        waiting = null;
        walk = null;
        finger.Leave();
        if (suspended is { } set && finished && world.ActiveScene == set.Walk.Scene)
        {
            // The interruption is over: the walk set aside goes on, its clock pushed on by the pause.
            suspended = null;
            Ended?.Invoke(name, finished);
            double paused = world.Clock.UnscaledTime - set.At;
            foreach (var e in set.Stack.Reverse()) stack.Push(e);
            waiting = set.Waiting is { } w ? w.Later(paused) : null;
            walk = set.Walk;
            name = set.Name;
            return;
        }
        if (suspended is { } lost) Ended?.Invoke(lost.Name, world.ActiveScene != lost.Walk.Scene);
        suspended = null;
        if (realPointer != null && world.Pointer == finger) world.Pointer = realPointer;
        realPointer = null;
        walkKeys.ReleaseAll();
        if (realKeys != null && world.ExistingService<KeyInput>() is { } keys && keys.Source == walkKeys) keys.Source = realKeys;
        realKeys = null;
        Ended?.Invoke(name, finished);
    }
}
