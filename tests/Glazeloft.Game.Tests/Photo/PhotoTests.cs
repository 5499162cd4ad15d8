/*
 * Plays a headless game up to its camera and checks the photo it takes, the view that shows it and
 * the JPEG it saves. The tests tap the game's own controls by name, step its clock by hand, then
 * read the script's current picture, its log and the pictures folder. Pixel checks compare the
 * photo with a frame captured from the same game, so no stored reference images are needed.
 * PhotoGame does the shared setup for tests on both stepped and real threads; the ad and toast
 * test starts a larger game of its own.
 */
using Glazeloft.Game.Ads;
using Glazeloft.Game.Art;
using Glazeloft.Game.Stages.Decoration;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Photo;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Tests.Shell;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Game.Tests.Photo;

public class PhotoTests
{
    /// <summary>
    /// Hands back a game in the candy-making stage with the settings menu already opened, so a tap
    /// on Camera can follow at once. The caller disposes it. The pictures folder matters only to
    /// tests that save.
    /// </summary>
    internal static HeadlessGame PhotoGame(string pictures, bool openAfterSave = true, IWorkExecutor? work = null)
    {
        var g = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: 480, ScreenHeight: 270)
        {
            Work = work,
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
        // Opening the menu locks its toggle for a moment; half a second lets that pass, so a test
        // may tap the toggle again straight away.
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

        // The two steps bracket the pause: 0.85 s after the photo time still runs, at 1.05 s it
        // has stopped.
        g.Step(0.85);
        Assert.Equal(1, g.World.Clock.TimeScale);
        g.Step(0.2);
        Assert.Equal(0, g.World.Clock.TimeScale);

        // Time stands still, so photos taken a while apart with the view open see exactly the same
        // scene, whatever the stage animates while time runs.
        shot.ScreenshotButtonClicked();
        g.StepFrames(2);
        var second = shot._screenShot!;
        // Without this check the pixel comparison below could pass by holding one picture against
        // itself.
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

    /// <summary>
    /// Proves the photo by rebuilding it: the live frame with the controls hidden by hand must
    /// match it pixel for pixel.
    /// </summary>
    [Fact]
    public void APhotoOfTheDecorationTableLeavesOutItsPanelsAndTheStickerTools()
    {
        // No banner over the frame, so the whole frame can be held against the photo.
        using var g = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: 480, ScreenHeight: 270)
        {
            Settings = new Dictionary<string, string> { ["ads.mode"] = "off" },
        });
        ShellPlay.ToMenu(g);
        ShellPlay.OpenStage(g, Constants.DecorationScene);
        g.Step(0.5);
        ShellPlay.Tap(g, DecorationStage.CategoryName(GameArt.Stars));
        g.Click(ShellPlay.Obj(g, DecorationStage.GridObject).FindChild("3")!);
        var layer = ShellPlay.Obj(g, DecorationStage.LayerName(GameArt.Stars));
        // The sticker just placed is the layer's last child.
        var sticker = layer.GetChild(layer.ChildCount - 1);
        g.Click(sticker);
        g.Click(sticker);
        var tools = ShellPlay.Obj(g, DecorationStage.ToolsObject);
        var controls = new[] { "Category Panel", "Categories", "Thumbnail Panel", "Thumbnails", DecorationStage.ToolsObject, "Chosen Ring" }
            .Select(n => ShellPlay.Obj(g, n)).ToArray();
        ShellPlay.Tap(g, Constants.SettingsButtonChild);
        g.Step(0.5);

