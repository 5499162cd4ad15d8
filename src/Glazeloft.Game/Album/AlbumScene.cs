using System.Collections.Concurrent;
using System.Numerics;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Album;

/// <summary>
/// The candy album: the saved photos as cards, newest first, six to a page. A tap shows a photo
/// big; its bin asks the grown-ups' question of the dialogs and, once answered, removes the file.
/// Dots under the pages show which page is on screen and turn to one when tapped. With no photos
/// it shows the empty album and the way to Play.
/// <para>
/// However many photos there are, the album answers at once and stays light: a worker reads each
/// photo's header (one that is not a photo, is damaged or is far too big is left out with a log
/// line) and the cards arrive a few a frame; thumbnails are decoded on workers at thumbnail size,
/// only for the page on screen and its neighbours, and let go again when the pages move on. The
/// big photo is decoded at the size it is shown when it is opened. All of it goes when the album closes.
/// </para>
/// </summary>
public sealed class AlbumScene : Component, IFrameUpdate
{
    public const string SceneName = "AlbumScene";
    public const int PerPage = 6;

    /// <summary>Thumbnails are decoded no larger than this many pixels either way, so a big album stays light.</summary>
    public const int ThumbnailPixels = 480;

    /// <summary>Photos whose headers one piece of off-frame work reads.</summary>
    public const int HeadersPerPiece = 24;

    /// <summary>Cards put on the pages a frame while the photos are being listed.</summary>
    public const int CardsPerFrame = 24;

    /// <summary>Thumbnails being decoded at once: enough to fill a page quickly, few enough that fast paging does not queue up a hundred.</summary>
    public const int DecodesAtOnce = 6;

    public static readonly Vector2 PageSize = new(800, 400);
    public static readonly Vector2 CardSize = new(240, 160);
    public static readonly Vector2 CardWindow = new(214, 121);
    public static readonly Vector2 BigPhotoBox = new(598, 352);

    /// <summary>Room each page dot takes in its row, and the row's widest reach.</summary>
    public const float DotSpacing = 70;
    public const float DotRowWidth = 780;

    /// <summary>Closer than this the dots are too small for a finger and only show the place.</summary>
    public const float MinDotTarget = 44;

    public PagingScrollView? pager;
    public SceneObject? pages;
    public SceneObject? emptyView;
    public SceneObject? bigView;
    public Image? bigPhoto;
    public SceneObject? previousArrow;
    public SceneObject? nextArrow;
    public Picture? cardArt;

    /// <summary>The row of page dots, one child a page; hidden while there is only one page.</summary>
    public SceneObject? dots;
    public Picture? dotArt;
    public Picture? currentDotArt;

    /// <summary>The sound of a page turned by a swipe (the arrows and dots click as buttons do).</summary>
    public SoundClip? pageSound;

    /// <summary>The scene's dialogs: their grown-ups' question stands before every delete.</summary>
    public DialogsScript? dialogs;

    /// <summary>Shown for a few seconds after a delete: the photo can still be brought back.</summary>
    public SceneObject? bringBack;

    /// <summary>How long a deleted photo can be brought back.</summary>
    public const double BringBackSeconds = 10;

    private static readonly string[] MonthNames =
        { "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December" };

    private (Entry Entry, string Aside, double Until)? setAside;

    [NoCopy] public Sfx? sfx;
    private int dotsShownFor = -1;
    private bool quietTurn;
    private readonly List<Entry> shown = new();
    private string folder = "";

    // What the workers hand back; the frame takes it up in OnFrame.
    private readonly ConcurrentQueue<Entry> listed = new();
    private readonly ConcurrentQueue<Decoded> decoded = new();
    private readonly CancellationTokenSource closing = new();
    private volatile bool listingDone;
    private bool listingStarted;
    private int decoding;
    private Picture? bigPicture;

    /// <summary>A photo with a card: its size from its header, and its thumbnail while it is near the view.</summary>
    private sealed class Entry(AlbumPhoto photo, int width, int height)
    {
        public AlbumPhoto Photo { get; } = photo;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public Picture? Thumb;
        public Image? Image;
        public bool Asked;
        public bool Gone;
    }

    private sealed record Decoded(Entry Entry, Picture? Picture, string? Refusal, bool Big);

    /// <summary>The photo shown big, if any.</summary>
    [field: NoCopy] public AlbumPhoto? OpenPhoto { get; private set; }

    /// <summary>True while photos are still being read.</summary>
    [field: NoCopy] public bool IsLoading { get; private set; }

    /// <summary>The photos with a card, in the order shown.</summary>
    public IReadOnlyList<AlbumPhoto> Photos => shown.Select(s => s.Photo).ToList();

