using System.Collections;
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;
using static Glazeloft.Game.Scenes.ShellUi;

namespace Glazeloft.Game.Stages.Final;

/// <summary>
/// The final scene's stage: the curtained stage with bunting, confetti and twinkles, the light
/// rays, the spot where the packed box will stand, and the menu of home, photo, rate and like
/// on the right.
/// </summary>
public static class FinalStage
{
    /// <summary>Where the box stands: its feet on the stage floor, a little left of centre so the menu has room.</summary>
    public static readonly Vector3 BoxPlace = new(-40, -40, 0);
    public const float BoxScale = 1.25f;

    /// <summary>Where the child's candy stands: in front of the box, on the stage floor.</summary>
    public static readonly Vector3 CandyPlace = new(-40, -170, 0);
    public const float CandyScale = 1.05f;

    /// <summary>The rays' own place, read as a place inside the box once they move there (behind the lid and the bow).</summary>
    public static readonly Vector3 RaysPlace = new(0, 40, 0);
    public const float RaysScale = 1.05f;

    /// <summary>One full turn of the rays.</summary>
    public const float RaysTurnSeconds = 24f;

    internal static void Configure(GameWorld world) =>
        StageKit.Register<FinalScene>(world, Constants.FinalScene, GameArt.Final.Background, Build, Walk);

    private static void Build(StageScene<FinalScene> s)
    {
        var (world, canvas, scene) = s;
        var confettiLeft = Props.Picture(world, canvas, "ConfettiLeft", GameArt.Final.Confetti, new Vector2(-390, 110), new Vector2(420, 280));
        Looks.Bob(confettiLeft.Owner, new Vector3(-390, 110, 0), -10, 2.2f);
        var confettiRight = Props.Picture(world, canvas, "ConfettiRight", GameArt.Final.Confetti, new Vector2(330, 120), new Vector2(420, 280));
        confettiRight.Owner.Transform.LocalAngles = new Vector3(0, 0, 180);
        Looks.Bob(confettiRight.Owner, new Vector3(330, 120, 0), 10, 2.6f);

        // The rays: the object keeps the place the box reads it by; only the beams inside it turn.
        var rays = Node(canvas, "Rays");
        rays.Add<UiRect>().Size = new Vector2(700, 700);
        rays.Transform.LocalPosition = RaysPlace;
        rays.Transform.LocalScale = new Vector3(RaysScale, RaysScale, 1);
        var beams = Props.Picture(world, rays, "Beams", GameArt.Common.LightRays, Vector2.Zero);
        beams.Owner.RotateZTo(360, RaysTurnSeconds).SetLoops(-1);

        scene.newBox = StandInBox(world, canvas);
        Props.Picture(world, canvas, "Candy Shadow", GameArt.Common.Shadow,
            new Vector2(CandyPlace.X, CandyPlace.Y - 95 * CandyScale), new Vector2(280, 60));
        scene.newCandy = StandInCandy(world, canvas);

        var twinkles = Node(canvas, "Twinkles").Add<ParticleEmitter>();
        twinkles.Owner.Transform.LocalPosition = BoxPlace + new Vector3(0, 60, 0);
        twinkles.Picture = Pic(world, GameArt.Common.Sparkle);
        twinkles.Area = new Vector2(520, 360);
        twinkles.Rate = 5;
        twinkles.Duration = 0; // for as long as the scene lasts
        twinkles.LifetimeMin = 0.9f;
        twinkles.LifetimeMax = 1.6f;
        twinkles.SpeedMin = 8;
        twinkles.SpeedMax = 30;
        twinkles.Spread = 360;
        twinkles.StartSize = 30;
        twinkles.EndSize = 6;
        twinkles.EndAlpha = 0;
        twinkles.StartColor = Rgba.Hex("#FFF3A8");
        twinkles.EndColor = Rgba.Hex("#FFB3C1");
        twinkles.PlayOnStart = true;
        twinkles.AcceptsPointer = false;

        scene.menu = Menu(world, canvas, scene);
        scene.rays = rays;
        scene.chimeSound = world.Resources.Load<SoundClip>(GameSounds.Chime);
    }

