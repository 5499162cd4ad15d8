/*
 * Checks how the headless game counts time and how long its data lives. Stepping by seconds must
 * give whole frames and carry what is left over. A game started on a named folder leaves its
 * preferences there for the next one, while a game started without options has a folder of its own
 * that goes when it is disposed.
 */
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;

namespace Glazeloft.Game.Tests.Hosting;

public class HeadlessGameTests
{
    [Fact]
    public void StepsWholeFramesAndKeepsTheRemainder()
    {
        using var game = HeadlessGame.Start();
        long start = game.World.Clock.FrameCount;
        game.Step(0.5);
        // Half a second is 30 frames, so a frame lasts 1/60 s; each 1/120 s step below is half a
        // frame, and the two together make the 31st.
        Assert.Equal(30, game.World.Clock.FrameCount - start);
        game.Step(1.0 / 120);
        game.Step(1.0 / 120);
        Assert.Equal(31, game.World.Clock.FrameCount - start);
        game.StepFrames(3);
        Assert.Equal(34, game.World.Clock.FrameCount - start);
    }

    [Fact]
    public void ALaunchOpensTheFirstSceneAndTheSameFolderIsARelaunch()
    {
        string folder = Path.Combine(Path.GetTempPath(), "glazeloft-relaunch-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = HeadlessGame.Start(new HeadlessOptions(DataFolder: folder)))
            {
                Assert.Equal(Constants.SplashScene, first.ActiveScene);
                first.Preferences.SetInt(Constants.FlavorKey, 5);
                RunState.Of(first.World).sceneToLoad = "FinalScene";
            }
            // Declared inside the try, so this game is disposed before the finally block deletes
            // the folder it uses.
            using var second = HeadlessGame.Start(new HeadlessOptions(DataFolder: folder));
            Assert.Equal(5, second.Preferences.GetInt(Constants.FlavorKey, Constants.DefaultFlavor));
            Assert.Null(RunState.Of(second.World).sceneToLoad); // the run state is never stored
            Assert.False(RunState.Of(second.World).showAdOnLoad);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFreshGameStartsAsAFirstLaunchInItsOwnFolder()
    {
        string folder;
        using (var game = HeadlessGame.Start())
        {
            folder = game.DataFolder;
            Assert.False(game.Preferences.HasKey(Constants.PrivacyAcceptedKey));
            game.Preferences.SetInt(Constants.SfxKey, 1);
            // The game is still running here, so the setting is already on disk before any
            // disposal.
            Assert.True(File.Exists(Path.Combine(folder, "config", "glazeloft", "preferences.json")));
        }
        Assert.False(Directory.Exists(folder));
        using var other = HeadlessGame.Start();
        Assert.Equal(0, other.Preferences.GetInt(Constants.SfxKey, 0));
    }
}
