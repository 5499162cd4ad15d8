/*
 * Builds the main menu and the loading scene object by object. Configure ties one builder to each
 * scene name, so it has to run before either scene is opened. Each builder makes a canvas on layer
 * 0, adds the background before the other pictures so that they lie over it, and puts the scene's
 * script on the canvas. The objects and pictures the script works with are handed to it near the
 * end, once they exist.
 */
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;
using static Glazeloft.Game.Scenes.ShellUi;

namespace Glazeloft.Game.Scenes;

/// <summary>The main menu and the loading scene, built in code.</summary>
public static class ShellScenes
{
    /// <summary>The game's name as the title ribbon shows it.</summary>
    public const string GameName = "Glazeloft";

    internal static void Configure(GameWorld world)
    {
        world.Scenes.Register(Constants.MainMenuScene, BuildMainMenu);
        world.Scenes.Register(Constants.LoadingScene, BuildLoading);
    }

    private static void BuildMainMenu(GameWorld world)
    {
        // The menu spawns the sound player itself, since it does not go through StageShell.Place;
        // the dialogs' ButtonClick looks for that player in the world at the moment of a tap.
        StageShell.Spawn(world, ShellTemplates.Sfx);
        var canvas = Canvas(world, "Main Menu", 0);
        Background(world, canvas, GameArt.MainMenu.Background);
        var menu = canvas.Add<MainMenuScene>();

        var title = Image(world, canvas, "Title", GameArt.MainMenu.Title, new Vector2(0, 105));
        title.AcceptsPointer = false;
        // The game's name on the ribbon: a text over the picture, in the ribbon's middle.
        var band = ShellPainter.TitleRibbon;
        // The label is a child of the title, so it moves with the picture. Its height is 150 -
        // (MidY - 10), so a larger MidY puts the text lower: a MidY of 160 gives 0 and one of 170
        // gives -10.
        Label(title.Owner, "GameName", GameName, 60, new Vector2(0, 150 - (band.MidY - 10)), new Vector2(band.Width - 60, band.Height - 10),
            Rgba.White, outline: Rgba.Hex("#C2304F"), outlineWidth: 5);
        Looks.Bob(title.Owner, new Vector3(0, 100, 0), 14, 1.6f);

        var play = Button(world, canvas, Constants.PlayButton, GameArt.MainMenu.Play, new Vector2(0, -168), menu, nameof(MainMenuScene.PlayClicked));
        Looks.Pulse(play.Owner, 1f, 1.08f, 0.7f);
        Button(world, canvas, "Album", GameArt.Album.MenuButton, new Vector2(250, -190), menu, nameof(MainMenuScene.AlbumClicked));

        // The small buttons hug the bottom corners on any window shape.
        var music = Button(world, canvas, "MusicButton", GameArt.MainMenu.MusicOn, Vector2.Zero, menu, nameof(MainMenuScene.MusicClicked));
        // Pin overwrites the position the button was made with, which is why Vector2.Zero is
        // passed above. Offsets run right and up from the anchor, so the right-hand buttons need a
        // negative x.
        Pin(music.Owner, new Vector2(0, 0), new Vector2(92, 88));
        var sound = Button(world, canvas, "SoundButton", GameArt.MainMenu.SoundOn, Vector2.Zero, menu, nameof(MainMenuScene.SoundClicked));
        Pin(sound.Owner, new Vector2(0, 0), new Vector2(232, 88));
        var rate = Button(world, canvas, "Rate", GameArt.MainMenu.Rate, Vector2.Zero, menu, nameof(MainMenuScene.RateClicked));
        Pin(rate.Owner, new Vector2(1, 0), new Vector2(-232, 88));
        var more = Button(world, canvas, Constants.MoreGamesButton, GameArt.MainMenu.MoreGames, Vector2.Zero, menu, nameof(MainMenuScene.MoreGamesClicked));
        Pin(more.Owner, new Vector2(1, 0), new Vector2(-92, 88));

        // For grown-ups only, small and out of the way, behind the grown-ups' question.
        var corner = Button(world, canvas, "GrownUps", GameArt.Corner.MenuButton, Vector2.Zero, menu, nameof(MainMenuScene.GrownUpsClicked));
        Pin(corner.Owner, new Vector2(1, 1), new Vector2(-92, -150));

        var dialogs = StageShell.Spawn(world, ShellTemplates.Dialogs);
        // Set on this copy of the dialogs alone; StageShell.Place leaves the field as the template
        // has it.
        dialogs.Get<KeyboardShortcuts>()!.escapeShowsExit = true;
        StageShell.Spawn(world, ShellTemplates.PrivacyPolicy);

        menu.music = music.Owner.Get<Image>();
        menu.musicOnSprite = Pic(world, GameArt.MainMenu.MusicOn);
        menu.musicOffSprite = Pic(world, GameArt.MainMenu.MusicOff);
        menu.sound = sound.Owner.Get<Image>();
        menu.soundOnSprite = Pic(world, GameArt.MainMenu.SoundOn);
        menu.soundOffSprite = Pic(world, GameArt.MainMenu.SoundOff);
        menu.dialogs = dialogs.Get<DialogsScript>();
        menu.mmMusic = ShellSounds.MenuMusic(world);
    }

    private static void BuildLoading(GameWorld world)
    {
        var canvas = Canvas(world, "Loading", 0);
        Background(world, canvas, GameArt.Loading.Background);
        var loader = canvas.Add<LoadingScene>();
        var image = Image(world, canvas, "LoadingImage", GameArt.Loading.Frame(1), new Vector2(0, 30));
        image.AcceptsPointer = false;
        Label(canvas, "LoadingText", "Loading...", 46, new Vector2(0, -150), new Vector2(500, 70), Rgba.White,
            outline: Rgba.Hex("#C2304F"), outlineWidth: 4);
        loader.loading = image.Rect;
        // Frames are numbered from 1, so the loop includes FrameCount. A picture that does not
        // load is skipped rather than added as null, which leaves the list shorter than
        // FrameCount.
        for (int i = 1; i <= GameArt.Loading.FrameCount; i++)
            if (Pic(world, GameArt.Loading.Frame(i)) is { } frame) loader.loadingSprites.Add(frame);
        // One pass of the candy's bounce a second.
        loader.frameRate = GameArt.Loading.FrameCount;
    }
}
