using System.Collections;
using System.Numerics;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Album;

/// <summary>
/// The candy album: the saved photos as cards, newest first, six to a page. A tap shows a photo
/// big; its bin asks a grown-up and then removes the file. Photos are read one a frame after the
/// scene opens, so the album answers at once however many there are; one that cannot be read is
/// left out with a log line. With no photos it shows the empty album and the way to Play.
/// </summary>
public sealed class AlbumScene : Component
{
    public const string SceneName = "AlbumScene";
    public const int PerPage = 6;

    /// <summary>Thumbnails are kept this many pixels wide, so a big album stays light.</summary>
    public const int ThumbnailPixels = 480;

    public static readonly Vector2 PageSize = new(800, 400);
    public static readonly Vector2 CardSize = new(240, 160);
    public static readonly Vector2 CardWindow = new(214, 121);
    public static readonly Vector2 BigPhotoBox = new(598, 352);

    public PagingScrollView? pager;
    public SceneObject? pages;
    public SceneObject? emptyView;
    public SceneObject? bigView;
    public Image? bigPhoto;
    public SceneObject? previousArrow;
    public SceneObject? nextArrow;
    public Picture? cardArt;

    /// <summary>The album's own grown-ups' hold, used when nothing else is set as the check.</summary>
    public GrownUpHold? hold;

    /// <summary>Who is asked before a photo is deleted.</summary>
    [NoCopy] public IGrownUpCheck? grownUps;

    [NoCopy] public Sfx? sfx;
    [NoCopy] private readonly List<(AlbumPhoto Photo, Picture Thumb)> shown = new();
    [NoCopy] private string folder = "";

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
        sfx = world.FindObject(Constants.SfxObject)?.Get<Sfx>();
        grownUps ??= hold;
        folder = world.Settings.Get(ShellSettings.PicturesFolder);
        bigView?.Hide();
        hold?.panel?.Hide();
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
        pager?.GoTo(Math.Min(pager.CurrentPage, Math.Max(0, PageCount - 1)), animate: false);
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
    }

    public void NextClicked()
    {
        sfx?.PlayButtonSound();
        pager?.Next();
        ShowState();
    }

    public void PreviousClicked()
    {
        sfx?.PlayButtonSound();
        pager?.Previous();
        ShowState();
    }

    /// <summary>Shows a photo big, read again at its full size.</summary>
    public void Open(AlbumPhoto photo)
    {
        if (IsBigViewOpen || grownUps?.IsAsking == true) return;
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
    }

    public void CloseClicked()
    {
        sfx?.PlayButtonSound();
        CloseBig();
    }

    private void CloseBig()
    {
        grownUps?.Cancel();
        bigView?.Hide();
        if (bigPhoto != null) bigPhoto.Picture = null;
        OpenPhoto = null;
    }

    /// <summary>The bin under the big photo: a grown-up answers before the file goes.</summary>
    public void DeleteClicked()
    {
        var photo = OpenPhoto;
        if (photo == null || grownUps == null) return;
        sfx?.PlayButtonSound();
        grownUps.Ask(() => Delete(photo));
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

    protected override void OnFrame()
    {
        // Keep the arrows true to the page a swipe landed on.
        if (pager != null && !IsLoading) ShowState();
        var keys = World!.ExistingService<KeyInput>();
        if (keys == null) return;
        if (keys.WasPressed(Key.Escape) && keys.Consume(Key.Escape))
        {
            if (grownUps?.IsAsking == true) grownUps.Cancel();
            else if (IsBigViewOpen) CloseClicked();
            else HomeClicked();
        }
    }
}
