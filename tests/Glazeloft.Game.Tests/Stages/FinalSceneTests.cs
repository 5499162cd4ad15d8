/*
 * Runs the final scene in a headless game and checks how it takes over a box carried in from
 * outside, what its photo contains, and how it copes when no box arrives. SendBox has to run
 * before the scene is opened, because the takeover happens while the scene is being made. The
 * photo test then reads pictures back through Region and Pixel, which turn world coordinates into
 * picture bytes. The box and candy are plain blue and red cards, so a colour alone tells which of
 * them was drawn on top.
 */
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Photo;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Stages.Final;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Stages;

public sealed class FinalSceneTests
{
    /// <summary>
    /// A packed box as the packing table sends it on: a persistent top-level object named "Box",
    /// here a plain blue card, at a place and size of its own that the final scene must not keep.
    /// </summary>
    private static SceneObject SendBox(HeadlessGame g)
    {
        var box = g.World.Create(FinalScene.BoxObject);
        box.Add<UiRect>().Size = new Vector2(340, 240);
        box.Transform.LocalPosition = new Vector3(123, 45, 0);
        box.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        var card = g.World.Create("Card", box).Add<Image>();
        card.Picture = g.World.Resources.Load<Picture>(GameArt.Common.White);
        // Full blue over a white picture comes out as exactly (0, 0, 255), the value the photo
        // test reads back from the box.
        card.Color = new Rgba(0, 0, 1, 1);
        card.Rect.Size = new Vector2(300, 200);
        // The child's candy rides inside, under the lid, as the packing table leaves it: a red card here.
        var candy = g.World.Create(FinalScene.CandyObject, box);
        var red = candy.Add<Image>();
        red.Picture = g.World.Resources.Load<Picture>(GameArt.Common.White);
        red.Color = new Rgba(1, 0, 0, 1);
        red.Rect.Size = new Vector2(160, 120);
        candy.Transform.LocalPosition = new Vector3(0, 14, 0);
        candy.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        // Created after the candy and larger than it, the lid covers the candy for as long as the
        // candy stays inside. A red pixel in the photo therefore proves that the scene took the
        // candy out and put it in front.
        var lid = g.World.Create("Lid", box).Add<Image>();
        lid.Picture = g.World.Resources.Load<Picture>(GameArt.Common.White);
        lid.Color = new Rgba(0, 0, 1, 1);
        lid.Rect.Size = new Vector2(300, 200);
        // Without this the box would end with the menu scene and the final scene would find
        // nothing to take over.
        g.World.KeepAcrossScenes(box);
        return box;
    }

