using System.Runtime.InteropServices;
using Glazeloft.Game.Album;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Photo;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Album;

public class AlbumTests
{
    private static string Folder(HeadlessGame g)
    {
        string folder = g.World.Settings.Get(ShellSettings.PicturesFolder);
        // CreateDirectory does nothing when the folder exists, so each save can call this again.
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>A small photo of one colour, saved as the game names its photos.</summary>
    private static string SavePhoto(HeadlessGame g, DateTime taken, byte shade)
    {
        var rgba = new byte[64 * 36 * 4];
        // Only red varies with the shade; green, blue and full opacity stay fixed.
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (shade, 80, 160, 255);
        // The time taken reaches the album only through the file name, because the file's own
        // timestamps follow the order of saving.
        string path = Path.Combine(Folder(g), PhotoFiles.FileName(taken));
        File.WriteAllBytes(path, g.World.Service<ScreenCapture>().EncodeJpeg(new Picture(64, 36, rgba), 90)!);
        return path;
    }

    /// <summary>A photo of the given size in the album's folder, a gradient so it is not all one colour.</summary>
    private static string SaveBigPhoto(HeadlessGame g, DateTime taken, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0, i = 0; y < height; y++)
            for (int x = 0; x < width; x++, i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(x * 255 / width), (byte)(y * 255 / height), 120, 255);
        string path = Path.Combine(Folder(g), PhotoFiles.FileName(taken));
        File.WriteAllBytes(path, g.World.Service<ScreenCapture>().EncodeJpeg(new Picture(width, height, rgba), 90)!);
        return path;
    }

    /// <summary>Steps the game frame by frame while the album reads its photos off the frame, until <paramref name="done"/> holds.</summary>
    private static void Settle(HeadlessGame g, Func<bool> done, string what)
    {
        for (int frames = 0; !done(); frames++)
        {
            Assert.True(frames < 3000, what);
            g.StepFrames(1);
        }
    }

    private static AlbumScene OpenAlbum(HeadlessGame g)
    {
        ShellPlay.Tap(g, "Album");
        Settle(g, () => g.Find<AlbumScene>() is { IsDecoding: false }, "the album never finished reading its photos");
        g.Step(0.4);
        return g.Find<AlbumScene>()!;
    }

    /// <summary>Which page dot shows the page on screen (-1 when none does), and how many there are.</summary>
    private static (int Current, int Count) Dots(AlbumScene album)
    {
        var dots = album.dots!;
        // Hidden dots are reported as a count of 0 whatever children they hold, so (-1, 0) means
        // that no dots are on screen.
        if (!dots.IsActiveInHierarchy) return (-1, 0);
        int current = -1;
        for (int i = 0; i < dots.ChildCount; i++)
            if (dots.GetChild(i).Get<Image>()!.Picture == album.currentDotArt)
            {
                Assert.Equal(-1, current); // never two at once
                current = i;
            }
        return (current, dots.ChildCount);
    }

