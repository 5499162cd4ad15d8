using System.Collections.Concurrent;
using System.Diagnostics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// GPU copies of pictures. Getting a picture ready (making its pixels, from the disk cache or its
/// painter, then premultiplying them and making the smaller sizes) happens on worker threads, as
/// soon as a scene asks for the picture or fetches it ahead; the frame loop only hands the
/// finished data to the GPU, and then the picture lets its own pixels go.
/// <para>
/// Pictures are painted at twice their size on a 1280x720 window, so a texture is made at the
/// size the window shows the picture, not the size it was painted: a quarter of the memory there.
/// When a picture is drawn larger than its texture (zoomed, or the window grew), a bigger one is
/// made in the background and takes over when ready, up to the size it was painted. Textures hold
/// premultiplied colour (no dark fringes where transparent edges are filtered), with mipmaps for
/// the smaller ones, which turn, pop and shrink. A texture goes when its picture is collected or
/// discarded.
/// </para>
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Textures from this many bytes up get no mipmaps: backgrounds and full-screen ads, drawn about a texel a pixel.</summary>
    public const long MipmapsBelow = 1L << 20;

    /// <summary>
    /// At most this many bytes of pictures fetched ahead are prepared and not yet on the GPU at
    /// once (one picture always may be, however big). Workers make them faster than frames take
    /// them (a few milliseconds' worth a frame), and each waits with its whole texture's data; a
    /// loading scene fetching the next stage's fifty pictures at once held 17 MB of them.
    /// </summary>
    public const long AheadInFlight = 6L << 20;

    /// <summary>A picture drawn this much larger than its texture gets a bigger one.</summary>
    private const float GrowBy = 1.15f;

    /// <summary>
    /// How long a texture may go undrawn before it is let go, when its picture can be made again
    /// (quickly, from the disk cache) and the open scene has not placed it: what a scene left long
    /// ago showed, a picture swapped for another. Pictures fetched ahead for a coming scene get longer.
    /// </summary>
    public static readonly long IdleTicks = 4 * Stopwatch.Frequency, AheadTicks = 20 * Stopwatch.Frequency;

    private sealed class Entry
    {
        public Entry(Picture picture) => Picture = new WeakReference<Picture>(picture);

        public readonly WeakReference<Picture> Picture;
        public Texture2D Texture;
        public long Bytes;
        public int Width;
        public int Wanted;
        public TextureData? Ready;
        public TextureSheets.Cell? Cell;
        public bool Preparing;
        /// <summary>Fetched ahead, waiting for room among the pictures fetched ahead before it (not handed to a worker yet).</summary>
        public bool Waiting;
        /// <summary>The bytes this entry's preparation, fetched ahead, counts in <see cref="aheadBytes"/> until its data is gone.</summary>
        public long AheadBytes;
        public bool Failed;
        public bool Urgent;
        public long KeepUntil;
        /// <summary>The scene opening that last found the picture placed in its scene.</summary>
        public int Scene;
        /// <summary>The last scene that drew the picture, or the scene after the one that asked for it (asking is for the scene being made, or the next).</summary>
        public int Asked;
    }

    /// <summary>Where textures go to and come from: the GPU, or a test's stand-in.</summary>
    internal interface IGpu
    {
        Texture2D Load(Image image);
        void Unload(Texture2D texture);
    }

    private sealed class RaylibGpu : IGpu
    {
        public Texture2D Load(Image image)
        {
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }

        public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);
    }


    private readonly object gate = new();
    private readonly List<Entry> entries = new();
    private readonly ConcurrentQueue<Entry> finished = new();
    private readonly SemaphoreSlim finishedSignal = new(0);
    private readonly IWorkExecutor workers;
    private readonly Log? log;
    private readonly IGpu gpu;
    private readonly Queue<Entry> waitingAhead = new();
    private long aheadBytes;
    /// <summary>A scene has opened and the textures the one before left have not been let go yet.</summary>
    private bool lastSceneLeft;
    private int lastCollections = -1;
    private int framesSinceSweep;
    private int failuresLogged;
    private long frame = Stopwatch.GetTimestamp();
    private int scene;

    public TextureCache(IWorkExecutor workers, Log? log = null) : this(workers, log, new RaylibGpu()) { }

    internal TextureCache(IWorkExecutor workers, Log? log, IGpu gpu)
    {
        this.log = log;
        this.workers = workers;
        this.gpu = gpu;
    }

    /// <summary>The screen's scale (window pixels per design unit) pictures are prepared for.</summary>
    public float ScreenScale { get; set; } = 1f;

    public int Count
    {
        get { lock (gate) return entries.Count(e => e.Texture.Id != 0); }
    }

    /// <summary>Bytes of GPU memory the textures take, mipmaps included, the sheets' whole.</summary>
    public long Bytes => ownBytes + (Sheets?.Bytes ?? 0);

    private long ownBytes;

    /// <summary>Where small pictures go instead of textures of their own; null: every picture has its own.</summary>
    public TextureSheets? Sheets { get; set; }

    /// <summary>The picture's place in a sheet, when its texture is one (its texture coordinates then need mapping into the cell).</summary>
    public static TextureSheets.Cell? CellOf(Picture picture) => (picture.BackendHandle as Entry)?.Cell;

    /// <summary>Lets a texture go: its own, or its place in a sheet.</summary>
    private void Free(Entry e)
    {
        if (e.Cell is { } cell) Sheets?.Release(cell);
        else gpu.Unload(e.Texture);
        e.Cell = null;
    }

    /// <summary>Adds the shape of every texture on the GPU now (for "--stats").</summary>
    public void AddShapes(List<TextureShape> into)
    {
        lock (gate)
            foreach (var e in entries)
                if (e.Texture.Id != 0 && e.Cell == null) into.Add(new TextureShape(e.Texture.Width, e.Texture.Height, e.Texture.Mipmaps, Target: false));
        for (int i = 0; i < (Sheets?.SheetCount ?? 0); i++)
            into.Add(new TextureShape(TextureSheets.Size, TextureSheets.Size, PixelOps.Levels(TextureSheets.Size, TextureSheets.Size), Target: false));
    }

    /// <summary>Notes the time of the frame, for letting go of textures nothing draws (call once a frame).</summary>
    public void NextFrame() => frame = Stopwatch.GetTimestamp();

    /// <summary>Starts getting a picture ready on a worker (safe from any thread); urgent work goes first.</summary>
    public void Request(Picture picture, bool urgent)
    {
        lock (gate)
        {
            var e = EntryOf(picture);
            e.KeepUntil = Math.Max(e.KeepUntil, frame + (urgent ? IdleTicks : AheadTicks));
            e.Asked = Math.Max(e.Asked, scene + 1);
            if (urgent && e.Waiting) Promote(e, picture);
            if (e.Failed || e.Preparing || e.Ready != null) return;
            if (e.Texture.Id != 0 && !NeedsMore(e, picture)) return;
            Start(e, picture, urgent);
        }
    }

    /// <summary>
    /// A scene has opened with these pictures placed in it: their textures stay while it is open,
    /// drawn or not, and those let go before are made again at the next sweep, once the frames
    /// that show the scene have asked for what they need first (a picture started here would
    /// wait behind the other work, even when the next frame needs it).
    /// <para>
    /// What the scene before drew and this one neither places, draws nor asked for goes at the end
    /// of this first frame, before any texture fetched ahead for the scene after is sent, so a
    /// scene change never holds two stages' textures at once.
    /// </para>
    /// </summary>
    public void KeepForScene(IEnumerable<Picture> pictures)
    {
        lock (gate)
        {
            scene++;
            foreach (var picture in pictures) EntryOf(picture).Scene = scene;
            lastSceneLeft = true;
        }
    }

    /// <summary>
    /// The texture to draw a picture with, at least this many texels wide when it can be, sending
    /// finished data to the GPU if it is there (unless told not to); false (and the picture asked
    /// for urgently) while it has no texture yet. A texture too small for the width asked is still used until a
    /// bigger one is ready.
    /// </summary>
    public bool TryTexture(Picture picture, int wantedWidth, out uint id, bool upload = true)
    {
        if (picture.BackendHandle is Entry { Texture.Id: not 0, Ready: null } ready &&
            (ready.Width >= picture.Width || wantedWidth <= Math.Max(ready.Wanted, (int)(ready.Width * GrowBy))) &&
            (ready.Preparing || !NeedsMore(ready, picture)))
        {
            ready.KeepUntil = frame + IdleTicks;
            ready.Asked = Math.Max(ready.Asked, scene);
            id = ready.Texture.Id;
            return true;
        }
        Entry e;
        lock (gate)
        {
            e = EntryOf(picture);
            e.KeepUntil = frame + IdleTicks;
            e.Asked = Math.Max(e.Asked, scene);
            if (wantedWidth > e.Wanted) e.Wanted = Math.Min(wantedWidth, picture.Width);
            if (e.Ready != null && upload) Upload(e);
            if (e.Waiting) Promote(e, picture);
            if (!e.Failed && !e.Preparing && e.Ready == null && (e.Texture.Id == 0 || NeedsMore(e, picture)))
                Start(e, picture, urgent: e.Texture.Id == 0);
        }
        id = e.Texture.Id;
        return id != 0;
    }

    /// <summary>Waits until some preparation finishes or the time is up; true when something finished.</summary>
    public bool WaitForPrepared(TimeSpan timeout) => finishedSignal.Wait(timeout);

    /// <summary>
    /// Sends finished textures to the GPU: urgent ones all (unless told otherwise), others (fetched
    /// ahead for a coming scene, or bigger copies) while the frame's budget lasts, so no single
    /// frame stalls for them.
    /// </summary>
    public void UploadFinished(TimeSpan budget, bool urgentToo = false)
    {
        var clock = Stopwatch.StartNew();
        int n = finished.Count;
        for (int i = 0; i < n && finished.TryDequeue(out var e); i++)
        {
            lock (gate)
            {
                if (e.Ready == null) continue;
                if ((urgentToo || !e.Urgent) && clock.Elapsed > budget || lastSceneLeft && !e.Urgent)
                {
                    finished.Enqueue(e); // next frame (fetched ahead: once the last scene's textures are gone)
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

    /// <summary>Whether a bigger texture is called for: drawn wider than this one by a margin, and painted wider still.</summary>
    private bool NeedsMore(Entry e, Picture picture)
    {
        if (e.Width >= picture.Width) return false;
        int wanted = Math.Max(e.Wanted, Natural(picture, ScreenScale).Width);
        return wanted > e.Width * GrowBy;
    }

    private void Start(Entry e, Picture picture, bool urgent)
    {
        e.Preparing = true;
        e.Urgent = urgent;
        if (!urgent && (aheadBytes > 0 || waitingAhead.Count > 0) && aheadBytes + Estimate(e, picture) > AheadInFlight)
        {
            e.Waiting = true;
            waitingAhead.Enqueue(e);
            return;
        }
        Post(e, picture);
    }

    /// <summary>Hands the entry's preparation to a worker (under the gate).</summary>
    private void Post(Entry e, Picture picture)
    {
        var natural = Natural(picture, ScreenScale);
        int width = Math.Max(natural.Width, e.Wanted);
        if (!e.Urgent)
        {
            e.AheadBytes = Estimate(e, picture);
            aheadBytes += e.AheadBytes;
        }
        workers.Post(() => Prepare(e, width, width <= natural.Width), e.Urgent);
    }

    /// <summary>A picture waiting its turn is wanted now (under the gate): it goes to the workers, urgently.</summary>
    private void Promote(Entry e, Picture picture)
    {
        e.Waiting = false; // its place in the queue is skipped when reached
        e.Urgent = true;
        Post(e, picture);
    }

    /// <summary>The data of a picture fetched ahead is gone (sent, failed or dropped; under the gate): the next waiting ones may go.</summary>
    private void AheadDone(Entry e)
    {
        if (e.AheadBytes == 0) return;
        aheadBytes -= e.AheadBytes;
        e.AheadBytes = 0;
        while (waitingAhead.TryPeek(out var next))
        {
            if (!next.Waiting || !next.Picture.TryGetTarget(out var picture))
            {
                waitingAhead.Dequeue();
                if (next.Waiting) (next.Waiting, next.Preparing, next.Failed) = (false, false, true); // collected meanwhile; the sweep takes it away
                continue;
            }
            if (aheadBytes > 0 && aheadBytes + Estimate(next, picture) > AheadInFlight) break;
            waitingAhead.Dequeue();
            next.Waiting = false;
            Post(next, picture);
        }
    }

    /// <summary>The bytes a picture's texture data will take at the size it would be prepared at now.</summary>
    private long Estimate(Entry e, Picture picture)
    {
        var (w, h) = Sized(picture, Math.Max(Natural(picture, ScreenScale).Width, e.Wanted));
        long bytes = (long)w * h * 4;
        return bytes < MipmapsBelow ? bytes * 4 / 3 : bytes;
    }

    private void Prepare(Entry e, int width, bool natural)
    {
        TextureData? made = null;
        try
        {
            if (!e.Picture.TryGetTarget(out var picture) || picture.IsDiscarded)
            {
                e.Failed = true; // nothing left to draw; the sweep takes the entry away
                return;
            }
            var (w, h) = Sized(picture, width);
            bool mipmaps = (long)w * h * 4 < MipmapsBelow;
            made = new TextureData(w, h, mipmaps);
            // Textures at the size the window shows them are kept for the next run, so a launch
            // at the same size reads them as they are.
            string variant = $"texture {w}x{h}" + (mipmaps ? " mipmapped" : "");
            if (!(natural && picture.Derived?.ReadInto(variant, made.All, w * 4) == true))
            {
                // Painted straight into the buffer the GPU is handed, at the size shown, when there is
                // nothing to shrink from: sharper and quicker, and at full size no straight-alpha copy
                // is made only to be premultiplied again.
                if (picture.HasPixels || picture.Derived?.PaintInto(made.Pointer, w, h) != true)
                    PixelOps.FirstLevel(picture.Pixels, picture.Width, picture.Height, made);
                PixelOps.SmallerLevels(made);
                if (natural) picture.Derived?.Write(variant, made.All, w * 4);
            }
            // Whether it is opaque or blank, for drawing less (every level follows the first, so only it is read).
            if (picture.HasPixels) _ = picture.IsBlank();
            else picture.LearnAlphaFrom(made.First);
            picture.ReleasePixels();
        }
        catch (Exception ex)
        {
            made?.Dispose();
            made = null;
            e.Failed = true;
            if (Interlocked.Increment(ref failuresLogged) <= 5)
                log?.Error($"error: a picture could not be prepared for drawing: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            lock (gate)
            {
                e.Ready = made;
                e.Preparing = false;
                if (made == null) AheadDone(e);
            }
            if (made != null) finished.Enqueue(e);
            finishedSignal.Release();
        }
    }

    /// <summary>The size a window with this scale shows a picture at (no larger than it was painted).</summary>
    public static (int Width, int Height) Natural(Picture picture, float screenScale) =>
        Sized(picture, (int)MathF.Ceiling(picture.UnitWidth * Math.Max(screenScale, 0.01f)));

    /// <summary>The picture's proportions at a width, no larger than it was painted.</summary>
    public static (int Width, int Height) Sized(Picture picture, int width)
    {
        if (width >= picture.Width) return (picture.Width, picture.Height);
        int w = Math.Max(1, width);
        int h = Math.Clamp((int)MathF.Ceiling((float)w * picture.Height / picture.Width), 1, picture.Height);
        return (w, h);
    }

    /// <summary>Stopwatch ticks spent handing textures to the GPU so far, and how many were handed.</summary>
    public long UploadTicks { get; private set; }
    public int Uploads { get; private set; }

    private unsafe void Upload(Entry e)
    {
        long start = Stopwatch.GetTimestamp();
        using var ready = e.Ready!;
        e.Ready = null;
        AheadDone(e);
        var image = new Image
        {
            Data = (void*)ready.Pointer,
            Width = ready.Width,
            Height = ready.Height,
            Mipmaps = ready.Levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Small pictures share sheets, so quads of different ones still draw in one go.
        var cell = e.Picture.TryGetTarget(out var picture) && picture.SharesTexture ? Sheets?.Place(ready) : null;
        var texture = cell != null
            ? new Texture2D { Id = cell.Texture, Width = ready.Width, Height = ready.Height, Mipmaps = ready.Levels, Format = PixelFormat.UncompressedR8G8B8A8 }
            : gpu.Load(image);
        if (e.Texture.Id != 0)
        {
            Free(e);
            ownBytes -= e.Bytes;
        }
        e.Texture = texture;
        e.Cell = cell;
        e.Bytes = cell != null ? 0 : ready.Length; // a sheet counts once, whole
        e.Width = ready.Width;
        ownBytes += e.Bytes;
        Uploads++;
        UploadTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Frees the textures of pictures nobody holds any more, or whose makers discarded them; cheap
    /// enough to call every frame (it looks after each collection, and once a second).
    /// </summary>
    public void Sweep()
    {
        if (lastSceneLeft) LetGoOfLastScene();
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
                if (alive && !picture!.IsDiscarded)
                {
                    if (e.Scene == scene && e.Texture.Id == 0 && !e.Preparing && e.Ready == null && !e.Failed)
                    {
                        Start(e, picture, urgent: false);
                        continue;
                    }
                    if (e.Texture.Id != 0 && !e.Preparing && e.Ready == null && picture.CanRemake && frame > e.KeepUntil && e.Scene != scene)
                    {
                        // Kept by something but not drawn for a while: drawn again, it is made again.
                        Free(e);
                        ownBytes -= e.Bytes;
                        e.Texture = default;
                        e.Bytes = 0;
                        e.Width = 0;
                    }
                    continue;
                }
                if (e.Preparing) continue; // its worker still holds it; next sweep
                if (e.Texture.Id != 0)
                {
                    Free(e);
                    ownBytes -= e.Bytes;
                }
                e.Texture = default;
                e.Ready?.Dispose();
                e.Ready = null;
                AheadDone(e);
                if (alive) picture!.BackendHandle = null;
                entries.RemoveAt(i);
            }
        }
    }

    /// <summary>Textures and bytes let go at the last scene change, for the log.</summary>
    public (int Textures, long Bytes) LastLetGo { get; private set; }

    /// <summary>
    /// Lets go of the textures only the scenes before drew (the scene now open does not place
    /// them, has not drawn them and nobody asked for them since it was being made). After the
    /// frame is drawn, so no texture goes that a frame still draws; a picture drawn again later
    /// is made again, as one let go for being idle is.
    /// </summary>
    private void LetGoOfLastScene()
    {
        int n = 0;
        long bytes = 0;
        lock (gate)
        {
            lastSceneLeft = false;
            foreach (var e in entries)
            {
                if (e.Texture.Id == 0 || e.Preparing || e.Ready != null || e.Scene == scene || e.Asked >= scene) continue;
                Free(e);
                ownBytes -= e.Bytes;
                bytes += e.Bytes;
                n++;
                e.Texture = default;
                e.Bytes = 0;
                e.Width = 0;
            }
        }
        LastLetGo = (n, bytes);
        if (n > 0)
            log?.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"textures: {n} that only the scenes before drew let go ({bytes / 1048576.0:0.0} MB)"));
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var e in entries)
            {
                if (e.Picture.TryGetTarget(out var p)) p.BackendHandle = null;
                if (e.Texture.Id != 0 && e.Cell == null) gpu.Unload(e.Texture);
                e.Cell = null;
                e.Ready?.Dispose();
            }
            entries.Clear();
            ownBytes = 0;
            Sheets?.Dispose();
        }
    }
}
