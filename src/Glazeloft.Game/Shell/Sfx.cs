using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The scene's sound-effect player, on the object named "Sfx" with one audio source. Short
/// effects are laid over the source as one-shots; one looping effect at a time is its clip.
/// Nothing plays while the sound switch is off; the switch is read afresh on every request.
/// </summary>
public sealed class Sfx : Component
{
    private const float FadeSeconds = 0.15f;

    /// <summary>The scene's sound player, or null while there is none; the one place it is looked up.</summary>
    public static Sfx? In(GameWorld? world) => world?.Service<SfxFinder>().Current;

    /// <summary>The click of all buttons.</summary>
    public SoundClip? buttonSound;

    /// <summary>The object's own audio source.</summary>
    [NoCopy] public AudioSource? audioSource;

    private AudioSource? Source => audioSource != null && !audioSource.IsDestroyed ? audioSource : audioSource = Get<AudioSource>();

    private bool SoundOn => World != null && World.Preferences.GetInt(Constants.SfxKey, 0) == 0;

    private float Level => World == null ? 1f : ShellSettings.SoundLevel(World);

    protected override void OnSceneStart() => audioSource = Get<AudioSource>();

    public void PlayButtonSound()
    {
        if (SoundOn && buttonSound != null) Source?.PlayOneShot(buttonSound, Level);
    }

    /// <summary>The same click; the event name is for analytics the game does not send.</summary>
    public void PlayButtonSound(string logEvent) => PlayButtonSound();

    public void PlaySoundEffect(SoundClip? clip)
    {
        if (SoundOn && clip != null) Source?.PlayOneShot(clip, Level);
    }

    public void PlaySoundEffect(string logEvent, SoundClip? clip) => PlaySoundEffect(clip);

    /// <summary>
    /// With loop, the clip becomes the source's looping clip and starts from its beginning, also
    /// when it was playing. Without loop it is a plain one-shot.
    /// </summary>
    public void PlaySoundEffect(SoundClip? clip, bool loop)
    {
        if (!loop)
        {
            PlaySoundEffect(clip);
            return;
        }
        if (!SoundOn || clip == null) return;
        var s = Source;
        if (s == null) return;
        s.Loop = true;
        s.Volume = Level;
        s.Clip = clip;
        s.Play();
    }

    public void PauseSoundEffect() => Source?.Pause();

    public void ResumeSoundEffect() => Source?.Resume();

    public void StopSoundEffect() => Source?.Stop();

    /// <summary>Brings the source to silence over 0.15 s and back to its volume at the end, without stopping it.</summary>
    public void FadeOutSoundEffect()
    {
        var s = Source;
        if (s == null) return;
        float level = Level;
        Owner.TweenValue(level, 0f, FadeSeconds, v => s.Volume = v).OnDone(() => s.Volume = level);
    }
}

/// <summary>Keeps the sound player once found, until it is destroyed with its scene.</summary>
internal sealed class SfxFinder : IWorldService
{
    private GameWorld world = null!;
    private Sfx? found;

    public void Attach(GameWorld world) => this.world = world;

    public Sfx? Current => found is { IsDestroyed: false } ? found : found = world.FindObject(Constants.SfxObject)?.Get<Sfx>();
}
