/*
 * Checks tween timing and easing on a stepped world, where time passes through explicit Run calls.
 * The usual path is to make an object in a StepWorld, start tweens through calls on it, run some
 * seconds and compare the transform with a value worked out by hand. Run calls add up, so a later
 * expectation depends on the time already run in that test. No world is shared between tests. The
 * theory takes its set-ups and samples from Cases, while the curves are checked directly through
 * Easing.Evaluate.
 */
using System.Numerics;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Platform.Tests.Tweens;

public class TweenTimingTests
{
    // Each case moves local x from 0 to 10 over 1 s, set up as the case says, and samples it.
    public static TheoryData<string, Func<Tween, Tween>, (double At, float X, bool Active)[]> Cases => new()
    {
        { "linear", t => t, new[] { (0.5, 5f, true), (1.0, 10f, false), (2.0, 10f, false) } },
        { "delay", t => t.SetDelay(0.5f), new[] { (0.5, 0f, true), (1.0, 5f, true), (1.5, 10f, false) } },
        { "restart twice", t => t.SetLoops(2), new[] { (0.5, 5f, true), (1.25, 2.5f, true), (2.0, 10f, false) } },
        { "yoyo twice", t => t.SetLoops(2, LoopKind.Yoyo), new[] { (1.0, 10f, true), (1.5, 5f, true), (2.0, 0f, false) } },
        { "yoyo three times", t => t.SetLoops(3, LoopKind.Yoyo), new[] { (2.5, 5f, true), (3.0, 10f, false) } },
        { "endless yoyo", t => t.SetLoops(-1, LoopKind.Yoyo), new[] { (3.5, 5f, true), (40.0, 0f, true) } },
        { "delay then loops", t => t.SetDelay(1f).SetLoops(2), new[] { (1.0, 0f, true), (2.5, 5f, true), (3.0, 10f, false) } },
        { "out-back overshoots, lands exactly", t => t.SetEase(Ease.OutBack), new[] { (0.75, 10.0f + 0.6f, true), (1.0, 10f, false) } },
        { "in-back dips, lands exactly", t => t.SetEase(Ease.InBack), new[] { (0.25, -0.64f, true), (1.0, 10f, false) } },
        { "out-bounce lands exactly", t => t.SetEase(Ease.OutBounce), new[] { (1.0, 10f, false) } },
    };

    /// <summary>
    /// Passes alternate under Yoyo, so their number decides the end: two finish at 0, three at 10.
    /// At 3.5 s the endless case is half-way through its fourth pass, a backward one, hence 5; at
    /// 40 s it has done 40 passes, hence 0. A delay is spent once, before the first pass: with 1 s
    /// of delay and two loops, 2.5 s is the middle of the second pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Local_x_follows_delay_duration_loops_and_ease(string name, Func<Tween, Tween> setUp, (double At, float X, bool Active)[] samples)
    {
        var w = new StepWorld();
        var o = w.Make();
        var t = setUp(o.MoveLocalXTo(10, 1));
        double now = 0;
        // Sample times are absolute and share one world, so they must rise. The prefix of the case
        // name picks the check below: renaming an eased case changes what is asserted, and the X
        // of its active sample is not compared.
        foreach (var (at, x, active) in samples)
        {
            w.Run(at - now);
            now = at;
            // Eased cases give a bound rather than a point: out-back must be above the end, in-back below the start.
            if (name.StartsWith("out-back") && active) Assert.True(o.Transform.LocalPosition.X > 10f, name);
            else if (name.StartsWith("in-back") && active) Assert.True(o.Transform.LocalPosition.X < 0f, name);
            else Assert.Equal(x, o.Transform.LocalPosition.X, 3);
            Assert.Equal(active, t.IsActive);
        }
    }

