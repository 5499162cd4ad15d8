/*
 * Registers a builder for the rest scene, which stacks its pictures from back to front and then
 * hands the ones that change to a RestScene component on the canvas. The builder sets only the
 * starting state: closed eyes and yawn transparent, blanket below the screen. RestScene also
 * receives the blanket's tucked place, two pieces of music and the dialogs.
 */
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;
using static Glazeloft.Game.Scenes.ShellUi;

namespace Glazeloft.Game.Scenes;

/// <summary>The rest, built in code: the menu's meadow at dusk, the moon, the mascot and its blanket.</summary>
internal static class RestSceneBuilder
{
    internal static void Configure(GameWorld world) => world.Scenes.Register(RestScene.SceneName, Build);

    private static void Build(GameWorld world)
    {
        StageShell.Spawn(world, ShellTemplates.Sfx);
        var canvas = Canvas(world, "Rest", 0);
        Background(world, canvas, GameArt.MainMenu.Background);
        // Laid right after the background, so the 45% tint darkens the meadow but not the moon,
        // words or mascot added later.
        Fill(world, canvas, "Dusk", GameArt.Common.White, Rgba.Hex("#2B2D6E").WithAlpha(0.45f)).AcceptsPointer = false;
        var rest = canvas.Add<RestScene>();

        var moon = Image(world, canvas, "Moon", GameArt.Rest.Moon, new Vector2(430, 200));
        moon.AcceptsPointer = false;
        // The bob drives the local position from the rest point given here, so it must match the
        // moon's place above; the moon moves between y = 200 and 208.
        Looks.Bob(moon.Owner, new Vector3(430, 200, 0), 8, 3f);

        Label(canvas, "Caption", "Time for a break!", 64, new Vector2(0, 250), new Vector2(760, 100), Rgba.White,
            outline: Rgba.Hex("#2B2D6E"), outlineWidth: 5);

        var mascot = Image(world, canvas, "Mascot", GameArt.Splash.Logo, new Vector2(0, -40));
        mascot.AcceptsPointer = false;
        // Both faces are children of the mascot at its centre, so they stay lined up with it when
        // it moves.
        var sleeping = Image(world, mascot.Owner, "Sleeping", GameArt.Splash.EyesClosed, Vector2.Zero);
        sleeping.Color = Rgba.White.WithAlpha(0);
        sleeping.AcceptsPointer = false;
        var yawn = Image(world, mascot.Owner, "Yawn", GameArt.Rest.Yawn, Vector2.Zero);
        yawn.Color = Rgba.White.WithAlpha(0);
        yawn.AcceptsPointer = false;

        // The blanket waits below the screen and comes up over the mascot's tummy.
        var blanket = Image(world, canvas, "Blanket", GameArt.Rest.Blanket, new Vector2(0, -620));
        blanket.AcceptsPointer = false;

        var more = Button(world, canvas, "MoreTime", GameArt.Corner.MenuButton, Vector2.Zero, rest, nameof(RestScene.MoreTimeClicked));
        Pin(more.Owner, new Vector2(1, 0), new Vector2(-92, 88));

        rest.mascot = mascot.Owner;
        rest.sleeping = sleeping;
        rest.yawn = yawn;
        rest.blanket = blanket.Owner;
        // From its start at y = -620 the blanket has 384 units to rise to this place.
        rest.blanketTucked = new Vector2(0, -236);
        rest.lullaby = ShellSounds.Lullaby(world);
        rest.menuMusic = ShellSounds.MenuMusic(world);

        var dialogs = StageShell.Spawn(world, ShellTemplates.Dialogs);
        // Turned off for this scene's copy of the dialogs only; the build fails here if the
        // template has no such component.
        dialogs.Get<KeyboardShortcuts>()!.Enabled = false;
        rest.dialogs = dialogs.Get<DialogsScript>();
    }
}
