using System.Collections;
using System.Numerics;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Album;

/// <summary>
/// The candy album: the saved photos as cards, newest first, six to a page. A tap shows a photo
/// big; its bin asks the grown-ups' question of the dialogs and, once answered, removes the file.
/// Dots under the pages show which page is on screen and turn to one when tapped. Photos are read
/// one a frame after the scene opens, so the album answers at once however many there are; one
/// that cannot be read is left out with a log line. With no photos it shows the empty album and
/// the way to Play.
/// </summary>
public sealed class AlbumScene : Component, IFrameUpdate
{
    public const string SceneName = "AlbumScene";
    public const int PerPage = 6;

    /// <summary>Thumbnails are kept this many pixels wide, so a big album stays light.</summary>
    public const int ThumbnailPixels = 480;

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

    [NoCopy] public Sfx? sfx;
    private int dotsShownFor = -1;
    private bool quietTurn;
    private readonly List<(AlbumPhoto Photo, Picture Thumb)> shown = new();
    private string folder = "";

    /// <summary>The photo shown big, if any.</summary>
    [field: NoCopy] public AlbumPhoto? OpenPhoto { get; private set; }

    /// <summary>True while photos are still being read.</summary>
    [field: NoCopy] public bool IsLoading { get; private set; }

    /// <summary>The photos with a card, in the order shown.</summary>
    public IReadOnlyList<AlbumPhoto> Photos => shown.Select(s => s.Photo).ToList();

    public bool IsBigViewOpen => bigView is { IsDestroyed: false } v && v.IsActiveInHierarchy;

    protected override void OnSceneStart()
    {
        var world = World!;
        sfx = Sfx.In(world);
        folder = world.Settings.GetFolder(ShellSettings.PicturesFolder);
        bigView?.Hide();
        pager?.PageChanged.Add(PageTurned);
        var photos = AlbumPhotos.List(folder, world.Log);
        IsLoading = photos.Count > 0;
        ShowState();
        if (photos.Count > 0) StartRoutine(ReadThumbnails(photos));
    }

    private IEnumerator ReadThumbnails(List<AlbumPhoto> photos)
    {
        var capture = World!.Service<ScreenCapture>();
        foreach (var photo in photos)
        {
            var picture = capture.LoadPicture(photo.Path);
            if (picture == null) Log.Write($"album: skipped a photo that cannot be read: {Path.GetFileName(photo.Path)}");
            else
            {
                shown.Add((photo, AlbumPhotos.Shrink(picture, ThumbnailPixels)));
                AddCard(shown.Count - 1);
                ShowState();
            }
            yield return null;
        }
        IsLoading = false;
        ShowState();
    }

    private void AddCard(int index)
    {
        if (pages == null) return;
        var world = World!;
        int page = index / PerPage;
        while (pages.ChildCount <= page) world.Create("Page " + (pages.ChildCount + 1), pages).Add<UiRect>().Size = PageSize;
        var parent = pages.GetChild(page);
        int slot = index % PerPage;
        var (photo, thumb) = shown[index];

        var card = world.Create("Card " + (index + 1), parent);
        var back = card.Add<Image>();
        back.Picture = cardArt;
        back.Rect.Size = CardSize;
        back.Rect.AnchoredPosition = new Vector2((slot % 3 - 1) * 270, slot < 3 ? 95 : -95);
        var button = card.Add<Button>();
        button.Clicked.Add(() => Open(photo));

        var picture = world.Create("Photo", card);
        var img = picture.Add<Image>();
        img.Picture = thumb;
        img.PreserveAspect = true;
        img.AcceptsPointer = false;
        img.Rect.Size = CardWindow;
        img.Rect.AnchoredPosition = new Vector2(0, 2 * CardSize.Y / 200);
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

    /// <summary>Shows a photo big, read again at its full size.</summary>
    public void Open(AlbumPhoto photo)
    {
        if (IsBigViewOpen || dialogs?.ShownDialog != null) return;
        sfx?.PlayButtonSound();
        var full = World!.Service<ScreenCapture>().LoadPicture(photo.Path);
        if (full == null)
        {
            // Gone or spoilt since the album opened: it leaves the album too.
            Log.Write($"album: photo can no longer be read: {Path.GetFileName(photo.Path)}");
            shown.RemoveAll(s => s.Photo == photo);
            Relayout();
            ShowState();
            return;
        }
        if (bigPhoto != null)
        {
            bigPhoto.Picture = full;
            float aspect = (float)full.Width / full.Height;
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
        if (!AlbumPhotos.Delete(folder, photo.Path, World!.Log)) return;
        shown.RemoveAll(s => s.Photo == photo);
        CloseBig();
        Relayout();
        ShowState();
    }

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