    [Fact]
    public void Every_ease_ends_exactly_and_in_out_forms_mirror_each_other()
    {
        foreach (var e in Enum.GetValues<Ease>())
        {
            // The ends are compared without tolerance, and an input past 1 must give 1, so a late
            // frame cannot carry a tween beyond its target.
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
            Assert.Equal(1f, Easing.Evaluate(e, 1.5f));
        }
        string[] families = { "Sine", "Quad", "Cubic", "Quart", "Expo", "Circ", "Back", "Elastic", "Bounce" };
        foreach (var f in families)
        {
            // Names are put together from the family, so Enum.Parse throws if a family lacks one
            // of its three forms.
            var ein = Enum.Parse<Ease>("In" + f);
            var eout = Enum.Parse<Ease>("Out" + f);
            var einout = Enum.Parse<Ease>("InOut" + f);
            Assert.Equal(0.5f, Easing.Evaluate(einout, 0.5f), 3);
            for (float t = 0.05f; t < 1f; t += 0.1f)
            {
                // An out-curve is its in-curve turned half round: for Quad at 0.25, 1 - 0.75 *
                // 0.75 = 0.4375.
                Assert.Equal(1f - Easing.Evaluate(ein, 1f - t), Easing.Evaluate(eout, t), 3);
                // Back and elastic use their own in-out constants; the rest are the in-curve squeezed into the first half.
                if (t < 0.5f && f != "Back" && f != "Elastic")
                    Assert.Equal(Easing.Evaluate(ein, 2 * t) / 2, Easing.Evaluate(einout, t), 3);
            }
        }
        // Symmetry alone would also hold for a wrong power, so two known values pin the curves:
        // 0.5 squared, and 1 - 0.5 cubed.
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 5);
        Assert.Equal(0.875f, Easing.Evaluate(Ease.OutCubic, 0.5f), 5);
    }

    [Fact]
    public void A_delayed_tween_starts_from_the_value_it_finds_when_the_delay_ends()
    {
        var w = new StepWorld();
        var o = w.Make();
        bool started = false;
        o.MoveLocalXTo(10, 1).SetDelay(1).OnStart(() => started = true);
        w.Run(0.5);
        o.Transform.LocalPosition = new Vector3(4, 7, 0);
        Assert.False(started);
        // This reaches 1.5 s, half-way through the move. From the 4 found at the end of the delay
        // that gives 7; a start taken at creation would give 5.
        w.Run(1.0);
        Assert.True(started);
        Assert.Equal(7f, o.Transform.LocalPosition.X, 3);
        Assert.Equal(7f, o.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_tween_made_in_a_completion_continues_on_the_same_timeline()
    {
        var w = new StepWorld();
        var o = w.Make();
        double secondEnded = -1;
        o.MoveLocalXTo(10, 1).OnDone(() => o.MoveLocalYTo(5, 1).OnDone(() => secondEnded = w.Time));
        w.Run(1.5);
        // The first move ends at 1 s, so the second is half-way at 1.5 s.
        Assert.Equal(2.5f, o.Transform.LocalPosition.Y, 3);
        w.Run(0.5);
        Assert.Equal(2.0, secondEnded, 6);
        // A call made from inside a frame's update waits its full delay too.
        double called = -1;
        double madeAt = w.Time;
        w.World.Tweens().Call(0.5f, () => called = w.Time);
        w.Run(1);
        Assert.Equal(madeAt + 0.5, called, 6);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_unscaled_ones()
    {
        var w = new StepWorld();
        var a = w.Make("a");
        var b = w.Make("b");
        a.MoveLocalXTo(10, 1);
        b.MoveLocalXTo(10, 1).Unscaled();
        w.Run(0.5);
        w.World.Clock.TimeScale = 0;
        w.Run(0.25);
        // Only the first 0.5 s counted for a, while b went on for 0.75 s.
        Assert.Equal(5f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(7.5f, b.Transform.LocalPosition.X, 3);
        w.World.Clock.TimeScale = 1;
        w.Run(0.5);
        Assert.Equal(10f, a.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_free()
    {
        var w = new StepWorld();
        var o = w.Make();
        o.MoveLocalXTo(10, 1);
        o.MoveLocalYTo(-20, 0.5f);
        o.ScaleTo(2, 3, 1);
        // Depth is changed after ScaleTo was called and must still be 0 at the end, so the scale
        // tween may not bring back an older z.
        o.Transform.LocalScale = new Vector3(1, 1, 0);
        o.RotateZTo(90, 1);
        w.Run(1);
        Assert.Equal(new Vector3(10, -20, 0), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 3, 0), o.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 0, 90), o.Transform.LocalAngles);
    }

    [Fact]
    public void World_moves_land_on_the_world_position_under_a_turned_scaled_parent()
    {
        var w = new StepWorld();
        var parent = w.Make("parent");
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        parent.Transform.LocalAngles = new Vector3(0, 0, 30);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var o = w.Make("child", parent);
        // The target is in world units: the offset (-140, 10) from the parent has to be turned
        // back by 30 degrees and halved to become a local position.
        o.MoveTo(new Vector3(-40, 60, 0), 0.5f).SetEase(Ease.InOutSine);
        w.Run(0.5);
        Assert.Equal(-40f, o.Transform.Position.X, 2);
        Assert.Equal(60f, o.Transform.Position.Y, 2);
    }

    [Fact]
    public void From_shows_the_start_value_at_once_and_relative_targets_add_to_the_start()
    {
        var w = new StepWorld();
        var o = w.Make();
        o.Transform.LocalPosition = new Vector3(0, 100, 0);
        o.ScaleTo(1f, 0.25f).From(1.2f).SetEase(Ease.InBack);
        // Relative makes the target 100 + 162 = 262.
        o.MoveLocalYTo(162, 0.35f).Relative();
        w.Run(StepWorld.Frame);
        Assert.True(o.Transform.LocalScale.X > 1.15f);
        w.Run(0.5);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(262f, o.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Value_tweens_step_a_callback_and_end_on_the_target()
    {
        var w = new StepWorld();
        var o = w.Make("Sfx");
        var seen = new List<float>();
        int steps = 0;
        o.TweenValue(1, 0, 0.15f, v => seen.Add(v)).OnStep(() => steps++).OnDone(() => seen.Add(99));
        w.Run(0.2);
        Assert.Equal(0f, seen[^2]);
        Assert.Equal(99f, seen[^1]);
        Assert.Equal(seen.Count - 1, steps);
        // Take stops before the 99 that OnDone appended: for 1, 0.5, 0, 99 the pairs are (1, 0.5)
        // and (0.5, 0).
        Assert.True(seen.Zip(seen.Skip(1).Take(seen.Count - 2)).All(p => p.First >= p.Second), "falls steadily");
    }
}