        ShellPlay.Tap(g, "Camera");
        var shot = g.Find<ScreenShotScript>()!;
        var photo = shot._screenShot!;
        // The controls must still be active after the shot, so leaving them out of the picture may
        // not cost the player the panels.
        Assert.All(controls, c => Assert.True(c.IsActive, c.Name + " is still there to play with"));
        // The same frame drawn with the panels and the tools switched off is exactly the photo.
        var capture = g.World.Service<ScreenCapture>();
        // The settings overlay needs no hiding here, since it is already inactive while the view
        // is open.
        shot.stuff!.Hide();
        foreach (var c in controls) c.Hide();
        Assert.Equal(capture.Capture().Pixels, photo.Pixels);
        foreach (var c in controls) c.Show();
        // The counterpart of the equality above: with the controls back the frame differs, so they
        // really were visible and the match means something.
        Assert.NotEqual(capture.Capture().Pixels, photo.Pixels);
        Assert.True(sticker.IsActive);
    }

    [Fact]
    public void ClosingTheViewBeforeASecondLeavesTimeRunningAndTheToggleLockRecovers()
    {
        using var g = PhotoGame(Path.GetTempPath());
        var overlay = ShellPlay.Overlay(g);
        ShellPlay.Tap(g, Constants.SettingsButtonChild); // close the menu
        // Outlasts the lock set by closing the menu; a tap that came too early would not open it
        // again.
        g.Step(0.45);
        ShellPlay.Tap(g, Constants.SettingsButtonChild); // open it, and take a photo inside the lock
        g.Step(0.26);
        ShellPlay.Tap(g, "Camera");
        // Confirms the setup: 0.26 s after the toggle its lock still holds, so the photo was taken
        // inside it.
        Assert.False(overlay.canClick);
        g.Step(0.3);
        ShellPlay.Tap(g, "Cross");
        // The view was open for about 0.3 s, so a pause left pending would fall some 0.7 s into
        // this step and show in the time scale.
        g.Step(1);
        Assert.Equal(1, g.World.Clock.TimeScale);
        g.Step(0.5);
        Assert.True(overlay.canClick);
    }

    /// <summary>
    /// Runs the same four saves with opening after saving on and off. The names follow from the
    /// fixed clock: 09:05:02 gives the plain name, then -2; 10:05:02 is free and stays plain; back
    /// at 09:05:02 both earlier names are taken, which gives -3.
    /// </summary>
    [Fact]
    public void SavingWritesTheCaptureAsAJpegNamedToTheSecondAndAPhotoOfATakenNameTakesANumber()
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
                var saved = new List<string>();
                shot.PhotoSaved += saved.Add;
                ShellPlay.Tap(g, "Camera");
                // Steps past the one-second pause, so the saves run while game time stands still,
                // as the time scale check near the end expects.
                g.Step(1.2);

                // Twice in the same second, then once more after the clock was put back to that second.
                ShellPlay.Tap(g, "Save");
                // Tapped without waiting for the first save, so the second name has to be right
                // even if the first file is not finished yet.
                ShellPlay.Tap(g, "Save");
                Assert.True(ShellPlay.FinishSaving(g));
                shot.localNow = () => when.AddHours(1);
                ShellPlay.Tap(g, "Save");
                Assert.True(ShellPlay.FinishSaving(g));
                shot.localNow = () => when;
                ShellPlay.Tap(g, "Save");
                Assert.True(ShellPlay.FinishSaving(g));
                string Named(string name) => Path.Combine(Path.GetFullPath(pictures), name);
                var expected = new[] { "Glazeloft03072026090502.jpg", "Glazeloft03072026090502-2.jpg", "Glazeloft03072026100502.jpg", "Glazeloft03072026090502-3.jpg" }.Select(Named).ToArray();
                Assert.True(g.StepUntil(() => saved.Count == 4, 1));
                Assert.Equal(expected, saved);
                Assert.Equal(expected.Select(e => "photo saved: " + e), g.LogLines.Where(l => l.StartsWith("photo saved: ")));
                // Both sides are sorted because a directory listing promises no order. Equality
                // also rules out stray files in the folder.
                Assert.Equal(expected.Order(), Directory.GetFiles(pictures).Order());
                foreach (var file in expected)
                {
                    var bytes = File.ReadAllBytes(file);
                    // A JPEG stream begins with the bytes FF D8.
                    Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
                }
                var decoded = g.World.Service<ScreenCapture>().LoadPicture(expected[0])!;
                Assert.Equal((480, 270), (decoded.Width, decoded.Height));
                Assert.Equal(open ? expected : Array.Empty<string>(), ShellPlay.Links(g).Opened.Where(l => expected.Contains(l)));
                Assert.Equal(ScreenShotScript.SavedToast, g.Find<ShowToast>()!.LastToast);
                Assert.Equal(0, g.World.Clock.TimeScale); // saving leaves the view as it was
                // The next pass uses the same folder and clock; files left here would push its
                // first name from plain to -4.
                foreach (var file in expected) File.Delete(file);
            }
        }
        finally
        {
            // The folder may not exist if the test failed before saving, and deleting a missing
            // directory throws.
            if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
        }
    }

    [Fact]
    public void PhotoNamesCarryTheLocalTimeToTheSecond()
    {
        // The order is month, day, year, then the 24-hour time, each padded: second 7 becomes 07.
        Assert.Equal("Glazeloft12312026235907.jpg", PhotoFiles.FileName(new DateTime(2026, 12, 31, 23, 59, 7)));
        // 2 January comes out as 0102, which tells month from day, and midnight as 000000.
        Assert.Equal("Glazeloft01022026000000.jpg", PhotoFiles.FileName(new DateTime(2026, 1, 2, 0, 0, 0)));
    }
}

