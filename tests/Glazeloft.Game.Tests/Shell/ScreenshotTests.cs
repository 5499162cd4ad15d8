/*
 * Runs the headless game with a screenshots folder set and walks from the splash to the menu, the
 * privacy question and the exit dialog, then checks the names and the PNG signature of the
 * pictures written.
 */
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Input;

namespace Glazeloft.Game.Tests.Shell;

public class ScreenshotTests
{
    [Fact]
    public void TheScreenshotsFolderGetsEverySceneOnceAndEachDialogAsItIsShown()
    {
        // A new name for each run keeps pictures of other runs out of the exact file list below.
        string folder = Path.Combine(Path.GetTempPath(), "glazeloft-shots-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var g = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: 320, ScreenHeight: 180)
            {
                Settings = new Dictionary<string, string> { [ShellSettings.ScreenshotsFolder] = folder },
            });
            ShellPlay.ToMenu(g);
            g.Step(1.2);
            ShellPlay.AcceptPrivacy(g);
            ShellPlay.PressKey(g, Key.Escape);
            g.Step(0.6);
            ShellPlay.PressKey(g, Key.Escape);
            ShellPlay.PressKey(g, Key.Escape); // shown again: no second picture
            g.Step(0.6);

            var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
            // Ordinal order puts '-' before '.', so the dialog pictures come ahead of the plain
            // menu picture.
            Assert.Equal(new[] { "MainMenuScene-ExitDialog.png", "MainMenuScene-PrivacyPolicyDialog.png", "MainMenuScene.png", "SplashScene.png" }, files);
            foreach (var f in Directory.GetFiles(folder))
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(f)[..4]);
        }
        finally
        {
            // The game is disposed on leaving the try block, before the folder is deleted.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
