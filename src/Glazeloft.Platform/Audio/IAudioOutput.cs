namespace Glazeloft.Platform.Audio;

/// <summary>
/// Where sound goes: the sound card on the desktop, a recorder in headless runs. Voices are
/// handles for one playing clip. A device that is not ready plays nothing and throws nothing.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip; returns a handle (0 when nothing could play).</summary>
    int Start(SoundClip clip, float volume, bool loop);

    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);

    /// <summary>Pauses or resumes every voice at once, as a phone does behind a dialog or an ad.</summary>
    void SetAllPaused(bool paused);

    /// <summary>Called once a frame with the unscaled step; lets outputs retire finished voices.</summary>
    void Tick(double unscaledSeconds);
}