    /// <summary>The thumbnails decoded and kept now (those of the cards near the view).</summary>
    public IEnumerable<Picture> KeptThumbnails => shown.Where(e => e.Thumb != null).Select(e => e.Thumb!);

    /// <summary>The big photo's own picture, once it is decoded; null while the thumbnail stands in for it or the view is closed.</summary>
    public Picture? BigPicture => bigPicture;

    /// <summary>Whether the album has yet to list its photos or the workers still have some of them to read.</summary>
    public bool IsDecoding => !listingStarted || decoding > 0 || IsLoading;

    public bool IsBigViewOpen => bigView is { IsDestroyed: false } v && v.IsActiveInHierarchy;

    protected override void OnSceneStart()
    {
        var world = World!;
        sfx = Sfx.In(world);
        folder = world.Settings.GetFolder(ShellSettings.PicturesFolder);
        bigView?.Hide();
        pager?.PageChanged.Add(PageTurned);
        var photos = AlbumPhotos.List(folder, world.Log);
        listingStarted = true;
        IsLoading = photos.Count > 0;
        ShowState();
        if (photos.Count == 0) return;
        var capture = world.Service<ScreenCapture>();
        var log = world.Log;
        var work = world.Work;
        var stop = closing.Token;
        // A batch at a time, each batch its own piece of work that hands on to the next, so a
        // stepped frame takes one batch and a big album never holds up one frame.
        void ReadHeaders(int from) => work.Post(() =>
        {
            int to = Math.Min(photos.Count, from + HeadersPerPiece);
            try
            {
                for (int i = from; i < to && !stop.IsCancellationRequested; i++)
                {
                    var photo = photos[i];
                    if (capture.TryReadPictureSize(photo.Path, out string? refusal) is { } size) listed.Enqueue(new Entry(photo, size.Width, size.Height));
                    else log.Write(LogLevel.Warning, $"album: skipped a photo that cannot be read: {Path.GetFileName(photo.Path)} ({refusal})");
                }
            }
            finally
            {
                if (to < photos.Count && !stop.IsCancellationRequested) ReadHeaders(to);
                else listingDone = true;
            }
        });
        ReadHeaders(0);
    }

    /// <summary>Work off the frame (workers in the window, the stepped frames headless); it hands its results back through the queues above.</summary>
    private void OffFrame(Action work) => World!.Work.Post(work);

    /// <summary>Cards for the photos listed so far, a few a frame; once all are in, the album has finished loading.</summary>
    private void TakeListed()
    {
        if (!IsLoading) return;
        int added = 0;
        while (added < CardsPerFrame && listed.TryDequeue(out var entry))
        {
            shown.Add(entry);
            AddCard(shown.Count - 1);
            added++;
        }
        if (listingDone && listed.IsEmpty) IsLoading = false;
        if (added > 0 || !IsLoading) ShowState();
    }

    /// <summary>The first card and the last of the pages whose thumbnails are kept: the page on screen and one either side.</summary>
    private (int From, int To) NearView()
    {
        int page = pager?.CurrentPage ?? 0;
        return (Math.Max(0, (page - 1) * PerPage), Math.Min(shown.Count, (page + 2) * PerPage));
    }

    /// <summary>
    /// Lets the thumbnails far from the view go (their textures with them) and asks for those
    /// near it: the page on screen first, then the next and the one before.
    /// </summary>
    private void KeepNearView()
    {
        var (from, to) = NearView();
        for (int i = 0; i < shown.Count; i++)
            if ((i < from || i >= to) && shown[i].Thumb != null) LetGo(shown[i]);
        int page = pager?.CurrentPage ?? 0;
        foreach (int p in new[] { page, page + 1, page - 1 })
            for (int i = Math.Max(from, p * PerPage); i < Math.Min(to, (p + 1) * PerPage) && decoding < DecodesAtOnce; i++)
                if (shown[i] is { Thumb: null, Asked: false } e) AskThumbnail(e);
    }

    private static void LetGo(Entry e)
    {
        if (e.Image != null) e.Image.Picture = null;
        e.Thumb?.Discard();
        e.Thumb = null;
    }

    private void AskThumbnail(Entry e)
    {
        e.Asked = true;
        decoding++;
        Decode(e, ThumbnailPixels, ThumbnailPixels, big: false);
    }

