using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Game.Scenes;

/// <summary>The small motions that make a scene feel alive: a breathing pulse, a gentle bob, a burst of sparkles.</summary>
public static class Looks
{
    /// <summary>Scales between two sizes and back, for ever (a button asking to be pressed).</summary>
    public static MotionTween Pulse(SceneObject o, float from, float to, float seconds, bool playOnStart = true)
    {
        var pulse = o.Add<MotionTween>();
        pulse.Kind = MotionKind.Scale;
        pulse.From = new Vector3(from, from, 1f);
        pulse.To = new Vector3(to, to, 1f);
        pulse.Duration = seconds;
        pulse.Ease = Ease.InOutSine;
        pulse.Loops = -1;
        pulse.LoopKind = LoopKind.Yoyo;
        pulse.PlayOnStart = playOnStart;
        return pulse;
    }

    /// <summary>Floats up by <paramref name="height"/> from its local position and back, for ever.</summary>
    public static MotionTween Bob(SceneObject o, Vector3 rest, float height, float seconds)
    {
        var bob = o.Add<MotionTween>();
        bob.Kind = MotionKind.LocalPosition;
        bob.From = rest;
        bob.To = rest + new Vector3(0, height, 0);
        bob.Duration = seconds;
        bob.Ease = Ease.InOutSine;
        bob.Loops = -1;
        bob.LoopKind = LoopKind.Yoyo;
        bob.PlayOnStart = true;
        return bob;
    }

    /// <summary>
    /// A burst of sparkles thrown out in every direction and falling away, played with
    /// <see cref="ParticleEmitter.Play"/> (a step done, a choice made).
    /// </summary>
    public static ParticleEmitter Sparkles(GameWorld world, SceneObject parent, string name = "Sparkles", int count = 36, float size = 34)
    {
        var sparkles = ShellUi.Node(parent, name).Add<ParticleEmitter>();
        sparkles.Picture = ShellUi.Pic(world, GameArt.Common.Sparkle);
        sparkles.Burst = count;
        sparkles.Rate = 0;
        sparkles.Duration = 0.1f;
        sparkles.LifetimeMin = 0.7f;
        sparkles.LifetimeMax = 1.2f;
        sparkles.SpeedMin = 180;
        sparkles.SpeedMax = 380;
        sparkles.Spread = 360;
        sparkles.Gravity = new Vector2(0, -420);
        sparkles.StartSize = size;
        sparkles.EndSize = size * 0.3f;
        sparkles.EndAlpha = 0;
        sparkles.StartColor = Rgba.Hex("#FFE14D");
        sparkles.EndColor = Rgba.Hex("#FF5C7A");
        sparkles.AcceptsPointer = false;
        return sparkles;
    }
}