/// <summary>The photo writer as the window runs it: on a thread of its own, while the frames go on.</summary>
[Collection(RealThreads.Name), Trait(RealThreads.Trait, "real")]
public class PhotoWriterOnRealThreadsTests
{
    /// <summary>
    /// Holds the encoder shut to freeze a save halfway, looks at the game from outside, then lets
    /// it go. The second half does the same around Quit.
    /// </summary>
    [Fact]
    public void AGameGoesOnWhileItsPhotoIsWrittenAndSaysSavedOnlyOnceTheFileIsWholeAndQuittingWaitsForIt()
    {
        string pictures = Path.Combine(Path.GetTempPath(), "glazeloft-photos-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var g = PhotoTests.PhotoGame(pictures, openAfterSave: false, work: new ThreadedExecutor());
            var capture = g.World.Service<ScreenCapture>();
            var held = new HeldCodec(capture.Codec!);
            // The codec has to be swapped before the first save so that the encoding runs into the
            // gate.
            capture.Codec = held;
            var shot = g.Find<ScreenShotScript>()!;
            var saved = new List<string>();
            shot.PhotoSaved += saved.Add;
            ShellPlay.Tap(g, "Camera");
            g.Step(1.2);

            ShellPlay.Tap(g, "Save");
            // Once Started is set the writer is inside EncodeJpeg, so the checks below look at a
            // save that is certainly under way.
            Assert.True(held.Started.Wait(TimeSpan.FromSeconds(60)));
            long frame = g.World.Clock.FrameCount;
            g.StepFrames(30);
            Assert.Equal(frame + 30, g.World.Clock.FrameCount);
            Assert.Empty(saved);
            Assert.DoesNotContain(g.LogLines, l => l.StartsWith("photo saved"));
            Assert.NotEqual(ScreenShotScript.SavedToast, g.Find<ShowToast>()!.LastToast);
            Assert.Empty(Directory.GetFiles(pictures, "*.jpg"));

            held.Release.Set();
            Assert.True(ShellPlay.FinishSaving(g));
            Assert.True(g.StepUntil(() => saved.Count == 1, 1));
            var path = saved.Single();
            Assert.Equal(new[] { path }, Directory.GetFiles(pictures)); // nothing half written beside it
            Assert.Equal((480, 270), (capture.LoadPicture(path)!.Width, capture.LoadPicture(path)!.Height));
            Assert.Equal(ScreenShotScript.SavedToast, g.Find<ShowToast>()!.LastToast);
            // Removed so that the single file expected after Quit can only be the second photo.
            File.Delete(path);

            // A game told to quit while a photo is being written closes with the photo on disk.
            held.Started.Reset();
            held.Release.Reset();
            ShellPlay.Tap(g, "Save");
            Assert.True(held.Started.Wait(TimeSpan.FromSeconds(60)));
            // Quit is expected to block this thread until the photo is written, so the release has
            // to come from another one. The timer fires once, after 100 ms.
            using var letGo = new Timer(_ => held.Release.Set(), null, 100, Timeout.Infinite);
            g.World.Host.Quit();
            Assert.Single(Directory.GetFiles(pictures, "*.jpg"));
        }
        finally
        {
            if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
        }
    }

    /// <summary>A codec whose JPEG encoding waits until the test lets it go.</summary>
    private sealed class HeldCodec(IImageCodec inner) : IImageCodec
    {
        public readonly ManualResetEventSlim Started = new(false);
        public readonly ManualResetEventSlim Release = new(false);

        public byte[] EncodeJpeg(Glazeloft.Platform.Assets.Picture picture, int quality)
        {
            Started.Set();
            // The limit keeps a failed test from holding the writer for ever: after 30 s the
            // encoding goes on even without a release.
            Release.Wait(TimeSpan.FromSeconds(30));
            return inner.EncodeJpeg(picture, quality);
        }

        public byte[] EncodePng(Glazeloft.Platform.Assets.Picture picture) => inner.EncodePng(picture);

        public Glazeloft.Platform.Assets.Picture Decode(ReadOnlySpan<byte> data, float pixelsPerUnit = 2f) => inner.Decode(data, pixelsPerUnit);
    }
}

