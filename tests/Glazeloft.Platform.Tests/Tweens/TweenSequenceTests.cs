/*
 * Tests tweens and sequences: when steps run, how they loop, and what cancelling, destroying or
 * finishing does to them. Each test builds a StepWorld, starts tweens on its objects, runs a set
 * number of seconds and then compares object values and recorded callbacks. Times are multiples of
 * the frame length, so positions part of the way through can be worked out exactly.
 */
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Platform.Tests.Tweens;

public class TweenSequenceTests
{
    [Fact]
    public void Appended_joined_and_delayed_steps_run_at_their_times_and_read_their_start_when_reached()
    {
        var w = new StepWorld();
        var hand = w.Make("hand");
        var log = new List<(string What, double At)>();
        var seq = w.World.Tweens().Sequence().BindTo(hand);
        // The press takes 0 to 0.25. The move is appended there and waits 0.15, so it runs from
        // 0.4 to 1.4. The joined scale counts from 0.25 too, and its delay of 1.15 puts it at 1.4
        // to 1.7. The added delay of 0.4 brings the total to 2.1.
        seq.Append(hand.ScaleTo(1f, 0.25f).From(1.2f).SetEase(Ease.InBack).OnDone(() => log.Add(("pressed", w.Time))))
           .Append(hand.MoveLocalXTo(100, 1).SetDelay(0.15f).OnStart(() => log.Add(("move", w.Time))))
           .Join(hand.ScaleTo(0.9f, 0.3f).SetDelay(1.15f).SetEase(Ease.OutBounce))
           .AppendDelay(0.4f)
           .AppendCall(() => log.Add(("hide", w.Time)))
           .OnDone(() => log.Add(("done", w.Time)));
        Assert.Equal(2.1f, seq.Duration, 4);

        // Stops inside the move's delay, after the step was placed at 0.25 but before it starts
        // moving at 0.4.
        w.Run(0.3);
        // Moved by hand before the move step is reached: the step starts from here.
        hand.Transform.LocalPosition = new Vector3(40, 0, 0);
        w.Run(0.6); // 0.9: half way through the move from 40 to 100
        Assert.Equal(70f, hand.Transform.LocalPosition.X, 2);
        w.Run(1.3);
        Assert.Equal(new[] { "pressed", "move", "hide", "done" }, log.Select(l => l.What));
        Assert.Equal(new[] { 0.25, 0.4, 2.1, 2.1 }, log.Select(l => Math.Round(l.At, 3)));
        // The last value is exactly the target, although the bounce ease reaches it along a curve.
        Assert.Equal(new Vector3(0.9f), hand.Transform.LocalScale);
        Assert.Equal(100f, hand.Transform.LocalPosition.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_restarting_sequence_replays_from_its_first_start_values_and_a_yoyo_plays_back()
    {
        var w = new StepWorld();
        var a = w.Make("a");
        int calls = 0;
        w.World.Tweens().Sequence().Append(a.MoveLocalXTo(10, 1)).AppendCall(() => calls++).SetLoops(3);
        w.Run(1.5);
        // Half way through the second round. Had the restart taken its start from the current
        // position, x would already stay at 10.
        Assert.Equal(5f, a.Transform.LocalPosition.X, 3);
        w.Run(1.5);
        Assert.Equal(10f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(3, calls);

        var b = w.Make("b");
        var yoyo = w.World.Tweens().Sequence()
            .Append(b.MoveLocalXTo(10, 1))
            .Append(b.MoveLocalYTo(10, 1))
            .SetLoops(2, LoopKind.Yoyo);
        // Forward takes two seconds, x first and then y, and the way back undoes them in reverse
        // order. At 2.5 y is back to 5 with x still 10, at 3.5 y is 0 and x is 5, and at 4 both
        // are 0.
        w.Run(2.5); // half way back along the second step
        Assert.Equal(new Vector3(10, 5, 0), b.Transform.LocalPosition);
        w.Run(1.0);
        Assert.Equal(new Vector3(5, 0, 0), b.Transform.LocalPosition);
        w.Run(0.5);
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
        Assert.False(yoyo.IsActive);
    }

    [Fact]
    public void Cancelling_an_objects_tweens_reaches_into_sequences_and_spares_other_objects()
    {
        var w = new StepWorld();
        var item = w.Make("item");
        var shadow = w.Make("shadow");
        var other = w.Make("other");
        bool itemStepRan = false, shadowStepRan = false, seqDone = false;
        w.World.Tweens().Sequence()
            .Insert(1f, item.MoveLocalYTo(60, 0.1f).OnStart(() => itemStepRan = true))
            .Insert(1f, shadow.ScaleTo(0.8f, 0.1f).OnStart(() => shadowStepRan = true))
            .OnDone(() => seqDone = true);
        // Sets the same flag as the item's step, so a survivor of either kind fails the check
        // below.
        item.CallAfter(0.5f, () => itemStepRan = true);
        other.MoveLocalXTo(10, 1);
        w.Run(0.25);

        Assert.True(w.World.Tweens().IsTweening(item));
        // Counts the step inside the sequence and the delayed call. The sequence itself goes on,
        // runs the shadow's step and completes.
        Assert.Equal(2, item.CancelTweens());
        Assert.False(w.World.Tweens().IsTweening(item));
        w.Run(1.5);
        Assert.False(itemStepRan);
        Assert.True(shadowStepRan);
        Assert.True(seqDone);
        Assert.Equal(10f, other.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Cancelling_with_completion_jumps_to_the_end_and_fires_completions()
    {
        var w = new StepWorld();
        var o = w.Make();
        int done = 0;
        // Three yoyo rounds end on a forward one, so the final value is 10 and not the start.
        o.MoveLocalXTo(10, 1).SetLoops(3, LoopKind.Yoyo).OnDone(() => done++);
        // Still waiting out its delay when cancelled, yet it must jump to 45 and report
        // completion.
        o.RotateZTo(45, 1).SetDelay(5).OnDone(() => done++);
        // Endless loops have no last round, so completing one settles on its target.
        o.ScaleTo(2f, 1).SetLoops(-1, LoopKind.Yoyo).OnDone(() => done++);
        w.Run(0.5);
        Assert.Equal(3, w.World.Tweens().CancelAll(o, complete: true));
        Assert.Equal(3, done);
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.LocalPosition);
        Assert.Equal(45f, o.Transform.LocalAngles.Z);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        // More time must not fire any completion a second time.
        w.Run(1);
        Assert.Equal(3, done);
        Assert.Equal(0, w.World.Tweens().RunningCount);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_dropped_silently_and_failing_callbacks_do_not_stop_others()
    {
        var w = new StepWorld();
        var doomed = w.Make("doomed");
        var child = w.Make("child", doomed);
        var other = w.Make("other");
        bool anyDone = false;
        child.MoveLocalXTo(10, 1).OnDone(() => anyDone = true);
        doomed.CallAfter(1, () => anyDone = true);
        // The first step belongs to the child that gets destroyed and the second to another
        // object. The timeline must still reach the second step after the first is dropped.
        w.World.Tweens().Sequence().Append(child.ScaleTo(3f, 0.5f)).Append(other.MoveLocalYTo(5, 0.5f));
        // Throws whenever the tween steps, and the tween must still arrive at 10.
        other.MoveLocalXTo(10, 1).OnStep(() => throw new InvalidOperationException("boom"));
        w.Run(0.25);
        w.World.Destroy(doomed);
        w.Run(1.5);
        Assert.False(anyDone);
        Assert.Equal(10f, other.Transform.LocalPosition.X, 3);
        Assert.Equal(5f, other.Transform.LocalPosition.Y, 3);
        // Every logged error comes from the throwing callback, so dropping the destroyed objects'
        // tweens logged none.
        Assert.All(w.Errors, e => Assert.Contains("boom", e));
        Assert.NotEmpty(w.Errors);
        Assert.Equal(0, w.World.Tweens().RunningCount);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_slot()
    {
        var w = new StepWorld();
        var o = w.Make();
        var old = o.MoveLocalXTo(10, 0.1f);
        w.Run(0.5);
        Assert.False(old.IsActive);
        var fresh = o.MoveLocalYTo(10, 1);
        // On a finished tween these calls do nothing and do not throw. Had they reached the new
        // tween, the delay of 100 or the cancel would keep y from arriving at 10.
        old.SetDelay(100).SetLoops(-1).Cancel();
        w.Run(1);
        Assert.Equal(10f, o.Transform.LocalPosition.Y, 3);
        Assert.False(fresh.IsActive);
        // Append is stricter than the setters and refuses a stale handle.
        Assert.Throws<InvalidOperationException>(() => old.Append(fresh));
    }

    [Fact]
    public void Picture_frames_advance_at_their_rate_and_loop_from_the_first()
    {
        var w = new StepWorld();
        var frames = Enumerable.Range(0, 4).Select(i => new Picture(1, 1, new byte[4], name: "fog" + i)).ToArray();
        var shown = new List<string>();
        w.World.Tweens().Frames(frames, 0.25f, p => shown.Add(p.Name)).SetLoops(-1);
        w.Run(StepWorld.Frame);
        Assert.Equal(new[] { "fog0" }, shown);
        // The frame already run puts the time just past 1.25, so the sixth picture is due: four of
        // the first round and two of the next. The callback runs once per change of picture, not
        // once per frame.
        w.Run(1.25);
        Assert.Equal(new[] { "fog0", "fog1", "fog2", "fog3", "fog0", "fog1" }, shown);
    }

    [Fact]
    public void A_step_that_stops_its_own_timeline_keeps_the_steps_due_with_it_from_running()
    {
        var w = new StepWorld();
        var hand = w.Make("hand");
        var ran = new List<string>();
        // Binding the sequence to the hand is what lets hand.CancelTweens stop it from within its
        // own callback. The second call is due at the same 0.5, so the sequence must check that it
        // is still alive between steps of one frame.
        w.World.Tweens().Sequence().BindTo(hand)
            .InsertCall(0.5f, () => { ran.Add("stop"); hand.CancelTweens(); })
            .InsertCall(0.5f, () => ran.Add("same moment"))
            .InsertCall(1f, () => ran.Add("later"));
        w.Run(2);
        Assert.Equal(new[] { "stop" }, ran);
    }
}
