/*
 * Proves that a stage's pictures, once used in one launch, are fetched ahead in the next. The
 * first launch plays into the stage and leaves it, which puts the background's name in a manifest
 * under the data folder. The second launch uses the same folder, goes through the loading scene
 * and must hold the background before the stage opens. The order of the Prepare notes and the
 * identity of the loaded picture show that the stage reused it.
 */
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;

namespace Glazeloft.Game.Tests.Hosting;

public sealed class ScenePrefetchTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("glazeloft-prefetch-").FullName;

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException is left behind and doesn't fail
        // the test; other exceptions still surface.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>What a window does: every picture asked for or fetched ahead is noted (urgent or not), in order.</summary>
    private static List<(string Path, bool Urgent)> Prepared(HeadlessGame g)
    {
        var seen = new List<(string, bool)>();
        // Only requests made after this assignment are noted, so Prepared is called before the
        // scenes are walked through.
        g.World.Resources.Prepare = (o, urgent) => { if (o is Picture p) seen.Add((p.Name, urgent)); };
        return seen;
    }

    [Fact]
    public void TheNextLaunchFetchesAStagesPicturesWhileTheLoadingSceneLeadsToIt()
    {
        string data = Path.Combine(root, "data");
        using (var first = ShellPlay.Launch(data))
        {
            Prepared(first);
            ShellPlay.ToMenu(first);
            ShellPlay.AcceptPrivacy(first);
            first.Step(1);
            ShellPlay.Tap(first, "Play");
            Assert.True(first.StepUntil(() => first.ActiveScene == Constants.CandyMakingScene, 4));
            first.Step(0.5);
            first.World.OpenScene(Constants.MainMenuScene); // leaving the stage is what notes what it used
            first.StepFrames(2);
        }
        var manifest = Path.Combine(data, "cache", "glazeloft", "scenes.txt");
        Assert.Contains(GameArt.Cooking.Background, File.ReadAllText(manifest));

        using var second = ShellPlay.Launch(data);
        var prepared = Prepared(second);
        ShellPlay.ToMenu(second);
        RunState.Of(second.World).sceneToLoad = Constants.CandyMakingScene;
        second.World.OpenScene(Constants.LoadingScene);
        // Fetched a few a frame, well within the loading scene's time.
        Assert.True(second.StepUntil(() => prepared.Contains((GameArt.Cooking.Background, false)), 1));
        // The stage hasn't opened yet, so the background was fetched for what is to come, not
        // because the stage asked.
        Assert.Equal(Constants.LoadingScene, second.ActiveScene);
        var fetched = second.World.Resources.Live<Picture>().Single(p => p.Name == GameArt.Cooking.Background);

        Assert.True(second.StepUntil(() => second.ActiveScene == Constants.CandyMakingScene, 4));
        // The same instance comes back, so the stage doesn't get a second copy of the picture.
        Assert.Same(fetched, second.World.Resources.Load<Picture>(GameArt.Cooking.Background));
        Assert.DoesNotContain((GameArt.Cooking.Background, true), prepared); // ready before the stage asked
    }
}