    /// <summary>
    /// The false case removes the ads manager first: the scene must then open just the same, log no
    /// errors and leave the count of interstitials as it was.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBoxTakesThePlaceholdersPlaceWithTheRaysBehindItAndTheOverlayLosesOnlyItsToggle(bool withAdsManager)
    {
        using var g = ShellPlay.AtMenu();
        if (!withAdsManager) g.World.DestroyNow(ShellPlay.Obj(g, Constants.AdsManagerObject));
        var box = SendBox(g);
        // Taken as a baseline, so that interstitials shown on the way to the menu do not disturb
        // the check at the end.
        int ads = ShellPlay.InterstitialsShown(g);

        g.World.OpenScene(Constants.FinalScene);
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.FinalScene, 1));
        var scene = ShellPlay.Obj(g, Constants.SceneManagerObject).Get<FinalScene>()!;
        var spot = scene.newBox!;
        // Taken over as the scene was made, before its first frame.
        Assert.Same(box, scene.box);
        Assert.Same(spot.Parent, box.Parent);
        // The box sits directly below its placeholder in drawing order, as if inserted at the
        // placeholder's index and pushing it up by one.
        Assert.Equal(spot.SiblingIndex - 1, box.SiblingIndex);
        Assert.Equal(FinalStage.BoxPlace, box.Transform.LocalPosition);
        Assert.Equal(new Vector3(FinalStage.BoxScale, FinalStage.BoxScale, 1), box.Transform.LocalScale);
        Assert.False(spot.IsActive);
        Assert.False(box.IsPersistent); // it ends with this scene

        // The candy came out of the box and stands in front of it, where its placeholder was.
        var candy = scene.candy!;
        Assert.Equal(FinalScene.CandyObject, candy.Name);
        Assert.Same(box.Parent, candy.Parent);
        Assert.True(candy.SiblingIndex > box.SiblingIndex, "the candy is drawn behind the box");
        Assert.Equal(FinalStage.CandyPlace, candy.Transform.LocalPosition);
        Assert.Equal(new Vector3(FinalStage.CandyScale, FinalStage.CandyScale, 1), candy.Transform.LocalScale);
        Assert.False(scene.newCandy!.IsActive);
        // Both areas are upright rectangles, so finding two opposite corners of the candy on the
        // screen proves that the whole of it is.
        var seen = g.World.Screen.VisibleWorld;
        var candyArea = candy.Get<UiRect>()!.WorldRect;
        Assert.True(seen.Contains(new Vector2(candyArea.XMin, candyArea.YMin)) && seen.Contains(new Vector2(candyArea.XMax, candyArea.YMax)), $"{candyArea} leaves the screen");

        g.Step(1.5);
        var rays = scene.rays!;
        // As first child the rays are drawn before the card and the lid, which puts them behind
        // the box while they still move with it.
        Assert.Same(rays, box.GetChild(0));
        Assert.Equal(FinalStage.RaysPlace, rays.Transform.LocalPosition);
        Assert.Equal(new Vector3(FinalStage.RaysScale, FinalStage.RaysScale, 1), rays.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, rays.Transform.LocalAngles);
        Assert.NotEqual(0f, rays.GetChild(0).Transform.LocalAngles.Z); // only the beams inside turn

        var overlay = ShellPlay.Overlay(g);
        Assert.True(overlay.Owner.IsActive);
        Assert.False(overlay.Owner.FindChild(Constants.SettingsButtonChild)!.IsActive);
        // The lookup by name passes over inactive objects: FindChild has just found the button,
        // but hidden, and here it must not turn up.
        Assert.Null(g.FindObject(Constants.SettingsButtonChild));
        Assert.False(overlay.nextButton!.IsActive);
        Assert.False(overlay.backButton!.IsActive);
        Assert.False(overlay.blackBg!.IsActive);

        Assert.Equal(1, ShellPlay.Count(g, GameSounds.Chime));
        // One interstitial more when the manager exists, none when it was destroyed.
        Assert.Equal(ads + (withAdsManager ? 1 : 0), ShellPlay.InterstitialsShown(g));
        g.AssertNoErrors();
    }

    [Fact]
    public void ThePhotoShowsTheBoxAndTheRaysAndTheWayHomeGoesThroughTheQuestion()
    {
        // A folder name of its own for every run lets the test count the files in it later and
        // find exactly one.
        string pictures = Path.Combine(Path.GetTempPath(), "glazeloft-final-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var g = ShellPlay.AtMenu((ShellSettings.PicturesFolder, pictures), (ShellSettings.OpenSavedPhoto, "false"));
            var box = SendBox(g);
            ShellPlay.OpenStage(g, Constants.FinalScene);
            g.Step(1.5);
            var scene = ShellPlay.Obj(g, Constants.SceneManagerObject).Get<FinalScene>()!;
            // Hold the scene still, so the photo can be compared with the scene as it stands.
            var beams = scene.rays!.GetChild(0);
            // Must come before the photo is taken: the comparisons below are byte for byte, so a
            // beam that turned between the photo and a later capture would make them fail.
            beams.CancelTweens();
            ShellPlay.Obj(g, "Twinkles").Hide();

            ShellPlay.Tap(g, "PhotoButton");
            var shot = g.Find<ScreenShotScript>()!;
            var saved = new List<string>();
            // Subscribed before Save is tapped, so the event cannot pass unheard.
            shot.PhotoSaved += saved.Add;
            var photo = shot._screenShot!;
            Assert.True(scene.menu!.IsActive); // the menu stepped aside and back within the frame
            Assert.False(scene.settingsButton!.Owner.IsActive);
            // Yet it is not in the photo: the frame drawn without the menu (and its make-another
            // button) and without the photo view is the photo, below the banner.
            var capture = g.World.Service<ScreenCapture>();
            // Reaches from y = -360 up to y = 260; whatever is drawn above that is left out of the
            // comparison.
            var belowBanner = new RectF(-640, -360, 1280, 620);
            shot.stuff!.Hide();
            scene.menu.Hide();
            Assert.Equal(Region(capture.Capture(), belowBanner, g), Region(photo, belowBanner, g));
            scene.menu.Show();
            // A control picture: it shows that the menu does change these two areas, so the
            // equality above could not have held with the menu in the photo.
            var withMenu = capture.Capture();
            shot.stuff.Show();
            var menuAt = new RectF(480, -200, 120, 300);
            var againAt = new RectF(350, -260, 80, 70);
            Assert.NotEqual(Region(withMenu, menuAt, g), Region(photo, menuAt, g));
            Assert.NotEqual(Region(withMenu, againAt, g), Region(photo, againAt, g));
            g.Step(1.2);

            // The view's own parts step aside; hiding the whole view would make it pop in again.
            var view = shot.stuff!.Children.ToArray();
            foreach (var part in view) part.Hide();
            // Above the box: the rays light the curtain; the box itself: its blue card.
            var aboveBox = new RectF(-150, 170, 220, 100);
            var onBox = new RectF(-140, -120, 200, 100);
            var still = capture.Capture();
            Assert.Equal(Region(still, aboveBox, g), Region(photo, aboveBox, g));
            Assert.Equal(Region(still, onBox, g), Region(photo, onBox, g));
            // The point lies inside the onBox area (x -140 to 60, y -120 to -20) and pins its
            // colour, which comparing two pictures alone would not do.
            Assert.Equal((0, 0, 255), Pixel(photo, new Vector2(-40, -70), g));
            // The child's candy, in front of the box, is in the photo too.
            var candyAt = new Vector2(FinalStage.CandyPlace.X, FinalStage.CandyPlace.Y);
            Assert.Equal((255, 0, 0), Pixel(photo, candyAt, g));
            Assert.Equal((255, 0, 0), Pixel(photo, candyAt + new Vector2(0, 50), g));
            // Counter-checks: hiding the beams, and then the box, must change the area each of
            // them fills. Otherwise the equal areas above might have matched without showing
            // either.
            beams.Hide();
            Assert.NotEqual(Region(capture.Capture(), aboveBox, g), Region(photo, aboveBox, g));
            beams.Show();
            box.Hide();
            Assert.NotEqual(Region(capture.Capture(), onBox, g), Region(photo, onBox, g));
            box.Show();
            foreach (var part in view) part.Show();

            ShellPlay.Tap(g, "Save");
            Assert.True(ShellPlay.FinishSaving(g));
            // The event may come some frames after the saving itself has finished, so up to a
            // second is allowed for it.
            Assert.True(g.StepUntil(() => saved.Count == 1, 1));
            Assert.Contains(g.LogLines, l => l == "photo saved: " + saved[0]);
            Assert.Single(Directory.GetFiles(pictures));
            ShellPlay.Tap(g, "Cross");
            Assert.True(ShellPlay.Overlay(g).Owner.IsActive);
            Assert.Null(g.FindObject(Constants.SettingsButtonChild)); // the toggle stays hidden after the photo

            // Counted before the home button is tapped, so the single ad expected below covers the
            // whole way home, question included.
            int ads = ShellPlay.InterstitialsShown(g);
            ShellPlay.Tap(g, "HomeButton");
            var dialogs = ShellPlay.Dialogs(g);
            Assert.Same(dialogs.mainMenuDialog, dialogs.ShownDialog);
            g.Step(0.5);
            g.Click(dialogs.mainMenuDialog!.FindPath("Panel/Yes")!);
            Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MainMenuScene, 4));
            Assert.Equal(ads + 1, ShellPlay.InterstitialsShown(g));
            // The box lost its persistence when the scene took it over, so leaving the scene must
            // end it; a box still alive here would follow the child into the menu.
            Assert.Null(g.FindObject(FinalScene.BoxObject));
        }
        finally
        {
            // The game is declared inside the try block and so is disposed before this runs. The
            // folder may be missing if the test failed before anything was saved.
            if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
        }
    }

    /// <summary>
    /// SendBox is left out on purpose: with no box to take over, the placeholder has to stay
    /// visible and the rays must still belong to the scene's world.
    /// </summary>
    [Fact]
    public void OpenedWithoutABoxTheSceneShowsItsOwnWrappedBoxAndRunsOn()
    {
        using var g = ShellPlay.AtMenu();
        ShellPlay.OpenStage(g, Constants.FinalScene);
        g.Step(1.5);
        var scene = ShellPlay.Obj(g, Constants.SceneManagerObject).Get<FinalScene>()!;
        Assert.Null(scene.box);
        Assert.True(scene.newBox!.IsActive);
        Assert.Same(scene.Owner.World, scene.rays!.World);
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.Chime));
        g.AssertNoErrors();
    }

    /// <summary>
    /// Copies the red, green and blue bytes of a world rectangle, row by row from the top, so two
    /// pictures can be compared with a plain equality. The rectangle must lie within the picture,
    /// since nothing clips it.
    /// </summary>
    private static byte[] Region(Picture p, RectF world, HeadlessGame g)
    {
        var a = g.World.Screen.WorldToScreen(new Vector2(world.X, world.Y));
        var b = g.World.Screen.WorldToScreen(new Vector2(world.X + world.Width, world.Y + world.Height));
        // Screen y grows upwards while picture rows run downwards, so the edges swap: in a picture
        // 720 high, screen y 460 to 560 becomes rows 160 up to, but not including, 260.
        int x0 = (int)a.X, x1 = (int)b.X, top = p.Height - (int)b.Y, bottom = p.Height - (int)a.Y;
        var bytes = new List<byte>();
        for (int y = top; y < bottom; y++)
            for (int x = x0; x < x1; x++)
            {
                // Pixels take four bytes each; the fourth is skipped and so never affects a
                // comparison.
                int i = (y * p.Width + x) * 4;
                bytes.Add(p.Pixels[i]);
                bytes.Add(p.Pixels[i + 1]);
                bytes.Add(p.Pixels[i + 2]);
            }
        return bytes.ToArray();
    }

    private static (int R, int G, int B) Pixel(Picture p, Vector2 world, HeadlessGame g)
    {
        var s = g.World.Screen.WorldToScreen(world);
        // One less than in Region, because this names a row and not an end edge: screen y 0 in a
        // picture 720 high is row 719, the last one.
        int i = ((p.Height - 1 - (int)s.Y) * p.Width + (int)s.X) * 4;
        return (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2]);
    }
}