    /// <summary>
    /// Marks the box's spot; it shows a wrapped box of the first kind for a scene opened straight
    /// from the developer's flags, and hides as soon as a real box takes its place.
    /// </summary>
    private static SceneObject StandInBox(GameWorld world, SceneObject canvas)
    {
        var spot = Node(canvas, "NewBox");
        spot.Add<UiRect>().Size = new Vector2(340, 240);
        spot.Transform.LocalPosition = BoxPlace;
        spot.Transform.LocalScale = new Vector3(BoxScale, BoxScale, 1);
        Props.Picture(world, spot, "Back", GameArt.BoxImage(1), Vector2.Zero);
        Props.Picture(world, spot, "Lid", GameArt.BoxLid(1), new Vector2(0, 59));
        Props.Picture(world, spot, "Bow", GameArt.BowImage(1), new Vector2(0, 124));
        return spot;
    }

    /// <summary>The plain candy of the stored flavour and mould, for a scene opened straight from the developer's flags.</summary>
    private static SceneObject StandInCandy(GameWorld world, SceneObject canvas)
    {
        int flavor = world.Preferences.GetInt(Constants.FlavorKey, Constants.DefaultFlavor);
        int mold = world.Preferences.GetInt(Constants.MoldKey, Constants.DefaultMold);
        var spot = Props.Picture(world, canvas, "NewCandy", GameArt.Candy(flavor, mold), Vector2.Zero).Owner;
        spot.Transform.LocalPosition = CandyPlace;
        spot.Transform.LocalScale = new Vector3(CandyScale, CandyScale, 1);
        return spot;
    }

    private static SceneObject Menu(GameWorld world, SceneObject canvas, FinalScene scene)
    {
        var panel = Props.Picture(world, canvas, "Menu", GameArt.Final.MenuPanel, new Vector2(540, -60)).Owner;
        // Hidden and shown again within the frame of a photo, so the photo itself leaves it out.
        panel.Add<LeftOutOfCaptures>();
        var buttons = new (string Name, string Art, string Method)[]
        {
            ("HomeButton", GameArt.Overlay.Home, nameof(FinalScene.HomeClicked)),
            ("PhotoButton", GameArt.Overlay.Camera, nameof(FinalScene.CameraClicked)),
            ("RateButton", GameArt.Overlay.Rate, nameof(FinalScene.RateClicked)),
            ("LikeButton", GameArt.Overlay.Like, nameof(FinalScene.FBLikeClicked)),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, art, method) = buttons[i];
            Props.Button(world, panel, name, art, new Vector2(0, 168 - 112 * i), scene, method);
        }
        // The photo button asks to be pressed: the box is worth a picture.
        Looks.Pulse(panel.FindChild("PhotoButton")!, 1f, 1.08f, 0.8f);
        MakeAnother.AddTo(world, panel);
        return panel;
    }

    /// <summary>Take a photo of the box, keep it, close the photo and go home.</summary>
    public static IEnumerable Walk(Walk w)
    {
        yield return w.Seconds(1.0);
        yield return w.Mark("admired");
        yield return w.TapWhenShown("PhotoButton");
        yield return w.Until(() => w.IsShown(Constants.PhotoSaveButton) && w.IsShown(Constants.PhotoCloseButton), 5, "the photo view");
        yield return w.Seconds(1.2);
        yield return w.Mark("photo");
        yield return w.Tap(Constants.PhotoSaveButton);
        yield return w.Seconds(0.6);
        yield return w.Tap(Constants.PhotoCloseButton);
        yield return w.Until(() => !w.IsShown(Constants.PhotoCloseButton), 5, "the photo view to close");
        yield return w.TapWhenShown("HomeButton");
        yield return w.Until(() => w.World.FindFirst<DialogsScript>()?.ShownDialog is { Name: "MainMenuDialog" }, 5, "the go-home question");
        yield return w.Seconds(0.5);
        yield return w.Mark("going home");
        yield return w.Tap(w.Find(w.Find("MainMenuDialog"), "Panel/Yes"));
    }
}