    /// <summary>Decodes a photo on a worker at no more than the size given; the result waits in the queue for the frame.</summary>
    private void Decode(Entry e, int maxWidth, int maxHeight, bool big)
    {
        var capture = World!.Service<ScreenCapture>();
        var stop = closing.Token;
        OffFrame(() =>
        {
            Picture? picture = null;
            string? refusal = "the album closed";
            try
            {
                picture = stop.IsCancellationRequested ? null : capture.TryLoadPicture(e.Photo.Path, maxWidth, maxHeight, 2f, out refusal);
            }
            catch (Exception ex)
            {
                refusal = ex.Message;
            }
            // A result for an album already closed is dropped here: nobody would take it up.
            if (stop.IsCancellationRequested) picture?.Discard();
            else decoded.Enqueue(new Decoded(e, picture, refusal, big));
        });
    }

    private void TakeDecoded()
    {
        while (decoded.TryDequeue(out var d))
        {
            var e = d.Entry;
            if (!d.Big)
            {
                decoding--;
                e.Asked = false;
            }
            if (e.Gone)
            {
                d.Picture?.Discard();
                continue;
            }
            if (d.Picture == null)
            {
                // Spoilt past its header, or gone since the album opened: it leaves the album.
                Log.Write(LogLevel.Warning, d.Big
                    ? $"album: photo can no longer be read: {Path.GetFileName(e.Photo.Path)} ({d.Refusal})"
                    : $"album: skipped a photo that cannot be read: {Path.GetFileName(e.Photo.Path)} ({d.Refusal})");
                if (d.Big && OpenPhoto == e.Photo) CloseBig();
                Remove(e);
                continue;
            }
            if (d.Big)
            {
                if (OpenPhoto != e.Photo || !IsBigViewOpen || bigPhoto == null)
                {
                    d.Picture.Discard();
                    continue;
                }
                if (bigPicture != d.Picture) bigPicture?.Discard();
                bigPicture = d.Picture;
                bigPhoto.Picture = d.Picture;
                continue;
            }
            int index = shown.IndexOf(e);
            var (from, to) = NearView();
            if (index < from || index >= to || e.Thumb != null)
            {
                d.Picture.Discard();
                continue;
            }
            e.Thumb = d.Picture;
            if (e.Image != null) e.Image.Picture = d.Picture;
            // The big view may show this photo's thumbnail in wait for its own picture.
            if (OpenPhoto == e.Photo && bigPicture == null && bigPhoto != null) bigPhoto.Picture = d.Picture;
        }
    }

    private void Remove(Entry e)
    {
        e.Gone = true;
        LetGo(e);
        shown.Remove(e);
        Relayout();
        ShowState();
    }

    /// <summary>The album closes: every picture it read goes now, and work still on the workers is dropped.</summary>
    protected override void OnDestroyed()
    {
        ForgetSetAside();
        closing.Cancel();
        foreach (var e in shown)
        {
            e.Gone = true;
            LetGo(e);
        }
        while (listed.TryDequeue(out _)) { }
        while (decoded.TryDequeue(out var d)) d.Picture?.Discard();
        bigPicture?.Discard();
        bigPicture = null;
        if (bigPhoto != null) bigPhoto.Picture = null;
        shown.Clear();
    }

    private void AddCard(int index)
    {
        if (pages == null) return;
        var world = World!;
        int page = index / PerPage;
        while (pages.ChildCount <= page) world.Create("Page " + (pages.ChildCount + 1), pages).Add<UiRect>().Size = PageSize;
        var parent = pages.GetChild(page);
        int slot = index % PerPage;
        var entry = shown[index];
        var photo = entry.Photo;

        var card = world.Create("Card " + (index + 1), parent);
        var back = card.Add<Image>();
        back.Picture = cardArt;
        back.Rect.Size = CardSize;
        back.Rect.AnchoredPosition = new Vector2((slot % 3 - 1) * 270, slot < 3 ? 100 : -86);
        var button = card.Add<Button>();
        button.Clicked.Add(() => Open(photo));

        var picture = world.Create("Photo", card);
        var img = picture.Add<Image>();
        img.Picture = entry.Thumb;
        entry.Image = img;
        img.PreserveAspect = true;
        img.AcceptsPointer = false;
        img.Rect.Size = CardWindow;
        img.Rect.AnchoredPosition = new Vector2(0, 2 * CardSize.Y / 200);

        // The day it was taken, under the card.
        var date = Scenes.ShellUi.Label(card, "Date", DateText(world.Service<Words>(), photo.Taken), 19, new Vector2(0, -CardSize.Y / 2 - 12),
            new Vector2(CardSize.X, 24), Scenes.ShellUi.TextInk);
        date.OutlineColor = Platform.Geometry.Rgba.White;
        date.OutlineWidth = 3;
    }

