/*
 * Checks tweens that act on UI parts: anchored positions, alpha and colour, picture frames, and
 * the MotionTween component. Tests build a small object tree in a StepWorld, start the tween, run
 * the world for a set time and read the component or transform back. Properties are also changed
 * between the start of a tween and its first effect, to pin down when start values are read.
 */
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Tweens;

public class UiTweenTests
{
    [Fact]
    public void Anchored_slides_move_relative_to_the_anchors()
    {
        var w = new StepWorld();
        var panel = w.Make("panel");
        panel.Add<UiRect>().Size = new Vector2(400, 200);
        var bar = w.Make("bar", panel);
        var rect = bar.Add<UiRect>();
        rect.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        rect.AnchoredPosition = new Vector2(-50, 10);
        float x0 = bar.Transform.LocalPosition.X;
        // The relative target is -50 + 129 = 79 in anchored units. The anchors do not move, so the
        // local position must shift by the same 129.
        rect.MoveAnchoredXTo(129, 0.5f).Relative().SetEase(Ease.OutBounce);
        w.Run(0.5);
        Assert.Equal(new Vector2(79, 10), rect.AnchoredPosition);
        Assert.Equal(x0 + 129, bar.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Fading_an_object_fades_each_graphic_below_it_from_its_own_alpha()
    {
        var w = new StepWorld();
        var fruit = w.Make("fruits");
        var a = fruit.Add<Image>();
        var hidden = w.Make("copy", fruit);
        var b = hidden.Add<Image>();
        b.Alpha = 0.5f;
        hidden.Hide();
        var group = w.Make("group").Add<UiGroup>();
        var tint = w.Make("tint").Add<Image>();

        // The fade covers the hidden child too. At 1 s it is half done, so a goes from 1 to 0.5
        // and b from 0.8 to 0.4.
        fruit.FadeTo(0, 1).SetDelay(0.5f);
        group.FadeTo(0.2f, 1);
        tint.ColorTo(new Rgba(1, 0, 0, 0.5f), 1);
        b.Alpha = 0.8f; // changed during the delay: the fade starts from here
        w.Run(1.0);
        Assert.Equal(0.5f, a.Alpha, 3);
        Assert.Equal(0.4f, b.Alpha, 3);
        Assert.Equal(0.2f, group.Alpha, 5);
        w.Run(0.5);
        Assert.Equal(0f, a.Alpha);
        Assert.Equal(0f, b.Alpha);
        Assert.Equal(0.2f, group.Alpha, 5);
        Assert.Equal(new Rgba(1, 0, 0, 0.5f), tint.Color);
    }

    [Fact]
    public void An_image_shows_its_frames_until_its_tweens_are_cancelled()
    {
        var w = new StepWorld();
        var fog = w.Make("fog");
        var image = fog.Add<Image>();
        var frames = Enumerable.Range(0, 3).Select(i => new Picture(1, 1, new byte[4], name: "f" + i)).ToArray();
        image.AnimateFrames(frames, 0.25f).SetLoops(-1);
        // The 0.25 s is the time per frame: 0.6 s falls in the third frame, and 0.85 s in the
        // fourth slot, which wraps to the first.
        w.Run(0.6);
        Assert.Same(frames[2], image.Picture);
        w.Run(0.25);
        Assert.Same(frames[0], image.Picture);
        fog.CancelTweens();
        // Had the loop gone on, 1.85 s would show frames[1], so the check below tells a cancelled
        // tween from a running one.
        w.Run(1);
        Assert.Same(frames[0], image.Picture);
    }

    [Fact]
    public void A_motion_tween_plays_when_asked_restarts_from_its_start_and_freezes_when_switched_off()
    {
        var w = new StepWorld();
        var next = w.Make("next");
        var motion = next.Add<MotionTween>();
        motion.From = new Vector3(0, -200, 0);
        motion.To = new Vector3(0, 0, 0);
        motion.Duration = 0.5f;
        motion.Ease = Ease.OutBack;
        int finished = 0;
        motion.Finished.Add(() => finished++);
        // Nothing has called Play yet, so the object must not jump to From.
        w.Run(0.5);
        Assert.Equal(Vector3.Zero, next.Transform.LocalPosition);
        Assert.False(motion.IsPlaying);

        motion.Play();
        w.Run(StepWorld.Frame);
        Assert.True(next.Transform.LocalPosition.Y < -150);
        w.Run(0.5);
        Assert.Equal(Vector3.Zero, next.Transform.LocalPosition);
        Assert.Equal(1, finished);

        motion.Play();
        w.Run(0.2);
        var pose = next.Transform.LocalPosition;
        Assert.NotEqual(Vector3.Zero, pose);
        Assert.NotEqual(motion.From, pose);
        next.Hide();
        next.Show();
        // Long enough to finish the interrupted play, so an unchanged pose and count show that
        // switching the object back on does not resume it.
        w.Run(0.5);
        Assert.Equal(pose, next.Transform.LocalPosition);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_motion_tween_set_to_play_on_start_runs_from_the_first_frame_and_loops()
    {
        var w = new StepWorld();
        var o = w.Make("pulse");
        var m = o.Add<MotionTween>();
        m.Kind = MotionKind.Scale;
        m.From = Vector3.One;
        m.To = new Vector3(1.2f);
        m.Duration = 0.5f;
        m.Loops = -1;
        m.LoopKind = LoopKind.Yoyo;
        m.PlayOnStart = true;
        // At 0.75 s the second pass is half-way back from 1.2 to 1, hence 1.1. Play is not called:
        // the flag set after Add is enough, as no frame has run yet.
        w.Run(0.75 + StepWorld.Frame);
        Assert.Equal(1.1f, o.Transform.LocalScale.X, 2);
        Assert.True(m.IsPlaying);
    }
}
