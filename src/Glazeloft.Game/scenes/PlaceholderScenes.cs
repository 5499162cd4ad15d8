using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Scenes;

/// <summary>
/// Stand-in scenes so the game can launch and change scenes before the real ones exist; real
/// scene builders registered later (higher boot order) replace them.
/// </summary>
public static class PlaceholderScenes
{
    [Boot(-100)]
    internal static void Configure(GameWorld world)
    {
        world.Scenes.Register(Constants.SplashScene, w => w.Create("Splash").Add<PlaceholderSplash>());
        world.Scenes.Register(Constants.MainMenuScene, w => w.Create("Main Menu"));
    }

    private sealed class PlaceholderSplash : Component
    {
        protected override void OnSceneStart() => CallLater(nameof(ReplaceScene), 3.85);

        private void ReplaceScene() => World!.OpenScene(Constants.MainMenuScene);
    }
}