public class PhotoAndSystemLayersTests
{
    [Fact]
    public void ThePhotoLeavesOutTheBannerAFullScreenAdAndToastsAndToastsStayOffTheViewsButtons()
    {
        using var g = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: 640, ScreenHeight: 360)
        {
            Settings = new Dictionary<string, string>
            {
                ["ads.mode"] = "fill",
                [Glazeloft.Platform.Ads.AdSettings.AutoClose] = "0",
                [ShellSettings.PicturesFolder] = Path.Combine(Path.GetTempPath(), "glazeloft-photos-" + Guid.NewGuid().ToString("N")),
                [ShellSettings.OpenSavedPhoto] = "false",
            },
        });
        ShellPlay.ToMenu(g);
        ShellPlay.AcceptPrivacy(g);
        g.Step(2);
        ShellPlay.OpenStage(g, Constants.FreezingScene);
        var ads = g.Find<AdsManager>()!;
        var screen = g.World.Service<Glazeloft.Platform.Ads.AdSystem>().Screen;
        var toasts = g.World.Service<Glazeloft.Platform.Android.AndroidBridge>().Toasts;
        var toast = g.Find<ShowToast>()!;
        var shot = g.Find<ScreenShotScript>()!;
        var capture = g.World.Service<ScreenCapture>();

        ads.ShowBanner();
        toast.showToastOnUiThread("A long message about something that happened just now, which takes a while to read");
        // Both layers must be on screen before their points are read, or the comparisons would
        // sample plain scene.
        Assert.True(g.StepUntil(() => screen.BannerObjects.Any() && toasts.BubbleObject != null, 2));
        g.Step(0.3);
        var banner = screen.BannerObjects.Single();
        var bubble = toasts.BubbleObject!;
        var onBanner = g.ScreenPointOf(banner);
        var onToast = g.ScreenPointOf(bubble);

        // The whole frame has them; the photo shows the scene beneath.
        var frame = capture.Capture();
        shot.ScreenshotButtonClicked();
        g.StepFrames(1);
        var photo = shot._screenShot!;
        Assert.Equal((frame.Width, frame.Height), (photo.Width, photo.Height));
        Assert.NotEqual(Pixel(frame, onBanner), Pixel(photo, onBanner));
        Assert.NotEqual(Pixel(frame, onToast), Pixel(photo, onToast));
        // At the banner's X but half way up the 360-pixel screen nothing lies over the scene, so
        // photo and frame must agree there.
        Assert.Equal(Pixel(frame, new System.Numerics.Vector2(onBanner.X, 180)), Pixel(photo, new System.Numerics.Vector2(onBanner.X, 180)));

        // While the view is open, a toast rises clear of its cross and save buttons.
        g.Step(0.4);
        foreach (var control in shot.controls)
            Assert.False(control.Get<Glazeloft.Platform.Ui.UiRect>()!.WorldRect.Overlaps(toasts.BubbleObject!.Get<Glazeloft.Platform.Ui.UiRect>()!.WorldRect),
                $"the toast covers {control.Name}");
        ShellPlay.Tap(g, "Save");
        Assert.True(ShellPlay.FinishSaving(g));
        // Waits for the bubble as well as the last message, since the long toast from before may
        // still be showing.
        Assert.True(g.StepUntil(() => toast.LastToast == ScreenShotScript.SavedToast && toasts.Current?.Text == ScreenShotScript.SavedToast, 6));
        g.StepFrames(2);
        var saved = toasts.BubbleObject!.Get<Glazeloft.Platform.Ui.UiRect>()!.WorldRect;
        Assert.All(shot.controls, c => Assert.False(c.Get<Glazeloft.Platform.Ui.UiRect>()!.WorldRect.Overlaps(saved), $"the toast covers {c.Name}"));

        // A full-screen ad that comes up over the game stays out of the photo too.
        ShellPlay.Tap(g, "Cross");
        ads.ShowNetworkInterstitial();
        Assert.True(g.StepUntil(() => screen.FullScreenAd != null, 1));
        // Captured before the photo, while the ad covers the centre, to give the comparison its
        // contrasting side.
        var withAd = capture.Capture();
        shot.ScreenshotButtonClicked();
        g.StepFrames(1);
        var centre = new System.Numerics.Vector2(320, 180);
        Assert.NotEqual(Pixel(withAd, centre), Pixel(shot._screenShot!, centre));
        Assert.Equal(Pixel(photo, new System.Numerics.Vector2(40, 40)), Pixel(shot._screenShot!, new System.Numerics.Vector2(40, 40)));
    }

    /// <summary>The colour at a window point (origin bottom left) of a capture (rows from the top).</summary>
    private static (byte, byte, byte) Pixel(Glazeloft.Platform.Assets.Picture p, System.Numerics.Vector2 at)
    {
        // Flips Y: in a picture 360 high, window Y 0 is row 359 and Y 180 is row 179. The point
        // must lie inside the picture.
        int x = (int)at.X, y = p.Height - 1 - (int)at.Y;
        // Four bytes a pixel, row by row: at width 640, column 320 of row 179 starts at (179 * 640
        // + 320) * 4 = 459520. The fourth byte is left out of the comparison.
        int i = (y * p.Width + x) * 4;
        return (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2]);
    }
}
