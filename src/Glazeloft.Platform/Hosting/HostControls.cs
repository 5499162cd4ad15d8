namespace Glazeloft.Platform.Hosting;

/// <summary>
/// Requests from the game to whatever hosts it: frame pacing, touch handling, quitting. The
/// desktop backend reads them every frame; headless runs only record them.
/// </summary>
public sealed class HostControls
{
    public int TargetFrameRate { get; set; } = 60;
    public bool VSync { get; set; } = true;
    public bool MultiTouch { get; set; }
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
