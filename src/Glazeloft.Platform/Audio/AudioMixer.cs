using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Audio;

/// <summary>
/// The game's switch for all audio at once, music included: dialogs pause everything while
/// they are shown and resume it when answered. Sounds started while paused wait, paused, too.
/// Reach it with <c>world.Service&lt;AudioMixer&gt;()</c>.
/// </summary>
public sealed class AudioMixer : IWorldService
{
    private GameWorld world = null!;

    public void Attach(GameWorld world) => this.world = world;

    public bool IsPaused { get; private set; }

    public void PauseAll() => SetPaused(true);
    public void ResumeAll() => SetPaused(false);

    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        world.Audio.SetAllPaused(paused);
    }
}
