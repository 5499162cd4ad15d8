/*
 * Builds the splash scene and the two keyframe clips that move its logo and shadow. Build lays out
 * the pictures, attaches a KeyframeAnimation to the logo and another to the shadow, and hands both
 * to SplashScene with the eyes and sounds. The two clips take their key times from Landings, so
 * logo, shadow and whatever else is timed to that array stay in step. The clips are static and
 * made once, then used by each build of the scene.
 */
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using static Glazeloft.Game.Scenes.ShellUi;

namespace Glazeloft.Game.Scenes;

/// <summary>The first scene: the studio's candy-drop mascot drops in, bounces three times and blinks.</summary>
public static class SplashSceneBuilder
{
    /// <summary>Where the logo rests, and where its shadow lies below it.</summary>
    public static readonly Vector2 LogoRest = new(0, 10);
    /// <summary>
    /// No track moves the shadow, so it stays here while its scale and alpha change. The resting
    /// logo's lower edge is at 10 - 180 = -170, which is 20 units below this centre.
    /// </summary>
    public static readonly Vector2 ShadowRest = new(0, -150);

    internal static void Configure(GameWorld world) => world.Scenes.Register(Constants.SplashScene, Build);

    private static void Build(GameWorld world)
    {
        var sfx = StageShell.Spawn(world, ShellTemplates.Sfx);
        var canvas = Canvas(world, "Splash", 0);
        Background(world, canvas, GameArt.Splash.Background);
        var splash = canvas.Add<SplashScene>();

        // Added before the logo so that the logo is drawn over it.
        var shadow = Image(world, canvas, "LogoShadow", GameArt.Splash.LogoShadow, ShadowRest);
        shadow.AcceptsPointer = false;
        var logo = Image(world, canvas, "Logo", GameArt.Splash.Logo, LogoRest);
        logo.AcceptsPointer = false;
        // A child of the logo, so the closed eyes follow its squash, stretch and tilt. They are
        // hidden at first, and SplashScene gets the object to show them.
        var eyes = Image(world, logo.Owner, "Eyes", GameArt.Splash.EyesClosed, Vector2.Zero);
        eyes.AcceptsPointer = false;
        eyes.Owner.Hide();
        Label(canvas, "Studio", "Brambleway", 40, new Vector2(0, -255), new Vector2(500, 64), Rgba.White,
            outline: Rgba.Hex("#C2304F"), outlineWidth: 4);

        var logoMotion = logo.Owner.Add<KeyframeAnimation>();
        logoMotion.Clip = LogoClip;
        var shadowMotion = shadow.Owner.Add<KeyframeAnimation>();
        shadowMotion.Clip = ShadowClip;

        splash.logo = logoMotion;
        splash.logoShadow = shadowMotion;
        splash.eyes = eyes.Owner;
        splash.bounceSound = ShellSounds.Bounce(world);
        splash.blinkSound = ShellSounds.Blink(world);
        _ = sfx;
    }

    /// <summary>The times the logo touches the ground; the bounce sounds are timed to them.</summary>
    public static readonly float[] Landings = { 0.14f, 1.07f, 2.13f };

    /// <summary>
    /// Standing uses this to keep the lower edge on the ground. At scale 0.75 the centre is at 10 -
    /// 180 * 0.25 = -35 and half the squashed height is 135, so the edge is at -170, just as at
    /// rest.
    /// </summary>
    private const float HalfHeight = 180f; // the logo is 360 units tall

    /// <summary>The logo's drop and bounces: it squashes where it lands and stretches as it leaves.</summary>
    private static readonly KeyframeClip LogoClip = MakeLogoClip();

    /// <summary>
    /// Static fields are initialised in the order they are written, and both clips read Landings.
    /// It therefore has to stay above them; below, it would still be null when the clips are made.
    /// </summary>
    private static readonly KeyframeClip ShadowClip = MakeShadowClip();

    /// <summary>Where the centre must be for the squashed logo to stand on the ground.</summary>
    private static Vector3 Standing(float scaleY, float lift = 0) =>
        new(LogoRest.X, LogoRest.Y - HalfHeight * (1 - scaleY) + lift, 0);

