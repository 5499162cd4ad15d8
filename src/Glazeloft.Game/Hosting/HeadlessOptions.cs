namespace Glazeloft.Game.Hosting;

/// <summary>
/// How a headless game starts. A null data folder means a fresh temporary one (a first launch);
/// the same folder again is a relaunch. Settings override the settings file, as flags would.
/// </summary>
public sealed record HeadlessOptions(string? DataFolder = null, int Seed = 1, int ScreenWidth = 1280, int ScreenHeight = 720)
{
    public IReadOnlyDictionary<string, string>? Settings { get; init; }

    /// <summary>Where work off the frame loop runs: the stepped frames unless a test asks for real threads.</summary>
    public Glazeloft.Platform.Hosting.IWorkExecutor? Work { get; init; }
}