    /// <summary>Lays the cards out again (after a delete the later ones move up).</summary>
    private void Relayout()
    {
        if (pages == null) return;
        var world = World!;
        // At once, not at the end of the frame: the new cards take the same places and names.
        for (int i = pages.ChildCount - 1; i >= 0; i--) world.DestroyNow(pages.GetChild(i));
        for (int i = 0; i < shown.Count; i++) AddCard(i);
        quietTurn = true;
        pager?.GoTo(Math.Min(pager.CurrentPage, Math.Max(0, PageCount - 1)), animate: false);
        quietTurn = false;
    }

    private int PageCount => (shown.Count + PerPage - 1) / PerPage;

    private void ShowState()
    {
        bool empty = shown.Count == 0 && !IsLoading;
        emptyView?.SetActive(empty);
        pager?.Owner.SetActive(!empty);
        int current = pager?.CurrentPage ?? 0;
        previousArrow?.SetActive(!empty && current > 0);
        nextArrow?.SetActive(!empty && current < PageCount - 1);
        // The big photo's bin sits where the dots do: they wait under the page until it closes.
        ShowDots(empty || IsBigViewOpen ? 0 : PageCount, current);
    }

    /// <summary>
    /// One dot a page, the current one a bigger strawberry that pops in as its page arrives. The
    /// dots close up to fit the row; while they are big enough for a finger they are buttons to
    /// their page, closer than that they only show the place.
    /// </summary>
    private void ShowDots(int count, int current)
    {
        if (dots == null) return;
        dots.SetActive(count > 1);
        if (count <= 1)
        {
            dotsShownFor = -1;
            return;
        }
        var world = World!;
        bool rebuilt = dots.ChildCount != count;
        if (rebuilt)
        {
            for (int i = dots.ChildCount - 1; i >= 0; i--) world.DestroyNow(dots.GetChild(i));
            float spacing = Math.Min(DotSpacing, DotRowWidth / count);
            float size = Math.Min(64, spacing * 0.9f);
            bool tappable = spacing >= MinDotTarget;
            for (int i = 0; i < count; i++)
            {
                var dot = world.Create("Dot " + (i + 1), dots);
                var img = dot.Add<Image>();
                img.Picture = dotArt;
                img.Rect.Size = new Vector2(size, size);
                img.Rect.AnchoredPosition = new Vector2((i - (count - 1) / 2f) * spacing, 0);
                img.AcceptsPointer = tappable;
                if (!tappable) continue;
                int page = i;
                dot.Add<Button>().Clicked.Add(() => DotClicked(page));
            }
        }
        if (!rebuilt && dotsShownFor == current) return;
        for (int i = 0; i < dots.ChildCount; i++)
        {
            var dot = dots.GetChild(i);
            dot.Get<Image>()!.Picture = i == current ? currentDotArt : dotArt;
            if (i != current) dot.Transform.LocalScale = Vector3.One;
        }
        if (current < dots.ChildCount && dotsShownFor != current)
        {
            var on = dots.GetChild(current);
            on.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
            on.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
        dotsShownFor = current;
    }

    /// <summary>The page shown has changed, by a swipe, an arrow or a dot.</summary>
    private void PageTurned()
    {
        if (!quietTurn) sfx?.PlaySoundEffect(pageSound);
        ShowState();
    }

    private void TurnTo(int page)
    {
        if (pager == null) return;
        sfx?.PlayButtonSound();
        quietTurn = true;
        pager.GoTo(page);
        quietTurn = false;
        ShowState();
    }

    public void NextClicked() => TurnTo((pager?.CurrentPage ?? 0) + 1);

    public void PreviousClicked() => TurnTo((pager?.CurrentPage ?? 0) - 1);

    private void DotClicked(int page) => TurnTo(page);

    /// <summary>
    /// Shows a photo big at once, its thumbnail standing in while a worker reads the photo again
    /// at the size it is shown (the screen's pixels, never more than the photo's own).
    /// </summary>
    public void Open(AlbumPhoto photo)
    {
        if (IsBigViewOpen || dialogs?.ShownDialog != null) return;
        var entry = shown.FirstOrDefault(e => e.Photo == photo);
        if (entry == null) return;
        sfx?.PlayButtonSound();
        var world = World!;
        float pixels = Math.Max(2f, 2f * world.Screen.Height / 720f);
        Decode(entry, (int)Math.Ceiling(BigPhotoBox.X * pixels), (int)Math.Ceiling(BigPhotoBox.Y * pixels), big: true);
        if (bigPhoto != null)
        {
            bigPhoto.Picture = entry.Thumb;
            float aspect = (float)entry.Width / entry.Height;
            float w = BigPhotoBox.X, h = BigPhotoBox.Y;
            if (w / h > aspect) w = h * aspect;
            else h = w / aspect;
            bigPhoto.Rect.Size = new Vector2(w, h);
        }
        OpenPhoto = photo;
        bigView?.Show();
        ShowState();
    }

    public void CloseClicked()
    {
        sfx?.PlayButtonSound();
        CloseBig();
    }

    private void CloseBig()
    {
        bigView?.Hide();
        if (bigPhoto != null) bigPhoto.Picture = null;
        bigPicture?.Discard();
        bigPicture = null;
        OpenPhoto = null;
        ShowState();
    }

    /// <summary>
    /// The bin under the big photo: the file goes only once a grown-up has answered the question
    /// (or at once when the setting switches the question off); a wrong answer or the cross keeps it.
    /// </summary>
    public void DeleteClicked()
    {
        var photo = OpenPhoto;
        if (photo == null || dialogs?.ShownDialog != null) return;
        sfx?.PlayButtonSound();
        DialogsScript.AskGrownUp(World!, dialogs, () =>
        {
            // Still the photo on show: nothing else can be reached while the question waits.
            if (OpenPhoto == photo) Delete(photo);
        });
    }

    private void Delete(AlbumPhoto photo)
    {
        ForgetSetAside();
        var world = World!;
        if (AlbumPhotos.SetAside(folder, photo.Path, world.Log) is not { } aside) return;
        CloseBig();
        if (shown.FirstOrDefault(e => e.Photo == photo) is { } entry)
        {
            Remove(entry);
            setAside = (entry, aside, world.Clock.UnscaledTime + BringBackSeconds);
            bringBack?.Show();
        }
        else AlbumPhotos.Forget(folder, aside, world.Log);
    }

    /// <summary>The photo deleted a moment ago comes back to its place in the album.</summary>
    public void BringBackClicked()
    {
        if (setAside is not { } gone) return;
        sfx?.PlayButtonSound();
        setAside = null;
        bringBack?.Hide();
        if (!AlbumPhotos.BringBack(folder, gone.Aside, World!.Log)) return;
        var back = new Entry(gone.Entry.Photo, gone.Entry.Width, gone.Entry.Height);
        int at = shown.FindIndex(e => e.Photo.Taken < back.Photo.Taken);
        shown.Insert(at < 0 ? shown.Count : at, back);
        Relayout();
        ShowState();
    }

    /// <summary>The moment to bring the photo back is over (or the album closes): it goes for good.</summary>
    private void ForgetSetAside()
    {
        if (setAside is not { } gone) return;
        setAside = null;
        if (bringBack is { IsDestroyed: false }) bringBack.Hide();
        if (World != null) AlbumPhotos.Forget(folder, gone.Aside, World.Log);
    }

    /// <summary>A photo's day as the player's language writes dates.</summary>
    public static string DateText(Words words, DateTime taken) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        words.Shown("{1} {0}, {2}", "date"), taken.Day, words.Shown(MonthNames[taken.Month - 1], "month"), taken.Year);

