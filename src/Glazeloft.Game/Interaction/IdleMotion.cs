using System.Numerics;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Game.Interaction;

/// <summary>
/// The small idle animation of an item waiting on the table, to draw a child's eye: a squash, a
/// hop or a wave, again and again. The running loop keeps its resting scale, the steps still to
/// come, and how the item and its shadow stood when the cycle began, so that a loop stopped
/// halfway leaves nothing squashed, lifted, turned or displaced behind. Delayed calls of a hidden
/// object are dropped, so a hidden item ends its loop cleanly and takes it up again when it is
/// shown, if its item still wants it.
/// </summary>
public sealed class IdleMotion : Component
{
    private const string AnimateStep = nameof(Animate);

    /// <summary>The item it moves, and that item's shadow (moved and hidden with it), set by the item.</summary>
    internal Item? item;
    internal SceneObject? shadow;

    private AnimationType animType;
    private bool looping;
    private float restingScale;
    private readonly List<Tween> idleSteps = new();
    private bool cycleStartKnown;
    private Vector3 loopStartScale;
    private float cycleStartY;
    private float cycleStartTurn;
    private Vector3 shadowRestPosition;
    private Vector3 shadowRestScale;
    private bool shadowRestShown;
    private bool resumeWhenShown;

    /// <summary>A cycle is scheduled or running.</summary>
    public bool IsRunning => looping;

    /// <summary>Starts the loop of that kind from where the item rests now; one loop at a time: asking again restarts it.</summary>
    public void Start(AnimationType kind)
    {
        Stop(settle: true);
        animType = kind;
        if (animType == AnimationType.None) return;
        // A waving item's cycle begins before its last squash has ended, so the resting size is
        // the one the loop found, not the one a cycle finds.
        loopStartScale = Transform.LocalScale;
        restingScale = loopStartScale.X;
        looping = true;
        Animate();
    }

    /// <summary>
    /// Ends the loop. The shadow always goes back to its resting place and size; with
    /// <paramref name="settle"/> the item's pose and the shadow's visibility do too (a pick-up
    /// sets those itself).
    /// </summary>
    public void Stop(bool settle = false)
    {
        bool wasLooping = looping;
        CancelCalls(AnimateStep);
        foreach (var step in idleSteps) step.Cancel();
        idleSteps.Clear();
        looping = false;
        if (!wasLooping || !cycleStartKnown) return;
        cycleStartKnown = false;
        if (shadow != null)
        {
            shadow.Transform.LocalPosition = shadowRestPosition;
            shadow.Transform.LocalScale = shadowRestScale;
            if (settle) shadow.SetActive(shadowRestShown);
        }
        if (!settle) return;
        var t = Transform;
        t.LocalScale = new Vector3(loopStartScale.X, loopStartScale.Y, t.LocalScale.Z);
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, cycleStartY, p.Z);
        var a = t.LocalAngles;
        t.LocalAngles = new Vector3(a.X, a.Y, cycleStartTurn);
    }

    /// <summary>
    /// One cycle of the idle animation, all its steps scheduled at once; then itself again. Times
    /// are seconds from now, and every step is linear.
    /// </summary>
    private void Animate()
    {
        if (!looping || animType == AnimationType.None) return;
        idleSteps.RemoveAll(static s => !s.IsActive);
        float s = restingScale;
        float y0 = Transform.LocalPosition.Y;
        cycleStartY = y0;
        cycleStartTurn = Transform.LocalAngles.Z;
        cycleStartKnown = true;
        var tweens = World!.Tweens();
        var steps = tweens.Sequence().BindTo(Owner);
        idleSteps.Add(steps);

        Tween shadowSteps = default;
        float shadowY = 0;
        if (shadow != null)
        {
            shadowY = shadow.Transform.LocalPosition.Y;
            shadowRestPosition = shadow.Transform.LocalPosition;
            shadowRestScale = shadow.Transform.LocalScale;
            shadowRestShown = shadow.IsActive;
            shadowSteps = tweens.Sequence().BindTo(shadow);
            idleSteps.Add(shadowSteps);
        }

        float next;
        switch (animType)
        {
            case AnimationType.Scale:
                Squash(steps, 2.0f, s, reversed: false);
                next = 2.0f;
                break;
            case AnimationType.Bounce:
                Squash(steps, 2.0f, s, reversed: false);
                Squash(steps, 2.5f, s, reversed: false);
                steps.Insert(2.1f, Owner.MoveLocalYTo(y0 + 60, 0.1f));
                steps.Insert(2.3f, Owner.MoveLocalYTo(y0, 0.1f));
                if (shadow != null)
                {
                    shadowSteps.Insert(2.1f, shadow.MoveLocalYTo(shadowY - 40, 0.1f));
                    shadowSteps.Insert(2.1f, shadow.ScaleTo(0.8f, 0.8f, 0.1f));
                    shadowSteps.Insert(2.3f, shadow.MoveLocalYTo(shadowY, 0.1f));
                    shadowSteps.Insert(2.3f, shadow.ScaleTo(1f, 1f, 0.1f));
                }
                next = 2.0f;
                break;
            default: // Wave
                Squash(steps, 2.0f, s, reversed: false);
                steps.Insert(2.1f, Owner.MoveLocalYTo(y0 + 60, 0.1f));
                Wiggle(steps, 2.375f);
                Squash(steps, 3.7f, s, reversed: true);
                steps.Insert(3.8f, Owner.MoveLocalYTo(y0, 0.1f));
                if (shadow != null)
                {
                    var theShadow = shadow;
                    shadowSteps.InsertCall(2.1f, theShadow.Hide);
                    shadowSteps.InsertCall(3.9f, theShadow.Show);
                }
                next = 4.1f;
                break;
        }
        CallLater(AnimateStep, next);
    }

    /// <summary>Wide and flat, tall and thin, a rest, and back: 0.5 s. Reversed starts tall and thin.</summary>
    private void Squash(Tween steps, float at, float s, bool reversed)
    {
        float d = reversed ? -0.1f : 0.1f;
        steps.Insert(at, Owner.ScaleTo(s + d, s - d, 0.125f));
        steps.Insert(at + 0.125f, Owner.ScaleTo(s - d, s + d, 0.125f));
        steps.Insert(at + 0.35f, Owner.ScaleTo(s, s, 0.15f));
    }

    private static readonly float[] WiggleAngles = { 15, 0, -15, 0, 15, 0, -15, 0 };

    /// <summary>Eight turns about the screen axis, 0.15 s each.</summary>
    private void Wiggle(Tween steps, float at)
    {
        for (int i = 0; i < WiggleAngles.Length; i++)
            steps.Insert(at + 0.15f * i, Owner.RotateZTo(WiggleAngles[i], 0.15f));
    }

    protected override void OnDisabled()
    {
        resumeWhenShown = looping;
        Stop(settle: true);
    }

    protected override void OnEnabled()
    {
        if (resumeWhenShown && item is { canAnimate: true } wanting) Start(wanting.animType);
        resumeWhenShown = false;
    }
}
