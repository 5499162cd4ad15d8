using System.Collections.Concurrent;
using System.Diagnostics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// GPU copies of pictures. Getting a picture ready (making its pixels, from the disk cache or its
/// painter, then premultiplying them and making the smaller sizes) happens on worker threads, as
/// soon as a scene asks for the picture or fetches it ahead; the frame loop only hands the
/// finished data to the GPU, and then the picture lets its own pixels go. Big pictures (backgrounds,
/// full-screen ads) are sent at the size the window shows them, not at the size they were painted,
/// and again larger if the window grows. Textures hold premultiplied colour (no dark fringes where
/// transparent edges are filtered), with mipmaps for pictures drawn smaller than they are stored.
/// A texture goes when its picture is collected or discarded.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Pictures from this many bytes up are sent at the size the window needs.</summary>
    public const long FitFrom = 1L << 20;

    private sealed class Entry
    {
        public Entry(Picture picture) => Picture = new WeakReference<Picture>(picture);

        public readonly WeakReference<Picture> Picture;
        public Texture2D Texture;
        public long Bytes;
        public float PreparedFor;
        public Prepared? Ready;
        public bool Preparing;
        public bool Failed;
        public bool Urgent;
    }

    private sealed class Prepared
    {
        public required byte[] Data;
        public required int Width, Height, Mipmaps;
        public required float ForScale;
    }

    private readonly object gate = new();
    private readonly List<Entry> entries = new();
    private readonly ConcurrentQueue<Entry> finished = new();
    private readonly SemaphoreSlim finishedSignal = new(0);
    private readonly WorkerPool workers;
    private readonly Log? log;
    private int lastCollections = -1;
    private int framesSinceSweep;
    private int failuresLogged;

    public TextureCache(Log? log = null, WorkerPool? workers = null)
    {
        this.log = log;
        this.workers = workers ?? WorkerPool.Shared;
    }

    /// <summary>The screen's scale (window pixels per design unit) pictures are prepared for.</summary>
    public float ScreenScale { get; set; } = 1f;

    public int Count
    {
        get { lock (gate) return entries.Count(e => e.Texture.Id != 0); }
    }

    /// <summary>Bytes of GPU memory the textures take, mipmaps included.</summary>
    public long Bytes { get; private set; }

    /// <summary>Pictures being prepared or waiting to be sent to the GPU.</summary>
    public int Waiting
    {
        get { lock (gate) return entries.Count(e => e.Preparing || e.Ready != null); }
    }

    /// <summary>Starts getting a picture ready on a worker (safe from any thread); urgent work goes first.</summary>
    public void Request(Picture picture, bool urgent)
    {
        lock (gate)
        {
            var e = EntryOf(picture);
            if (e.Failed || e.Preparing || e.Ready != null) return;
            if (e.Texture.Id != 0 && !NeedsMore(e, picture)) return;
            Start(e, picture, urgent);
        }
    }

    /// <summary>
    /// The texture to draw a picture with, sending finished data to the GPU if it is there; false
    /// (and the picture asked for urgently) while it is still being prepared.
    /// </summary>
    public bool TryTexture(Picture picture, out uint id)
    {
        if (picture.BackendHandle is Entry { Texture.Id: not 0, Ready: null } ready && !NeedsMore(ready, picture))
        {
            id = ready.Texture.Id;
            return true;
        }
        Entry e;
        lock (gate)
        {
            e = EntryOf(picture);
            if (e.Ready != null) Upload(e);
            else if (!e.Failed && !e.Preparing && (e.Texture.Id == 0 || NeedsMore(e, picture))) Start(e, picture, urgent: true);
        }
        id = e.Texture.Id;
        return id != 0;
    }

    /// <summary>Waits until some preparation finishes or the time is up; true when something finished.</summary>
    public bool WaitForPrepared(TimeSpan timeout) => finishedSignal.Wait(timeout);

    /// <summary>
    /// Sends finished textures to the GPU: urgent ones all, others (fetched ahead for a coming
    /// scene) while the frame's budget lasts, so no single frame stalls for them.
    /// </summary>
    public void UploadFinished(TimeSpan budget)
    {
        var clock = Stopwatch.StartNew();
        int n = finished.Count;
        for (int i = 0; i < n && finished.TryDequeue(out var e); i++)
        {
            lock (gate)
            {
                if (e.Ready == null) continue;
                if (!e.Urgent && clock.Elapsed > budget)
                {
                    finished.Enqueue(e); // next frame
                    continue;
                }
                Upload(e);
            }
        }
    }

    private Entry EntryOf(Picture picture)
    {
        if (picture.BackendHandle is Entry e) return e;
        e = new Entry(picture);
        picture.BackendHandle = e;
        entries.Add(e);
        return e;
    }

    /// <summary>A picture sent smaller than painted wants a bigger copy once the window shows it larger.</summary>
    private bool NeedsMore(Entry e, Picture picture) =>
        e.PreparedFor > 0 && ScreenScale > e.PreparedFor * 1.1f && Fitted(picture, e.PreparedFor) != (picture.Width, picture.Height);

    private void Start(Entry e, Picture picture, bool urgent)
    {
        e.Preparing = true;
        e.Urgent = urgent;
        float scale = ScreenScale;
        workers.Post(() => Prepare(e, scale), urgent);
    }

    private void Prepare(Entry e, float scale)
    {
        Prepared? made = null;
        try
        {
            if (!e.Picture.TryGetTarget(out var picture) || picture.IsDiscarded)
            {
                e.Failed = true; // nothing left to draw; the sweep takes the entry away
                return;
            }
            var (w, h) = Fitted(picture, scale);
            bool fitted = (w, h) != (picture.Width, picture.Height);
            byte[]? data = null;
            int mips = 1;
            // A shrunk copy costs the most to make: it is kept for the next run at this window size.
            string variant = $"premultiplied {w}x{h}";
            if (fitted) data = picture.Derived?.Read(variant, w * h * 4, w * 4);
            if (data == null && fitted && !picture.HasPixels && picture.Derived?.MakeAt(w, h) is { } drawn)
            {
                // Painted straight at the size shown: the full-size pixels are never made at all.
                (data, mips) = PixelOps.ForTexture(drawn, w, h, w, h, mipmaps: false);
                picture.Derived.Write(variant, data, w * 4);
            }
            if (data == null)
            {
                var pixels = picture.Pixels;
                // Fitted pictures are drawn about one texel a pixel, so they need no smaller sizes.
                (data, mips) = PixelOps.ForTexture(pixels, picture.Width, picture.Height, w, h, mipmaps: !fitted);
                if (fitted) picture.Derived?.Write(variant, data, w * 4);
            }
            // Whether it is opaque or blank, for drawing less (mipmaps follow the first level, so only it is read).
            if (picture.HasPixels) _ = picture.IsBlank();
            else picture.LearnAlphaFrom(data.AsSpan(0, w * h * 4));
            made = new Prepared { Data = data, Width = w, Height = h, Mipmaps = mips, ForScale = fitted ? scale : 0 };
            picture.ReleasePixels();
        }
        catch (Exception ex)
        {
            e.Failed = true;
            if (Interlocked.Increment(ref failuresLogged) <= 5)
                log?.Write($"error: a picture could not be prepared for drawing: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            lock (gate)
            {
                e.Ready = made;
                e.Preparing = false;
            }
            if (made != null) finished.Enqueue(e);
            finishedSignal.Release();
        }
    }

    /// <summary>The size a picture is sent at for a screen scale: big ones no larger than the window shows them.</summary>
    public static (int Width, int Height) Fitted(Picture picture, float screenScale)
    {
        if (picture.ByteCount < FitFrom || screenScale <= 0) return (picture.Width, picture.Height);
        float f = Math.Min(1f, screenScale / picture.PixelsPerUnit);
        if (f >= 0.999f) return (picture.Width, picture.Height);
        return (Math.Max(1, (int)MathF.Ceiling(picture.Width * f)), Math.Max(1, (int)MathF.Ceiling(picture.Height * f)));
    }

    private unsafe void Upload(Entry e)
    {
        var ready = e.Ready!;
        e.Ready = null;
        fixed (byte* p = ready.Data)
        {
            var image = new Image
            {
                Data = p,
                Width = ready.Width,
                Height = ready.Height,
                Mipmaps = ready.Mipmaps,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            if (e.Texture.Id != 0)
            {
                Raylib.UnloadTexture(e.Texture);
                Bytes -= e.Bytes;
            }
            e.Texture = texture;
            e.Bytes = ready.Data.LongLength;
            e.PreparedFor = ready.ForScale;
            Bytes += e.Bytes;
        }
    }

    /// <summary>
    /// Frees the textures of pictures nobody holds any more, or whose makers discarded them; cheap
    /// enough to call every frame (it looks after each collection, and once a second).
    /// </summary>
    public void Sweep()
    {
        int collections = GC.CollectionCount(0);
        if (++framesSinceSweep < 60 && collections == lastCollections) return;
        framesSinceSweep = 0;
        lastCollections = collections;
        lock (gate)
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                bool alive = e.Picture.TryGetTarget(out var picture);
                if (alive && !picture!.IsDiscarded) continue;
                if (e.Preparing) continue; // its worker still holds it; next sweep
                if (e.Texture.Id != 0)
                {
                    Raylib.UnloadTexture(e.Texture);
                    Bytes -= e.Bytes;
                }
                e.Texture = default;
                e.Ready = null;
                if (alive) picture!.BackendHandle = null;
                entries.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var e in entries)
            {
                if (e.Picture.TryGetTarget(out var p)) p.BackendHandle = null;
                if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            }
            entries.Clear();
            Bytes = 0;
        }
    }
}