    public void HomeClicked()
    {
        sfx?.PlayButtonSound();
        World!.OpenScene(Constants.MainMenuScene);
    }

    /// <summary>The empty album's Play: the same start as the main menu's.</summary>
    public void PlayClicked()
    {
        sfx?.PlayButtonSound();
        World!.Preferences.SetInt(Constants.IsFromGamePlayKey, 1);
        Navigation.GoThroughLoading(World, Constants.CandyMakingScene, showAd: true);
    }

    /// <summary>
    /// Esc steps back one thing at a time: the question first (as its cross would), then the big
    /// photo, then the album itself. The dialogs' own keys are off in the album, as their Esc
    /// would ask to go home where the album's home goes straight there.
    /// </summary>
    public void OnFrame()
    {
        TakeListed();
        TakeDecoded();
        KeepNearView();
        if (setAside is { } gone && World!.Clock.UnscaledTime >= gone.Until) ForgetSetAside();
        var keys = World!.ExistingService<KeyInput>();
        if (keys == null || !keys.WasPressed(Key.Escape) || !keys.Consume(Key.Escape)) return;
        if (dialogs?.ShownDialog is { } shown)
        {
            var no = shown.FindPath("Panel/" + KeyboardShortcuts.NoButton)?.Get<Button>();
            if (no is { CanRespond: true }) no.Click();
            else dialogs.NoClicked();
        }
        else if (IsBigViewOpen) CloseClicked();
        else HomeClicked();
    }
}