    /// <summary>
    /// The scale passed to Standing at a landing has to equal the y of the Scale key at the same
    /// time (0.75, 0.8, 0.82), or the logo would sink into the ground or float. Falls use InQuad
    /// and rises OutQuad, so the logo speeds up downwards and slows towards each peak, which lies
    /// midway between two landings: (0.14 + 1.07) / 2 = 0.605.
    /// </summary>
    private static KeyframeClip MakeLogoClip()
    {
        var clip = new KeyframeClip("SplashLogo", 3.09f);
        float l1 = Landings[0], l2 = Landings[1], l3 = Landings[2];
        clip.Track(TrackProperty.Position)
            .Key(0f, Standing(1, 560))
            .Key(l1, Standing(0.75f), Ease.InQuad)
            .Key(l1 + 0.08f, Standing(1.1f, 30), Ease.OutQuad)
            .Key((l1 + l2) / 2, Standing(1, 170), Ease.OutQuad)
            .Key(l2, Standing(0.8f), Ease.InQuad)
            .Key(l2 + 0.08f, Standing(1.08f, 30), Ease.OutQuad)
            .Key((l2 + l3) / 2, Standing(1, 200), Ease.OutQuad)
            .Key(l3, Standing(0.82f), Ease.InQuad)
            .Key(l3 + 0.12f, Standing(1.05f, 8), Ease.OutQuad)
            .Key(l3 + 0.27f, Standing(1f), Ease.InOutSine);
        clip.Track(TrackProperty.Scale)
            .Key(0f, new Vector3(0.9f, 1.1f, 1))
            .Key(l1 - 0.02f, new Vector3(0.92f, 1.08f, 1))
            .Key(l1, new Vector3(1.25f, 0.75f, 1))
            .Key(l1 + 0.08f, new Vector3(0.93f, 1.1f, 1), Ease.OutQuad)
            .Key(l1 + 0.4f, new Vector3(1, 1, 1), Ease.InOutSine)
            .Key(l2 - 0.15f, new Vector3(0.95f, 1.06f, 1), Ease.InOutSine)
            .Key(l2, new Vector3(1.2f, 0.8f, 1))
            .Key(l2 + 0.08f, new Vector3(0.94f, 1.08f, 1), Ease.OutQuad)
            .Key(l2 + 0.4f, new Vector3(1, 1, 1), Ease.InOutSine)
            .Key(l3 - 0.15f, new Vector3(0.95f, 1.06f, 1), Ease.InOutSine)
            .Key(l3, new Vector3(1.18f, 0.82f, 1))
            .Key(l3 + 0.12f, new Vector3(0.96f, 1.05f, 1), Ease.OutQuad)
            .Key(l3 + 0.27f, new Vector3(1, 1, 1), Ease.InOutSine);
        // The tilt begins at 2.13 + 0.27 = 2.40, when position and scale have settled, and ends at
        // 2.98, inside the clip's 3.09. A later last landing needs a longer clip.
        clip.Track(TrackProperty.Rotation)
            .Key(l3 + 0.27f, Vector3.Zero)
            .Key(l3 + 0.45f, new Vector3(0, 0, 7), Ease.InOutSine)
            .Key(l3 + 0.65f, new Vector3(0, 0, -7), Ease.InOutSine)
            .Key(l3 + 0.85f, Vector3.Zero, Ease.InOutSine);
        return clip;
    }

    /// <summary>The shadow is small and faint while the logo is high, full when it lands.</summary>
    private static KeyframeClip MakeShadowClip()
    {
        var clip = new KeyframeClip("SplashLogoShadow", 3.09f);
        float l1 = Landings[0], l2 = Landings[1], l3 = Landings[2];
        clip.Track(TrackProperty.Scale)
            .Key(0f, new Vector3(0.3f, 0.3f, 1))
            .Key(l1, new Vector3(1.15f, 1f, 1), Ease.InQuad)
            .Key((l1 + l2) / 2, new Vector3(0.62f, 0.62f, 1), Ease.OutQuad)
            .Key(l2, new Vector3(1.12f, 1f, 1), Ease.InQuad)
            .Key((l2 + l3) / 2, new Vector3(0.58f, 0.58f, 1), Ease.OutQuad)
            .Key(l3, new Vector3(1.1f, 1f, 1), Ease.InQuad)
            .Key(l3 + 0.27f, new Vector3(1f, 1f, 1), Ease.InOutSine);
        // Alpha follows the same times as the scale. The second bounce rises higher than the first
        // (200 against 170), so the shadow gets both smaller (0.58 against 0.62) and fainter (0.45
        // against 0.5).
        clip.Track(TrackProperty.Alpha)
            .Key(0f, 0.15f)
            .Key(l1, 1f, Ease.InQuad)
            .Key((l1 + l2) / 2, 0.5f, Ease.OutQuad)
            .Key(l2, 1f, Ease.InQuad)
            .Key((l2 + l3) / 2, 0.45f, Ease.OutQuad)
            .Key(l3, 1f, Ease.InQuad);
        return clip;
    }
}
