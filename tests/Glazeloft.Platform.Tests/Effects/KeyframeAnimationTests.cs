/*
 * Plays a two-second keyframe clip on a small object tree and compares the poses with values
 * worked out by hand. StepWorld advances time in fixed steps, so each check falls at a known clip
 * time. The first frame shows time 0, which is why the runs begin with one extra frame.
 */
using System.Numerics;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Tests.Tweens;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Effects;

public class KeyframeAnimationTests
{
    private static KeyframeClip LogoClip()
    {
        var clip = new KeyframeClip("Logo");
        // An ease shapes the stretch that ends at its key: the bounce covers 0 to 1 s, and 1 to 2
        // s is linear.
        clip.Track(TrackProperty.Position).Key(0, new Vector3(0, 400, 0)).Key(1, Vector3.Zero, Ease.OutBounce).Key(2, new Vector3(0, 100, 0));
        clip.Track(TrackProperty.Scale).Key(0, 0.5f).Key(2, 1f);
        // This track drives the child named "Shine" rather than the object that carries the
        // animation.
        clip.Track(TrackProperty.Alpha, "Shine").Key(0, 0f).Key(1, 1f);
        clip.Track(TrackProperty.Rotation).Key(1, Vector3.Zero).Key(2, new Vector3(0, 0, 90));
        return clip;
    }

    [Fact]
    public void Plays_by_itself_from_the_first_frame_through_its_keys_and_holds_the_last_pose()
    {
        var w = new StepWorld();
        var logo = w.Make("logo");
        var shine = w.Make("Shine", logo).Add<Image>();
        var anim = logo.Add<KeyframeAnimation>();
        anim.Clip = LogoClip();
        w.Run(StepWorld.Frame);
        Assert.Equal(new Vector3(0, 400, 0), logo.Transform.LocalPosition);
        Assert.Equal(0f, shine.Alpha);

        w.Run(1);
        Assert.Equal(0f, logo.Transform.LocalPosition.Y, 3);
        // Halfway between the keys at 0 and 2 s: 0.5 + 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, logo.Transform.LocalScale.X, 3);
        Assert.Equal(1f, shine.Alpha, 3);
        Assert.Equal(0f, logo.Transform.LocalAngles.Z, 3);
        w.Run(0.5);
        // Clip time is 1.5 s, halfway through the linear stretch from 0 to 100.
        Assert.Equal(50f, logo.Transform.LocalPosition.Y, 3);
        Assert.Equal(45f, logo.Transform.LocalAngles.Z, 3);

        w.Run(2);
        Assert.False(anim.IsPlaying);
        Assert.Equal(new Vector3(0, 100, 0), logo.Transform.LocalPosition);
        Assert.Equal(Vector3.One, logo.Transform.LocalScale);
    }

    [Fact]
    public void Disabling_freezes_the_pose_reached_and_enabling_goes_on_from_there()
    {
        var w = new StepWorld();
        var logo = w.Make("logo");
        w.Make("Shine", logo).Add<Image>();
        var anim = logo.Add<KeyframeAnimation>();
        anim.Clip = LogoClip();
        anim.Loop = true;
        w.Run(0.5 + StepWorld.Frame);
        anim.Enabled = false;
        var pose = logo.Transform.LocalPosition;
        var scale = logo.Transform.LocalScale;
        Assert.NotEqual(new Vector3(0, 400, 0), pose);
        w.Run(3);
        Assert.Equal(pose, logo.Transform.LocalPosition);
        Assert.Equal(scale, logo.Transform.LocalScale);

        anim.Enabled = true;
        w.Run(0.25);
        // 0.5 + 0.25: the three seconds spent disabled do not count.
        Assert.Equal(0.75f, anim.Time, 3);
        Assert.Equal(anim.Clip.Tracks[0].Sample(0.75f).Y, logo.Transform.LocalPosition.Y, 2);
        w.Run(1.75);
        Assert.True(anim.IsPlaying);
        // 0.75 + 1.75 = 2.5 s, which wraps at the clip length of 2 s to 0.5.
        Assert.Equal(0.5f, anim.Time, 2); // into the second round
    }
}
