using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The one way to move on through the loading scene: it writes the run state (the target, and
/// whether an interstitial is wanted on the way) and opens "LoadingScene". Everything that goes
/// home, plays or moves to the next stage comes through here, so the run state has one writer.
/// </summary>
public static class Navigation
{
    /// <summary>
    /// Opens the loading scene on its way to <paramref name="scene"/>. With <paramref name="showAd"/>
    /// left out the interstitial flag stays as an earlier step left it (a stage may have asked for
    /// an ad when its step ended).
    /// </summary>
    public static void GoThroughLoading(GameWorld world, string scene, bool? showAd = null)
    {
        var run = RunState.Of(world);
        if (showAd is { } wanted) run.showAdOnLoad = wanted;
        run.sceneToLoad = scene;
        // Play time that ran out during the step ends here, between two steps; the rest goes on from where this was going.
        world.OpenScene(world.Service<PlayTime>().Up ? RestScene.SceneName : Constants.LoadingScene);
    }

    /// <summary>The next change through the loading scene asks for an interstitial.</summary>
    public static void AskForAdOnNextChange(GameWorld world) => RunState.Of(world).showAdOnLoad = true;
}
