using System.Collections;
using Glazeloft.Game.Ads;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Timing;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Game.Photo;

/// <summary>
/// Takes a photo of the scene and shows it framed in the photo view over the game, which stops
/// game time after a second; the cross closes the view and lets the game run on. A saved photo
/// goes to the pictures folder as a JPEG file and is announced by a toast.
/// </summary>
public sealed class ScreenShotScript : Component
{
    public const string SavedToast = "Snapshot saved to gallery!";
    public const int JpegQuality = 100;

    /// <summary>The log line that a photo is on its way to disk, before its file is whole.</summary>
    public const string SavingLine = "photo being saved in";

    /// <summary>The last capture; held until the cross lets it go.</summary>
    [NoCopy] public Picture? _screenShot;

    /// <summary>Shows the capture inside the photo view.</summary>
    public RawImage? snapShot;

    /// <summary>The photo view: the snapshot, its frame, the cross and the rest of the view.</summary>
    public SceneObject? stuff;

    public SoundClip? cameraSound;

    /// <summary>The view's own buttons (the cross, save): toasts keep clear of them while the view is open.</summary>
    public List<SceneObject> controls = new();

    /// <summary>The box the snapshot is fitted into, keeping the screen's shape; zero leaves its size alone.</summary>
    public System.Numerics.Vector2 snapshotBox;

    /// <summary>Raised when the photo view is closed.</summary>
    public Callbacks OnCrossClicked = new();

    [NoCopy] public Sfx? sfx;

    /// <summary>The local clock photo names are made from (tests set their own).</summary>
    internal Func<DateTime> localNow = () => DateTime.Now;

    /// <summary>The latest save on its way to disk (tests wait for it); its name once the file is whole there.</summary>
    internal Task<string?>? saving;

    /// <summary>Raised with the full path of every photo written.</summary>
    [field: NoCopy] public event Action<string>? PhotoSaved;

    public bool IsViewOpen => stuff is { IsDestroyed: false } s && s.IsActiveInHierarchy;

    protected override void OnEnabled() => sfx = Sfx.In(World);

    private Sfx? Sound => sfx is { IsDestroyed: false } ? sfx : sfx = Sfx.In(World);

    public void ScreenshotButtonClicked()
    {
        var world = World!;
        Sound?.PlaySoundEffect(cameraSound);
        Owner.Show();
        StartRoutine(TakeScreenshot(world.Screen.Width, world.Screen.Height));
        Owner.CallAfter(1f, () =>
        {
            if (IsViewOpen) world.Clock.TimeScale = 0;
        });
    }

    public IEnumerator TakeScreenshot(int width, int height)
    {
        stuff?.Hide();
        yield return Wait.EndOfFrame;
        // The frame is the screen's size; a window resized since the press gives its new size. Ads
        // and toasts lie over the game, not in it, and stay out of the photo.
        var picture = World!.Service<ScreenCapture>().CaptureGame();
        _screenShot = picture;
        stuff?.Show();
        KeepToastsClear();
        if (snapShot != null)
        {
            snapShot.Picture = picture;
            snapShot.UvRect = new Platform.Geometry.RectF(0, 0, 1, 1);
            if (snapshotBox.X > 0 && snapshotBox.Y > 0)
            {
                float aspect = (float)picture.Width / picture.Height;
                float w = snapshotBox.X, h = snapshotBox.Y;
                if (w / h > aspect) w = h * aspect;
                else h = w / aspect;
                snapShot.Rect.Size = new System.Numerics.Vector2(w, h);
            }
        }
    }

    public void CrossClicked()
    {
        World!.Clock.TimeScale = 1;
        Sound?.PlayButtonSound();
        stuff?.Hide();
        if (snapShot != null) snapShot.Picture = null;
        _screenShot = null;
        OnCrossClicked.Invoke(Log);
    }

    /// <summary>The photo view's save button.</summary>
    public void SaveClicked()
    {
        Sound?.PlayButtonSound();
        StartRoutine(SaveToGallery());
    }

    public IEnumerator SaveToGallery()
    {
        yield return Wait.EndOfFrame;
        var world = World!;
        var shot = _screenShot;
        if (shot == null)
        {
            world.Log.Write("no photo to save");
            yield break;
        }
        string folder = world.Settings.GetFolder(ShellSettings.PicturesFolder);
        string path;
        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, PhotoFiles.FileName(localNow()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Write(LogLevel.Warning, $"photo folder {folder} could not be made: {e.Message}");
            yield break;
        }
        // Encoding and writing take longer than a frame: a worker does them while the game goes
        // on, and nothing says the photo is saved before its file is whole.
        var capture = world.Service<ScreenCapture>();
        world.Log.Write($"{SavingLine} {folder}");
        var written = saving = PhotoWriter.Write(world, () => capture.EncodeJpeg(shot, JpegQuality), path);
        world.Host.FinishBeforeQuitting(written);
        yield return Wait.ForTask(written);
        if (written.Result is not { } savedAs) yield break;
        path = savedAs;
        world.Log.Write($"photo saved: {path}");
        PhotoSaved?.Invoke(path);
        if (world.Settings.GetBool(ShellSettings.OpenSavedPhoto, true))
        {
            try
            {
                if (!world.Links.Open(path)) world.Log.Write($"no viewer for {path}");
            }
            catch (Exception e) { world.Log.Write(LogLevel.Warning, $"photo {path} could not be opened: {e.Message}"); }
        }
        KeepToastsClear();
        world.FindFirst<ShowToast>()?.showToastOnUiThread(SavedToast);
    }

    private void KeepToastsClear()
    {
        var toasts = World?.ExistingService<Platform.Android.AndroidBridge>()?.Toasts;
        if (toasts == null) return;
        foreach (var c in controls) toasts.KeepClearOf(c);
    }

    /// <summary>
    /// A picture from a file in the game's own data folder: the folder's path followed directly by
    /// <paramref name="name"/>, so the name brings its own separator. The picture takes the file's
    /// size whatever size is asked for. Null when the file is missing or unreadable.
    /// </summary>
    public static Picture? GetSprite(GameWorld world, int height, int width, string name)
    {
        string folder = Path.GetDirectoryName(world.Preferences.FilePath ?? "") ?? "";
        return world.Service<ScreenCapture>().LoadPicture(folder + name);
    }
}
