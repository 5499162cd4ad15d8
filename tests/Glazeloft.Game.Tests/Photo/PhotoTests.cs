using Glazeloft.Game.Ads;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Photo;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Tests.Shell;
using Glazeloft.Platform.Capture;

namespace Glazeloft.Game.Tests.Photo;

public class PhotoTests
{
    private static HeadlessGame PhotoGame(string pictures, bool openAfterSave = true)
    {
        var g = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: 480, ScreenHeight: 270)
        {
            Settings = new Dictionary<string, string>
            {
                [ShellSettings.PicturesFolder] = pictures,
                [ShellSettings.OpenSavedPhoto] = openAfterSave ? "true" : "false",
                ["ads.mode"] = "fill",
            },
        });
        ShellPlay.ToMenu(g);
        ShellPlay.AcceptPrivacy(g);
        ShellPlay.OpenStage(g, Constants.CandyMakingScene);
        ShellPlay.Tap(g, Constants.SettingsButtonChild);
        g.Step(0.5);
        return g;
    }

    [Fact]
    public void APhotoLeavesOutTheViewAndTheOverlayAndStopsTimeAfterASecondUntilTheCross()
    {
        using var g = PhotoGame(Path.GetTempPath());
        var overlay = ShellPlay.Overlay(g);
        var shot = g.Find<ScreenShotScript>()!;

        ShellPlay.Tap(g, "Camera");
        Assert.False(overlay.Owner.IsActive);
        Assert.True(shot.IsViewOpen);
        var first = shot._screenShot!;
        Assert.Equal((480, 270), (first.Width, first.Height));
        Assert.Same(first, shot.snapShot!.Picture);

        g.Step(0.85);
        Assert.Equal(1, g.World.Clock.TimeScale);
        g.Step(0.2);
        Assert.Equal(0, g.World.Clock.TimeScale);

        // Time stands still, so photos taken a while apart with the view open see exactly the same
        // scene, whatever the stage animates while time runs.
        shot.ScreenshotButtonClicked();
        g.StepFrames(2);
        var second = shot._screenShot!;
        Assert.NotSame(first, second);
        g.StepFrames(30);
        shot.ScreenshotButtonClicked();
        g.StepFrames(2);
        var third = shot._screenShot!;
        Assert.NotSame(second, third);
        Assert.Equal(second.Pixels, third.Pixels);
        // And the overlay would have shown: with it switched back on, the frame differs.
        shot.stuff!.Hide();
        overlay.Owner.Show();
        g.StepFrames(1);
        Assert.NotEqual(second.Pixels, g.World.Service<ScreenCapture>().Capture().Pixels);
        overlay.Owner.Hide();
        shot.stuff.Show();

        g.Step(0.4); // the view pops in again
        ShellPlay.Tap(g, "Cross");
        Assert.Equal(1, g.World.Clock.TimeScale);
        Assert.False(shot.IsViewOpen);
        Assert.Null(shot._screenShot);
        Assert.True(overlay.Owner.IsActive);
        Assert.True(overlay.isMenuOpen); // the menu keeps its state
        // The toggle answers again at once, also if the photo was taken inside its lock.
        Assert.True(overlay.canClick);
    }

    [Fact]
    public void ClosingTheViewBeforeASecondLeavesTimeRunningAndTheToggleLockRecovers()
    {
        using var g = PhotoGame(Path.GetTempPath());
        var overlay = ShellPlay.Overlay(g);
        ShellPlay.Tap(g, Constants.SettingsButtonChild); // close the menu
        g.Step(0.45);
        ShellPlay.Tap(g, Constants.SettingsButtonChild); // open it, and take a photo inside the lock
        g.Step(0.26);
        ShellPlay.Tap(g, "Camera");
        Assert.False(overlay.canClick);
        g.Step(0.3);
        ShellPlay.Tap(g, "Cross");
        g.Step(1);
        Assert.Equal(1, g.World.Clock.TimeScale);
        g.Step(0.5);
        Assert.True(overlay.canClick);
    }

    [Fact]
    public void SavingWritesTheCaptureAsAJpegNamedToTheSecondAndASecondSaveReplacesIt()
    {
        string pictures = Path.Combine(Path.GetTempPath(), "glazeloft-photos-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (bool open in new[] { true, false })
            {
                using var g = PhotoGame(pictures, open);
                var shot = g.Find<ScreenShotScript>()!;
                var when = new DateTime(2026, 3, 7, 9, 5, 2);
                shot.localNow = () => when;
                ShellPlay.Tap(g, "Camera");
                g.Step(1.2);

                ShellPlay.Tap(g, "Save");
                ShellPlay.Tap(g, "Save");
                var files = Directory.GetFiles(pictures);
                string expected = Path.Combine(Path.GetFullPath(pictures), "Glazeloft03072026090502.jpg");
                Assert.Equal(new[] { expected }, files);
                var bytes = File.ReadAllBytes(expected);
                Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
                var decoded = g.World.Service<ScreenCapture>().LoadPicture(expected)!;
                Assert.Equal((480, 270), (decoded.Width, decoded.Height));
                Assert.Equal(open ? 2 : 0, ShellPlay.Links(g).Opened.Count(l => l == expected));
                Assert.Equal(ScreenShotScript.SavedToast, g.Find<ShowToast>()!.LastToast);
                Assert.Equal(0, g.World.Clock.TimeScale); // saving leaves the view as it was
                File.Delete(expected);
            }
        }
        finally
        {
            if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
        }
    }

    [Fact]
    public void PhotoNamesCarryTheLocalTimeToTheSecond()
    {
        Assert.Equal("Glazeloft12312026235907.jpg", PhotoFiles.FileName(new DateTime(2026, 12, 31, 23, 59, 7)));
        Assert.Equal("Glazeloft01022026000000.jpg", PhotoFiles.FileName(new DateTime(2026, 1, 2, 0, 0, 0)));
    }
}