    [Fact]
    public void TheAlbumShowsPhotosNewestFirstOverPagesAndLeavesOutOneThatCannotBeRead()
    {
        using var g = ShellPlay.AtMenu();
        var start = new DateTime(2026, 1, 30, 9, 0, 0);
        // Saved out of order, across a month and a year boundary that the file names' own order gets wrong.
        var times = new[] { start, start.AddDays(3), start.AddMonths(11), start.AddMinutes(5), start.AddYears(-1), start.AddSeconds(1), start.AddDays(40) };
        var paths = times.Select((t, i) => SavePhoto(g, t, (byte)(30 * i))).ToList();
        string damaged = Path.Combine(Folder(g), PhotoFiles.FileName(start.AddYears(2)));
        File.WriteAllBytes(damaged, new byte[] { 0xFF, 0xD8, 1, 2, 3 });
        File.WriteAllText(Path.Combine(Folder(g), "notes.txt"), "not a photo");

        var album = OpenAlbum(g);
        Assert.Equal(AlbumScene.SceneName, g.ActiveScene);
        var expected = paths.Zip(times).OrderByDescending(p => p.Second).Select(p => p.First).ToList();
        Assert.Equal(expected, album.Photos.Select(p => p.Path));
        Assert.Contains(g.LogLines, l => l.Contains("album: skipped") && l.Contains(Path.GetFileName(damaged)));
        Assert.True(File.Exists(damaged)); // skipped, never touched

        // Seven photos make two pages; the arrow turns to the second, where the oldest one is.
        Assert.False(album.emptyView!.IsActiveInHierarchy);
        Assert.Equal(2, album.pager!.PageCount);
        Assert.False(album.previousArrow!.IsActive);
        Assert.Equal((0, 2), Dots(album));
        ShellPlay.Tap(g, "Next");
        g.Step(0.5);
        Assert.Equal(1, album.pager.CurrentPage);
        Assert.False(album.nextArrow!.IsActive);
        Assert.Equal((1, 2), Dots(album));

        // A swipe back: the arrows and dots follow it, with a page sound; a dot turns the page too.
        int pageSounds = ShellPlay.Count(g, album.pageSound?.Name);
        var view = g.ScreenPointOf(album.pager.Owner);
        g.DragPoints(view - new System.Numerics.Vector2(250, 0), view + new System.Numerics.Vector2(250, 0), 0.3);
        g.Step(0.5);
        Assert.Equal(0, album.pager.CurrentPage);
        Assert.Equal((0, 2), Dots(album));
        Assert.True(album.nextArrow.IsActive);
        Assert.False(album.previousArrow.IsActive);
        Assert.Equal(pageSounds + 1, ShellPlay.Count(g, album.pageSound?.Name));
        g.Click(album.dots!.GetChild(1));
        g.Step(0.5);
        Assert.Equal((1, 1), (album.pager.CurrentPage, Dots(album).Current));
        var lastCard = g.FindObject("Card 7")!;
        g.Click(lastCard);
        g.Step(0.4);
        Assert.True(album.IsBigViewOpen);
        Assert.Equal(expected[^1], album.OpenPhoto!.Path);
        Settle(g, () => album.BigPicture != null, "the big photo was never read");
        Assert.Same(album.BigPicture, album.bigPhoto!.Picture); // the photo itself, not the thumbnail
        Assert.Equal(64, album.BigPicture!.Width);
        Assert.Equal((-1, 0), Dots(album)); // clear of the bin while the photo is big

        ShellPlay.PressKey(g, Key.Escape);
        Assert.False(album.IsBigViewOpen);
        Assert.Equal((1, 2), Dots(album));
        ShellPlay.Tap(g, "Home");
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MainMenuScene, 2));
    }

    private static SceneObject GateAnswer(HeadlessGame g, bool right)
    {
        var gate = ShellPlay.Dialogs(g).grownUpsGate!;
        // Fails early if the question is not the dialog on screen, before a button in a hidden
        // panel could be clicked.
        Assert.Same(gate.Owner, ShellPlay.Dialogs(g).ShownDialog);
        // With right true this finds the choice equal to the answer; with false, the first choice
        // that differs from it.
        int i = Array.FindIndex(gate.choices, c => (c == gate.answer) == right);
        // The array counts from 0 and the button names from 1, so index 0 is Choice1.
        return gate.Owner.FindPath($"Panel/Choice{i + 1}")!;
    }

    [Fact]
    public void DeletingAPhotoWaitsForTheGrownUpsQuestionAndThenRemovesThatFileAlone()
    {
        using var g = ShellPlay.AtMenu();
        var start = new DateTime(2026, 5, 1, 12, 0, 0);
        // Saved as 12:00, 13:00 and 12:30, so newest first the 12:30 photo comes second and is
        // Card 2.
        var older = SavePhoto(g, start, 10);
        var newest = SavePhoto(g, start.AddHours(1), 200);
        var middle = SavePhoto(g, start.AddMinutes(30), 100);
        string other = Path.Combine(Folder(g), "holiday.jpg");
        // The copy has the same bytes under a name the game would not give. It must survive, which
        // shows that deletion goes by path and not by content.
        File.Copy(middle, other);

        var album = OpenAlbum(g);
        Assert.Equal((-1, 0), Dots(album)); // one page needs no dots
        g.Click(g.FindObject("Card 2")!);
        g.Step(0.4);
        Assert.Equal(middle, album.OpenPhoto!.Path);
        var dialogs = ShellPlay.Dialogs(g);

        // The bin only asks. A wrong answer, the cross, and Esc each close the question with the
        // photo kept and still shown; Esc takes back the question alone, not the photo as well.
        foreach (var refuse in new Action[]
        {
            () => g.Click(GateAnswer(g, right: false)),
            () => g.Click(dialogs.grownUpsGate!.Owner.FindPath("Panel/No")!),
            () => ShellPlay.PressKey(g, Key.Escape),
        })
        {
            // Each refusal closes the question, so every round has to open it again.
            ShellPlay.Tap(g, "Delete");
            g.Step(0.4);
            // The sound is paused while the question is up and must resume however it is closed.
            Assert.True(ShellPlay.AudioPaused(g));
            refuse();
            g.Step(0.4);
            Assert.Null(dialogs.ShownDialog);
            Assert.False(ShellPlay.AudioPaused(g));
            Assert.True(File.Exists(middle));
            Assert.True(album.IsBigViewOpen);
            Assert.Equal(AlbumScene.SceneName, g.ActiveScene);
        }

        ShellPlay.Tap(g, "Delete");
        g.Step(0.4);
        g.Click(GateAnswer(g, right: true));
        g.Step(0.4);
        Assert.False(File.Exists(middle));
        // The neighbours in the album and the identical copy are all still on disk.
        Assert.True(new[] { older, newest, other }.All(File.Exists));
        Assert.Null(dialogs.ShownDialog);
        Assert.False(album.IsBigViewOpen);
        Assert.Equal(new[] { newest, older }, album.Photos.Select(p => p.Path));
        // The cards are renumbered after the deletion: the older photo moves from Card 3 to Card
        // 2, and no third card is left.
        Assert.NotNull(g.FindObject("Card 2"));
        Assert.Null(g.FindObject("Card 3"));
    }

    private static void DeleteOpenPhoto(HeadlessGame g)
    {
        ShellPlay.Tap(g, "Delete");
        g.Step(0.4);
        g.Click(GateAnswer(g, right: true));
        g.Step(0.4);
    }

    [Fact]
    public void ADeletedPhotoCanBeBroughtBackForTenSecondsAndThenGoesForGood()
    {
        using var g = ShellPlay.AtMenu(("ui.language", "de"));
        var start = new DateTime(2026, 3, 7, 12, 0, 0);
        var older = SavePhoto(g, start, 10);
        var newest = SavePhoto(g, start.AddDays(1), 200);
        var album = OpenAlbum(g);
        // Newest first, each with its day under it, written as German writes dates.
        Assert.Equal(new[] { newest, older }, album.Photos.Select(p => p.Path));
        Assert.Equal("8. März 2026", g.FindObject("Card 1")!.FindPath("Date")!.Get<Text>()!.Shown);
        Assert.Equal("7. März 2026", g.FindObject("Card 2")!.FindPath("Date")!.Get<Text>()!.Shown);
        Assert.False(album.bringBack!.IsActiveInHierarchy);

        g.Click(g.FindObject("Card 1")!);
        g.Step(0.4);
        DeleteOpenPhoto(g);
        Assert.False(File.Exists(newest));
        Assert.Equal(new[] { older }, album.Photos.Select(p => p.Path));
        Assert.True(album.bringBack.IsActiveInHierarchy);
        g.Step(AlbumScene.BringBackSeconds - 2);
        ShellPlay.Tap(g, "BringBack");
        g.Step(0.4);
        Assert.True(File.Exists(newest));
        Assert.Equal(new[] { newest, older }, album.Photos.Select(p => p.Path));
        Assert.False(album.bringBack.IsActiveInHierarchy);
        Assert.Empty(Directory.GetFiles(Folder(g), "*" + AlbumPhotos.SetAsideSuffix));

        // Not brought back in time: gone for good, the file too.
        g.Click(g.FindObject("Card 2")!);
        g.Step(0.4);
        DeleteOpenPhoto(g);
        g.Step(AlbumScene.BringBackSeconds + 0.5);
        Assert.False(album.bringBack.IsActiveInHierarchy);
        Assert.False(File.Exists(older));
        Assert.Empty(Directory.GetFiles(Folder(g), "*" + AlbumPhotos.SetAsideSuffix));
        Assert.Equal(new[] { newest }, album.Photos.Select(p => p.Path));

        // Leaving the album at once deletes for good as well.
        g.Click(g.FindObject("Card 1")!);
        g.Step(0.4);
        DeleteOpenPhoto(g);
        ShellPlay.Tap(g, "Home");
        g.Step(0.5);
        Assert.Empty(Directory.GetFiles(Folder(g)));
        g.AssertNoErrors();
    }

    [Fact]
    public void AnEmptyAlbumPointsToPlayWhichStartsTheCandy()
    {
        using var g = ShellPlay.AtMenu();
        // No photo is saved and Folder is not called, so the test does not create the pictures
        // folder itself.
        var album = OpenAlbum(g);
        Assert.Empty(album.Photos);
        Assert.True(album.emptyView!.IsActiveInHierarchy);
        // The pager is hidden as a whole, and the empty view with its Play button takes its place.
        Assert.False(album.pager!.Owner.IsActiveInHierarchy);
        Assert.False(album.nextArrow!.IsActive);
        ShellPlay.Tap(g, "Play");
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.CandyMakingScene, 4));
    }

    [DllImport("libc", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    [Fact]
    public async Task EntriesThatAreNotPhotosAreLeftOutEachWithOneLineAndTheRestShows()
    {
        // On its own thread with a limit, so an album that blocks on one of them fails instead of hanging the run.
        var run = Task.Run(() =>
        {
            using var g = ShellPlay.AtMenu();
            var start = new DateTime(2026, 3, 1, 10, 0, 0);
            var good = Enumerable.Range(0, 3).Select(i => SavePhoto(g, start.AddMinutes(i), (byte)(60 * i))).ToList();
            string Named(int minutes) => Path.Combine(Folder(g), PhotoFiles.FileName(start.AddHours(1).AddMinutes(minutes)));

            string linked = Named(0);
            File.CreateSymbolicLink(linked, good[0]); // a link to a photo is that photo
            var hostile = new List<(string What, string Path)>();
            string pipe = Named(1);
            Assert.Equal(0, mkfifo(pipe, Convert.ToInt32("644", 8)));
            hostile.Add(("a named pipe", pipe));
            hostile.Add(("a link to an endless device", Named(2)));
            File.CreateSymbolicLink(hostile[^1].Path, "/dev/zero");
            hostile.Add(("a file above the size limit", Named(3)));
            using (var huge = new FileStream(hostile[^1].Path, FileMode.CreateNew))
            {
                huge.Write(File.ReadAllBytes(good[1]));
                huge.SetLength(ScreenCapture.MaxPictureFileBytes + 1L);
            }
            // A real small photo whose header claims 9000 x 9000 pixels.
            var jpeg = File.ReadAllBytes(good[2]);
            int sof = Enumerable.Range(0, jpeg.Length - 1).First(i => jpeg[i] == 0xFF && jpeg[i + 1] is 0xC0 or 0xC2);
            jpeg[sof + 5] = 9000 >> 8; jpeg[sof + 6] = 9000 & 0xFF; jpeg[sof + 7] = 9000 >> 8; jpeg[sof + 8] = 9000 & 0xFF;
            hostile.Add(("a header above the pixel limit", Named(4)));
            File.WriteAllBytes(hostile[^1].Path, jpeg);
            hostile.Add(("a damaged photo", Named(5)));
            File.WriteAllBytes(hostile[^1].Path, new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 1, 2, 3 });
            hostile.Add(("a folder", Named(6)));
            Directory.CreateDirectory(hostile[^1].Path);
            hostile.Add(("a link to nothing", Named(7)));
            File.CreateSymbolicLink(hostile[^1].Path, Path.Combine(Folder(g), "gone.jpg"));

            var album = OpenAlbum(g);
            Assert.Equal(new[] { linked, good[2], good[1], good[0] }, album.Photos.Select(p => p.Path));
            Assert.Equal(4, album.KeptThumbnails.Count());
            foreach (var (what, path) in hostile)
            {
                var lines = g.LogLines.Where(l => l.StartsWith("album: skipped") && l.Contains(Path.GetFileName(path))).ToList();
                Assert.True(lines.Count == 1, $"{what}: {lines.Count} log lines: {string.Join(" | ", lines)}");
            }
            // The player can still open one and go home.
            g.Click(g.FindObject("Card 1")!);
            Settle(g, () => album.BigPicture != null, "the big photo was never read");
            ShellPlay.PressKey(g, Key.Escape);
            ShellPlay.Tap(g, "Home");
            Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MainMenuScene, 2));
            Assert.True(File.Exists(good[0]) && Directory.Exists(hostile[5].Path)); // left alone
        });
        await run.WaitAsync(TimeSpan.FromMinutes(3)); // a TimeoutException: the album hung on an entry that is not a photo
    }

    [Fact]
    public void OnlyThumbnailsNearTheViewAreKeptAtThumbnailSizeAndAllGoWhenTheAlbumCloses()
    {
        using var g = ShellPlay.AtMenu();
        var start = new DateTime(2026, 7, 1, 8, 0, 0);
        SaveBigPhoto(g, start.AddDays(1), 2400, 1350); // the newest: the first card
        for (int i = 0; i < 40; i++) SavePhoto(g, start.AddMinutes(-i), (byte)(i * 6));
        var album = OpenAlbum(g);
        Assert.Equal(41, album.Photos.Count);
        var seen = new HashSet<Picture>(album.KeptThumbnails);
        // The first page and the next: twelve, the big photo's no larger than a thumbnail.
        Assert.Equal(2 * AlbumScene.PerPage, seen.Count);
        Assert.All(seen, t => Assert.True(t.Width <= AlbumScene.ThumbnailPixels && t.Height <= AlbumScene.ThumbnailPixels, t.ToString()));
        Assert.Contains(seen, t => t.Width == AlbumScene.ThumbnailPixels);

        // Opened big, it is read at the size it is shown, not its own.
        g.Click(g.FindObject("Card 1")!);
        Settle(g, () => album.BigPicture != null, "the big photo was never read");
        var big = album.BigPicture!;
        Assert.InRange(big.Width, 1100, 1300);
        ShellPlay.PressKey(g, Key.Escape);
        Assert.True(big.IsDiscarded);

        // Paging to the end: never more than three pages' thumbnails, and those far behind are let go.
        for (int page = 1; page < album.pager!.PageCount; page++)
        {
            ShellPlay.Tap(g, "Next");
            Settle(g, () => !album.IsDecoding, "the page's thumbnails were never read");
            int kept = album.KeptThumbnails.Count();
            Assert.InRange(kept, 1, 3 * AlbumScene.PerPage);
            seen.UnionWith(album.KeptThumbnails);
        }
        Assert.True(seen.Count(t => t.IsDiscarded) >= seen.Count - 3 * AlbumScene.PerPage);
        var last = album.KeptThumbnails.ToList();
        Assert.Contains(last, t => !t.IsDiscarded);

        ShellPlay.Tap(g, "Home");
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MainMenuScene, 2));
        Assert.All(seen, t => Assert.True(t.IsDiscarded, $"{t} was kept after the album closed"));
        Assert.Empty(album.KeptThumbnails);
    }
}
