using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The run state: where the loading scene goes next, and whether it asks for an interstitial on
/// the way. It belongs to the world, so it starts empty at every launch, is never stored, and two
/// games side by side (tests) or a world made on one thread and played on another (the window)
/// never see each other's.
/// </summary>
public sealed class RunState : IWorldService
{
    /// <summary>The scene the loading scene opens when its wait is over.</summary>
    public string? sceneToLoad { get; set; }

    /// <summary>When true, the loading scene asks for an interstitial on the way and clears the flag.</summary>
    public bool showAdOnLoad { get; set; }

    public void Attach(GameWorld world) { }

    public static RunState Of(GameWorld world) => world.Service<RunState>();
}
