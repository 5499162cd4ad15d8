using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;
using static Glazeloft.Game.Scenes.ShellUi;

namespace Glazeloft.Game.Album;

/// <summary>The album scene, built in code: the pages of cards and their dots, the empty album, the big photo and the dialogs.</summary>
internal static class AlbumSceneBuilder
{
    private static readonly Rgba Dim = new(0.16f, 0.08f, 0.2f, 1f);

    internal static void Configure(GameWorld world) => world.Scenes.Register(AlbumScene.SceneName, Build);

    private static void Build(GameWorld world)
    {
        StageShell.Spawn(world, ShellTemplates.Sfx);
        var canvas = Canvas(world, "Album", 0);
        Background(world, canvas, GameArt.MainMenu.Background);
        var album = canvas.Add<AlbumScene>();
        album.cardArt = Pic(world, GameArt.Album.Card);

        var home = Button(world, canvas, Constants.HomeButton, GameArt.Overlay.Home, Vector2.Zero, album, nameof(AlbumScene.HomeClicked));
        // Where the stages keep their settings toggle: clear of the banner strip.
        Pin(home.Owner, new Vector2(0, 1), ShellTemplates.OverlayOffset);

        // The pages: a clear view that catches swipes between the cards, masked to its own box.
        var view = Image(world, canvas, "Pages", GameArt.Common.White, new Vector2(0, -40), new Vector2(800, 400));
        view.Color = Rgba.Clear;
        view.Owner.Add<RectMask>();
        var strip = world.Create("Strip", view.Owner);
        strip.Add<UiRect>().Size = new Vector2(800, 400);
        var pager = view.Owner.Add<PagingScrollView>();
        pager.Content = strip;
        album.pager = pager;
        album.pages = strip;
        album.previousArrow = Button(world, canvas, "Previous", GameArt.MoldSelection.ArrowLeft, new Vector2(-435, -40), album, nameof(AlbumScene.PreviousClicked)).Owner;
        album.nextArrow = Button(world, canvas, "Next", GameArt.MoldSelection.ArrowRight, new Vector2(435, -40), album, nameof(AlbumScene.NextClicked)).Owner;

        // Under the pages, a dot for each; the album puts them there once it knows how many pages it has.
        var dots = Node(canvas, "PageDots");
        dots.Add<UiRect>().AnchoredPosition = new Vector2(0, -276);
        album.dots = dots;
        album.dotArt = Pic(world, GameArt.Album.PageDot);
        album.currentDotArt = Pic(world, GameArt.Album.CurrentPageDot);
        album.pageSound = ShellSounds.Blink(world);

        // No photos yet: the empty album, and the hand shows where photos come from.
        var empty = Node(canvas, "Empty");
        empty.Add<UiRect>().Stretch();
        var book = Props.Picture(world, empty, "EmptyAlbum", GameArt.Album.Empty, new Vector2(-150, -30));
        Looks.Bob(book.Owner, new Vector3(-150, -30, 0), 8, 2.2f);
        var play = Button(world, empty, Constants.PlayButton, GameArt.MainMenu.Play, new Vector2(280, -40), album, nameof(AlbumScene.PlayClicked), new Vector2(190, 190));
        Looks.Pulse(play.Owner, 1f, 1.08f, 0.7f);
        var hand = Props.Picture(world, empty, "Hand", GameArt.Common.HintHand, new Vector2(370, -150));
        Looks.Bob(hand.Owner, new Vector3(370, -150, 0), 16, 0.8f);
        album.emptyView = empty;

        BuildBigView(world, canvas, album);

        // After a delete, for a few seconds: bring the photo back.
        var bring = Button(world, canvas, "BringBack", GameArt.Corner.ChipChosen, new Vector2(0, 222), album, nameof(AlbumScene.BringBackClicked),
            new Vector2(340, 76));
        Label(bring.Owner, "Text", "Bring it back", 28, new Vector2(0, 3), new Vector2(300, 56), Rgba.White);
        bring.Owner.Hide();
        album.bringBack = bring.Owner;

        // The shell's dialogs, for their grown-ups' question before a delete. The album answers
        // its own keys (see AlbumScene), so the dialogs' Esc does not also ask to go home.
        var dialogs = StageShell.Spawn(world, ShellTemplates.Dialogs);
        dialogs.Get<KeyboardShortcuts>()!.Enabled = false;
        album.dialogs = dialogs.Get<DialogsScript>();
    }

    private static void BuildBigView(GameWorld world, SceneObject canvas, AlbumScene album)
    {
        var big = Node(canvas, "BigPhoto");
        big.Add<UiRect>().Stretch();
        var backdrop = Fill(world, big, "Backdrop", GameArt.Common.White, Dim.WithAlpha(0.6f));
        var frame = Node(big, "Frame");
        frame.Add<UiRect>().Size = new Vector2(760, 500);
        frame.Get<UiRect>()!.AnchoredPosition = new Vector2(0, -10);
        Image(world, frame, "Mat", GameArt.Common.White, Vector2.Zero, new Vector2(684, 404)).Color = Rgba.Hex("#FFF3DC");
        var photo = Image(world, frame, "Photo", GameArt.Common.White, Vector2.Zero, AlbumScene.BigPhotoBox);
        photo.AcceptsPointer = false;
        photo.Picture = null;
        Image(world, frame, "FrameImage", GameArt.Photo.Frame, Vector2.Zero);
        Button(world, frame, Constants.PhotoCloseButton, GameArt.Photo.Cross, new Vector2(352, 222), album, nameof(AlbumScene.CloseClicked));
        Button(world, frame, "Delete", GameArt.Album.Delete, new Vector2(0, -262), album, nameof(AlbumScene.DeleteClicked));
        var pop = big.Add<PopIn>();
        pop.panel = frame;
        pop.backdrop = backdrop;
        pop.backdropAlpha = 0.6f;
        big.Hide();
        album.bigView = big;
        album.bigPhoto = photo;
    }
}
