using Glazeloft.Platform.Audio;

namespace Glazeloft.Desktop;

/// <summary>
/// Lets the window pause all sound while it is minimised or in the background without undoing
/// a pause the game asked for itself (a dialog): sound plays only when neither holds it.
/// </summary>
internal sealed class HostPausableAudio : IAudioOutput
{
    private readonly IAudioOutput inner;
    private bool gamePaused;
    private bool hostPaused;

    public HostPausableAudio(IAudioOutput inner) => this.inner = inner;

    public IAudioOutput Inner => inner;

    public bool HostPaused
    {
        get => hostPaused;
        set
        {
            if (hostPaused == value) return;
            hostPaused = value;
            inner.SetAllPaused(gamePaused || hostPaused);
        }
    }

    public int Start(SoundClip clip, float volume, bool loop) => inner.Start(clip, volume, loop);
    public void Stop(int voice) => inner.Stop(voice);
    public void SetPaused(int voice, bool paused) => inner.SetPaused(voice, paused);
    public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);
    public bool IsPlaying(int voice) => inner.IsPlaying(voice);

    public void SetAllPaused(bool paused)
    {
        gamePaused = paused;
        inner.SetAllPaused(gamePaused || hostPaused);
    }

    public void Tick(double unscaledSeconds) => inner.Tick(unscaledSeconds);
}
