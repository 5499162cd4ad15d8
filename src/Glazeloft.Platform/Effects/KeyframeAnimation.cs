using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Effects;

/// <summary>
/// Plays a <see cref="KeyframeClip"/> on its object, once or looping, in game time. With
/// <see cref="PlayOnStart"/> it runs by itself from the scene's first frame, where the clip's
/// time 0 is shown. Disabling the component (or switching the object off) freezes the pose it
/// has reached; enabling it again goes on from there.
/// </summary>
public sealed class KeyframeAnimation : Component, IFrameUpdate
{
    private struct Bound
    {
        public KeyframeTrack Track;
        public SceneObject? Target;
        public UiGroup? Group;
    }

    private Bound[] bound = Array.Empty<Bound>();
    private KeyframeClip? boundClip;
    private readonly List<Graphic> graphics = new();
    private float time;
    private bool playing;
    private long startFrame = -1;

    public KeyframeClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Playback speed; 1 is the clip's own pace.</summary>
    public float Speed { get; set; } = 1f;

    public float Time => time;
    public bool IsPlaying => playing;

    protected override void OnSceneStart()
    {
        if (PlayOnStart && !playing && Clip != null) Play();
    }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip == null) return;
        time = 0;
        playing = true;
        startFrame = World?.Clock.FrameCount ?? -1;
        Pose();
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => playing = false;

    /// <summary>Shows the clip at a time without playing it.</summary>
    public void Sample(float at)
    {
        time = Math.Max(0, at);
        Pose();
    }

    public void OnFrame()
    {
        if (!playing || Clip == null) return;
        // The frame that started it shows time 0; time runs from the next one, like a timed wait.
        if (Clock.FrameCount == startFrame) return;
        time += (float)Clock.DeltaTime * Speed;
        float length = Clip.Length;
        if (time >= length)
        {
            if (Loop && length > 0) time %= length;
            else
            {
                time = length;
                playing = false;
            }
        }
        Pose();
    }

    private void Pose()
    {
        var clip = Clip;
        if (clip == null) return;
        if (boundClip != clip || bound.Length != clip.Tracks.Count) Bind(clip);
        for (int i = 0; i < bound.Length; i++)
        {
            ref var b = ref bound[i];
            var target = b.Target;
            if (target == null || target.IsDestroyed) continue;
            var v = b.Track.Sample(time);
            var tr = target.Transform;
            switch (b.Track.Property)
            {
                case TrackProperty.Position: tr.LocalPosition = v; break;
                case TrackProperty.Rotation: tr.LocalAngles = v; break;
                case TrackProperty.Scale: tr.LocalScale = v; break;
                case TrackProperty.Alpha:
                    if (b.Group != null) b.Group.Alpha = v.X;
                    else
                    {
                        graphics.Clear();
                        target.GetAll(graphics);
                        foreach (var g in graphics) g.Alpha = v.X;
                    }
                    break;
            }
        }
    }

    private void Bind(KeyframeClip clip)
    {
        boundClip = clip;
        bound = new Bound[clip.Tracks.Count];
        for (int i = 0; i < bound.Length; i++)
        {
            var track = clip.Tracks[i];
            var target = track.Path.Length == 0 ? Owner : Owner.FindPath(track.Path);
            if (target == null) World?.Log.Error($"animation {clip.Name}: no object {track.Path} under {Owner.Name}");
            bound[i] = new Bound { Track = track, Target = target, Group = target?.Get<UiGroup>() };
        }
    }
}
