using System.Diagnostics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Scenes;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// Draws the world's draw list into the window. The frame is left open after drawing (the host
/// presents it after the end-of-frame routines), so a capture taken at the end of the frame
/// reads exactly what was drawn. Quads go through raylib's batcher: one draw call per run of
/// quads that share a texture and a clip.
/// <para>
/// Only what shows is drawn: quads under opaque ones are skipped, and quads that stand still are
/// drawn once into a screen-sized layer that later frames copy in one go (see <see cref="FramePlan"/>).
/// Pictures are prepared on worker threads; a frame waits a little for pictures it shows that are
/// not ready yet (longer for the first frame of a scene), and draws without the ones still missing.
/// </para>
/// </summary>
internal sealed partial class RaylibRenderer : IFrameRenderer, IFrameReader, IDisposable
{
    /// <summary>How long a frame waits for missing pictures: the very first, the first of a scene, any other.</summary>
    private static readonly TimeSpan FirstFrameWait = TimeSpan.FromSeconds(5), SceneWait = TimeSpan.FromSeconds(1), FrameWait = TimeSpan.FromMilliseconds(40);

    /// <summary>Time each frame may spend sending pictures fetched ahead for a coming scene.</summary>
    private static readonly TimeSpan AheadBudget = TimeSpan.FromMilliseconds(3);

    /// <summary>Time a frame that keeps the old scene on screen may spend sending the new one's pictures.</summary>
    private static readonly TimeSpan HoldBudget = TimeSpan.FromMilliseconds(6);

    private readonly GameWorld world;
    private readonly DrawList list = new();
    private DrawList? partList;
    private readonly FramePlan plan = new();
    private readonly TextureCache textures;
    private uint[] ids = new uint[256];
    private TextureSheets.Cell?[] cells = new TextureSheets.Cell?[256];

    /// <summary>Setting: small pictures share texture sheets (on unless "render.sheets" is off).</summary>
    public const string SheetsSetting = "render.sheets";
    private RenderTexture2D layer;
    private RenderTexture2D cover;
    private long holdUntil;
    private int layerWidth, layerHeight;
    private int planWidth, planHeight;
    private bool firstFrame = true;
    private bool sceneOpened;
    private bool coverHoldsFrame; // the cover has the last frame of the scene before, for the hold

    /// <summary>A still window is drawn again after this many frames kept, as a window that was covered may have lost its pixels.</summary>
    private const int RedrawStillEvery = 30;

    private uint[] shownIds = new uint[256];
    private TextureSheets.Cell?[] shownCells = new TextureSheets.Cell?[256];
    private int shownCount;
    private bool shownIsList;
    private string? shownOverlay;
    private bool kept;
    private int keptInARow;
    private bool wasFocused = true;

    public RaylibRenderer(GameWorld world)
    {
        this.world = world;
        textures = new TextureCache(world.Work, world.Log);
        textures.ScreenScale = world.Screen.Scale;
        if (world.Settings.GetBool(SheetsSetting, true)) textures.Sheets = TextureSheets.ForWindow();
        world.SceneLoaded += _ => SceneOpened();
        var shots = world.Settings.Get(HeldFrameShotsSetting);
        if (shots.Length > 0) heldFrameShots = shots;
    }

    /// <summary>
    /// Between a scene's first step and the frame that shows it: the scene's pictures are not all
    /// on the GPU yet, so the last frame of the scene before stays on screen, and the host does not
    /// step the game, while they arrive a few a frame (see <see cref="RenderHeld"/>).
    /// </summary>
    public bool Holding { get; private set; }

    /// <summary>Between the start of drawing and the host presenting the frame.</summary>
    public bool FrameOpen { get; private set; }

    public DrawList LastFrame => list;

    /// <summary>Frames drawn, and frames left undrawn because the window already showed their picture.</summary>
    public long FramesDrawn { get; private set; }
    public long FramesKept { get; private set; }
    public FramePlan Plan => plan;
    public TextureCache Textures => textures;
    public int TextureCount => textures.Count;

    /// <summary>Bytes of every texture the renderer holds: the pictures', and those it draws into.</summary>
    public long TextureBytes => textures.Bytes + TargetBytes(layer) + TargetBytes(cover);

    /// <summary>Every texture the renderer holds, as "--stats" lists them.</summary>
    public string DescribeTextures()
    {
        var shapes = new List<TextureShape>();
        textures.AddShapes(shapes);
        foreach (var target in new[] { layer, cover })
            if (target.Id != 0) shapes.Add(new TextureShape(target.Texture.Width, target.Texture.Height, 1, Target: true));
        return TextureTally.Describe(shapes);
    }

    private static long TargetBytes(RenderTexture2D target) => target.Id != 0 ? (long)target.Texture.Width * target.Texture.Height * 4 : 0;

    /// <summary>Whether still quads may be drawn into a layer (on unless the setting "render.layer" is off).</summary>
    public bool LayerEnabled { get; set; } = true;

    /// <summary>A small text drawn over the top left corner at presenting time (after captures), or null.</summary>
    public string? Overlay { get; set; }

    /// <summary>
    /// Gets content a scene asked for (or fetches ahead) ready on worker threads: a picture's
    /// texture, a sound's samples. Safe from any thread.
    /// </summary>
    public void Prepare(object content, bool urgent)
    {
        switch (content)
        {
            case Picture picture:
                textures.Request(picture, urgent);
                break;
            case Glazeloft.Platform.Audio.SoundClip clip when !clip.IsPrepared:
                world.Work.Post(clip.Prepare, urgent);
                break;
        }
    }

    /// <summary>The GPU texture of a picture, waiting for it to be prepared (for code that draws beside the scene).</summary>
    internal uint TextureOf(Picture picture)
    {
        var clock = Stopwatch.StartNew();
        uint id;
        while (!textures.TryTexture(picture, picture.Width, out id) && clock.Elapsed < FirstFrameWait)
            textures.WaitForPrepared(TimeSpan.FromMilliseconds(20));
        return id;
    }

    /// <summary>
    /// Asks for every picture the first frame will show, while the window is still opening: the
    /// scene's texts, made only when first drawn, would otherwise start their painting then.
    /// </summary>
    public void AskForFirstFrame()
    {
        textures.ScreenScale = world.Screen.Scale;
        world.Service<SceneDrawer>().Build(list);
        foreach (var item in list.Items)
            if (item.Picture is { } picture) textures.Request(picture, urgent: true);
    }

    /// <summary>Where the last frame's drawing went, in stopwatch ticks: its start and end, waiting for pictures, sending them to the GPU.</summary>
    public (long Start, long End, long Waited, long Uploaded) Spent { get; private set; }

    public void RenderFrame(GameWorld w)
    {
        long start = Stopwatch.GetTimestamp();
        kept = false;
        textures.NextFrame();
        textures.ScreenScale = world.Screen.Scale;
        world.Service<SceneDrawer>().Build(list);
        var screen = world.Screen;
        // Only a new size makes the plan start afresh: checked against the layer's own size, the
        // plan was forgotten every frame until a layer was drawn, so no layer was ever drawn.
        if (screen.Width != planWidth || screen.Height != planHeight)
        {
            plan.Reset();
            (planWidth, planHeight) = (screen.Width, screen.Height);
        }
        plan.Update(list, LayerEnabled);
        if (sceneOpened && coverHoldsFrame && !firstFrame)
        {
            // A scene's first frame: its pictures were fetched ahead while the scene before played,
            // but those asked for only now (and any not done yet) come a few a frame while the old
            // frame stays on screen, rather than in one long frame.
            sceneOpened = false;
            holdUntil = start + (long)(SceneWait.TotalSeconds * Stopwatch.Frequency);
            Holding = true;
            RenderHeld();
            return;
        }
        var wait = firstFrame ? FirstFrameWait : sceneOpened ? SceneWait : FrameWait;
        // The window's first picture sends only what it draws: what was fetched ahead goes from the next frame.
        bool ahead = !firstFrame;
        firstFrame = sceneOpened = false;
        DrawFrame(start, wait, ahead);
    }

    /// <summary>
    /// A frame while <see cref="Holding"/> (the game does not step): pictures of the waiting scene
    /// go to the GPU within the frame's budget; once none is missing, or the wait is up, the scene
    /// is drawn, else the old frame again.
    /// </summary>
    public void RenderHeld()
    {
        long start = Stopwatch.GetTimestamp();
        kept = false;
        textures.NextFrame();
        int missing = CountMissing(start + (long)(HoldBudget.TotalSeconds * Stopwatch.Frequency));
        if (missing > 0 && start < holdUntil)
        {
            long counted = Stopwatch.GetTimestamp();
            textures.UploadFinished(AheadBudget, urgentToo: true);
            long uploaded = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            WindowView.Apply();
            FrameOpen = true;
            shownIsList = false;
            FramesDrawn++;
            ShowCover();
            textures.Sweep();
            Spent = (start, Stopwatch.GetTimestamp(), counted - start, uploaded - counted);
            return;
        }
        Holding = false;
        coverHoldsFrame = false;
        DrawFrame(start, missing > 0 ? FrameWait : TimeSpan.Zero);
    }

    private void DrawFrame(long start, TimeSpan wait, bool ahead = true)
    {
        long found = Stopwatch.GetTimestamp();
        int missing = FindTextures(wait);
        long waited = Stopwatch.GetTimestamp();
        int uploads = textures.Uploads;
        if (ahead) textures.UploadFinished(AheadBudget);
        // A bigger copy that arrived has taken the place of a texture just found: find it again,
        // or the frame would bind a texture that is gone.
        if (textures.Uploads != uploads) missing = FindTextures(TimeSpan.Zero);
        long uploaded = Stopwatch.GetTimestamp();

        if (missing == 0 && KeepsShownFrame())
        {
            // Nothing on screen would change: the window keeps showing the frame it has.
            kept = true;
            FramesKept++;
            textures.Sweep();
            Spent = (start, Stopwatch.GetTimestamp(), waited - found, uploaded - waited);
            return;
        }
        Paint(missing);
        textures.Sweep();
        Spent = (start, Stopwatch.GetTimestamp(), waited - found, uploaded - waited);
    }

    /// <summary>
    /// Whether the frame built now would look exactly like the one the window shows: the same
    /// quads with the same textures, the still layer as it was drawn, the same overlay. Drawn again
    /// now and then all the same, since a window that was covered may not have kept its pixels.
    /// </summary>
    private bool KeepsShownFrame()
    {
        bool focused = Raylib.IsWindowFocused();
        bool focusChanged = focused != wasFocused;
        wasFocused = focused;
        if (!shownIsList || !plan.SameAsLast || plan.LayerChanged || focusChanged || world.Host.TargetFrameRate <= 0 ||
            Overlay != shownOverlay || keptInARow >= RedrawStillEvery || shownCount != list.Count) return false;
        if (!ids.AsSpan(0, list.Count).SequenceEqual(shownIds.AsSpan(0, list.Count))) return false;
        for (int i = 0; i < list.Count; i++)
            if (!ReferenceEquals(cells[i], shownCells[i])) return false;
        keptInARow++;
        return true;
    }

    /// <summary>Opens the frame and draws the built list (the layer first, when it is used), noting what the window will show.</summary>
    private void Paint(int missing)
    {
        var screen = world.Screen;
        Raylib.BeginDrawing();
        WindowView.Apply();
        FrameOpen = true;
        kept = false;
        keptInARow = 0;
        FramesDrawn++;
        if (plan.UsesLayer)
        {
            if (plan.LayerChanged || layer.Id == 0) DrawLayer(screen, missing > 0);
            CopyLayer(screen);
        }
        else if (!plan.ClearHidden)
        {
            var c = list.ClearColor;
            Raylib.ClearBackground(new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255));
        }
        Draw(list, screen, inLayer: false);
        if (shownIds.Length < list.Count)
        {
            shownIds = new uint[ids.Length];
            shownCells = new TextureSheets.Cell?[ids.Length];
        }
        ids.AsSpan(0, list.Count).CopyTo(shownIds);
        cells.AsSpan(0, list.Count).CopyTo(shownCells);
        shownCount = list.Count;
        shownIsList = missing == 0;
    }

    /// <summary>A frame that was to be kept is wanted after all (a capture reads it, a cover is made of it): it is drawn now.</summary>
    private void PaintKept()
    {
        if (!kept) return;
        Paint(FindTextures(TimeSpan.Zero));
    }

    /// <summary>Pictures of the built frame still without a texture, handing ready ones to the GPU until the deadline.</summary>
    private int CountMissing(long uploadUntil)
    {
        GrowIds();
        var items = list.Items;
        int missing = 0;
        for (int i = 0; i < items.Length; i++)
        {
            var picture = items[i].Picture;
            if (plan.IsHidden(i) || picture == null) continue;
            if (!textures.TryTexture(picture, WantedWidth(items[i], picture), out ids[i], upload: Stopwatch.GetTimestamp() < uploadUntil)) missing++;
            cells[i] = TextureCache.CellOf(picture);
        }
        return missing;
    }

    /// <summary>
    /// Keeps the frame just drawn (the scene before the one opening) to show while the new one's
    /// pictures arrive: its quads drawn once more into a texture, as the still layer is. Copying
    /// the window's buffer instead would wait for the frame to be finished and, the first time, for
    /// a software driver to build its copying code: a long frame either way.
    /// </summary>
    private void SceneOpened()
    {
        sceneOpened = true;
        textures.KeepForScene(ScenePictures.Of(world));
        PaintKept();
        if (!FrameOpen || firstFrame || Holding) return;
        var screen = world.Screen;
        Rlgl.DrawRenderBatchActive();
        DriverQueue.Drain(); // else the software driver keeps the old scene's textures (see there)
        CoverAtScreenSize(screen);
        Raylib.BeginTextureMode(cover);
        DrawAgain(screen, intoTarget: true);
        Raylib.EndTextureMode();
        WindowView.Apply(); // the library puts its own view back
        coverHoldsFrame = true;
        if (heldFrameShots != null) SaveHeldFrameShots(heldFrameShots);
    }

    /// <summary>
    /// The screen-sized texture that holds the scene before on screen and takes the photos: made
    /// once (again only when the window's size changed) and kept, so neither a scene change nor a
    /// photo makes one in its frame.
    /// </summary>
    private void CoverAtScreenSize(Screen screen)
    {
        if (cover.Id != 0 && cover.Texture.Width == screen.Width && cover.Texture.Height == screen.Height) return;
        ReleaseCover();
        cover = ColourTarget(screen.Width, screen.Height);
    }

    /// <summary>Whether <see cref="Prime"/> has done all it does.</summary>
    public bool Primed { get; private set; }

    private bool coverPrimed;

    /// <summary>
    /// In frames of the first scene after the first picture is on screen, one step a frame: does
    /// once what the first scene change and the first photo would otherwise do for the first time
    /// in their own frames. First it makes the cover and draws the frame into it (the driver builds
    /// its code for that the first time) and has the executor encode a small photo (the encoder's
    /// first use); in the next frame it reads the frame back once (the first read takes about
    /// twice as long as later ones). Nothing on screen changes.
    /// </summary>
    public void Prime()
    {
        if (Primed) return;
        PaintKept(); // a frame kept undrawn is drawn after all, so priming need not wait for the picture to move
        if (!FrameOpen) return;
        var screen = world.Screen;
        if (!coverPrimed)
        {
            coverPrimed = true;
            coverHoldsFrame = false;
            Rlgl.DrawRenderBatchActive();
            DriverQueue.Drain();
            CoverAtScreenSize(screen);
            Raylib.BeginTextureMode(cover);
            DrawAgain(screen, intoTarget: true);
            Raylib.EndTextureMode();
            WindowView.Apply();
            var capture = world.Service<ScreenCapture>();
            world.Work.Post(() => capture.EncodeJpeg(new Picture(8, 8, new byte[8 * 8 * 4], 2f, "primer"), Glazeloft.Game.Photo.ScreenShotScript.JpegQuality));
            return;
        }
        Primed = true;
        Rlgl.DrawRenderBatchActive();
        var (w, h) = WindowView.Pixels;
        using (ReadBack.OfWindow(w, h)) { }
        world.Log.Write($"photos: read back through {ReadBack.How}");
        if (heldFrameShots != null)
        {
            var photo = ReadFrame(_ => false);
            // The same frame the way photos were read before: by the window library, rows and alpha put right at once.
            Rlgl.DrawRenderBatchActive();
            Clear(partList!);
            DrawWhole(partList!, screen);
            var before = ReadFrame();
            DrawAgain(screen);
            SaveShots(heldFrameShots, ("photo.png", photo), ("photo-read-at-once.png", before));
        }
    }

    private void ShowCover()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Stored bottom row first, like the layer.
        Raylib.DrawTextureRec(cover.Texture, new Rectangle(0, 0, cover.Texture.Width, -cover.Texture.Height), System.Numerics.Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Setting for developers: a folder where the first scene change leaves the frame as drawn and
    /// as the held cover shows it again ("drawn.png", "held.png"), and a photo of one of the first
    /// scene's first frames as it is taken and as the window library reads it in one go
    /// ("photo.png", "photo-read-at-once.png").
    /// </summary>
    public const string HeldFrameShotsSetting = "debug.heldFrameShots";

    private string? heldFrameShots;

    /// <summary>
    /// Reads the frame back, puts the cover over it as a held frame would and reads that back too:
    /// the two should match. Once, at the first scene change.
    /// </summary>
    private void SaveHeldFrameShots(string folder)
    {
        heldFrameShots = null;
        var drawn = ReadFrame();
        ShowCover();
        SaveShots(folder, ("drawn.png", drawn), ("held.png", ReadFrame()));
    }

    private void SaveShots(string folder, params (string Name, Picture Picture)[] shots)
    {
        var capture = world.Service<ScreenCapture>();
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var (name, picture) in shots)
                if (capture.EncodePng(picture) is { } png) File.WriteAllBytes(Path.Combine(folder, name), png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Error($"error: held frame shots not written to {folder}: {e.Message}");
        }
    }

    private void ReleaseCover()
    {
        if (cover.Id != 0) Raylib.UnloadRenderTexture(cover);
        cover = default;
    }

    /// <summary>
    /// A texture to draw into, without the depth buffer the library's own render textures carry:
    /// nothing here tests depth, and at window size that buffer is as big as the picture.
    /// </summary>
    private static unsafe RenderTexture2D ColourTarget(int w, int h)
    {
        var target = new RenderTexture2D
        {
            Id = Rlgl.LoadFramebuffer(),
            Texture = new Texture2D { Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        target.Texture.Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        return target;
    }

    /// <summary>Finds the textures of the visible quads, waiting up to the limit for those still being prepared; how many are still missing.</summary>
    private int FindTextures(TimeSpan wait)
    {
        GrowIds();
        var items = list.Items;
        long deadline = Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency);
        int missing;
        while (true)
        {
            missing = 0;
            for (int i = 0; i < items.Length; i++)
            {
                var picture = items[i].Picture;
                if (plan.IsHidden(i) || picture == null)
                {
                    ids[i] = 0;
                    cells[i] = null;
                    continue;
                }
                if (!textures.TryTexture(picture, WantedWidth(items[i], picture), out ids[i])) missing++;
                cells[i] = TextureCache.CellOf(picture);
            }
            long left = deadline - Stopwatch.GetTimestamp();
            if (missing == 0 || left <= 0) break;
            textures.WaitForPrepared(TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
        }
        return missing;
    }

    private void GrowIds()
    {
        if (ids.Length >= list.Count) return;
        ids = new uint[Math.Max(list.Count, ids.Length * 2)];
        cells = new TextureSheets.Cell?[ids.Length];
    }

    /// <summary>Texels across the picture that would meet one a window pixel, as the quad is drawn now.</summary>
    private int WantedWidth(in DrawItem it, Picture picture)
    {
        float wide = System.Numerics.Vector2.Distance(it.P0, it.P1) / MathF.Max(it.Uv.Width, 1e-3f);
        float tall = System.Numerics.Vector2.Distance(it.P3, it.P0) / MathF.Max(it.Uv.Height, 1e-3f) * picture.Width / picture.Height;
        return (int)MathF.Min(picture.Width, MathF.Ceiling(MathF.Max(wide, tall) * world.Screen.Scale));
    }

    private void DrawLayer(Screen screen, bool incomplete)
    {
        if (layer.Id == 0 || layerWidth != screen.Width || layerHeight != screen.Height)
        {
            if (layer.Id != 0) Raylib.UnloadRenderTexture(layer);
            layer = ColourTarget(screen.Width, screen.Height);
            layerWidth = screen.Width;
            layerHeight = screen.Height;
        }
        Raylib.BeginTextureMode(layer);
        Fill(list, screen);
        Draw(list, screen, inLayer: true);
        Raylib.EndTextureMode();
        WindowView.Apply(); // the library puts its own view back
        // A picture that was not ready is missing from the layer: draw it again once it is.
        if (incomplete) plan.Invalidate();
    }

    private void CopyLayer(Screen screen)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first.
        Raylib.DrawTextureRec(layer.Texture, new Rectangle(0, 0, layerWidth, -layerHeight), System.Numerics.Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Draws the quads of the list that belong to the layer, or the visible ones that do not; the batch is flushed when this returns.</summary>
    private void Draw(DrawList frame, Screen screen, bool inLayer) => DrawQuads(frame, screen, whole: false, inLayer);

    /// <summary>Every quad of a list, without the frame's plan: what the plan hid may show once the layers over it are left out.</summary>
    private void DrawWhole(DrawList frame, Screen screen) => DrawQuads(frame, screen, whole: true, inLayer: false);

    private void DrawQuads(DrawList frame, Screen screen, bool whole, bool inLayer)
    {
        Rlgl.DisableBackfaceCulling(); // mirrored pictures turn their quads around
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        float scale = screen.Scale, cx = screen.Width / 2f, cy = screen.Height / 2f;
        uint white = Rlgl.GetTextureIdDefault();
        int clip = -1;
        var items = frame.Items;
        var clips = frame.Clips;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            uint texture = white;
            TextureSheets.Cell? cell = null;
            if (whole)
            {
                if (it.Picture != null && !textures.TryTexture(it.Picture, WantedWidth(it, it.Picture), out texture)) continue;
                if (it.Picture != null) cell = TextureCache.CellOf(it.Picture);
            }
            else
            {
                if (plan.IsHidden(i) || plan.InLayer(i) != inLayer) continue;
                if (it.Picture != null)
                {
                    texture = ids[i];
                    cell = cells[i];
                }
                if (texture == 0) continue; // not ready yet
            }
            if (it.Clip != clip)
            {
                Rlgl.DrawRenderBatchActive();
                clip = it.Clip;
                if (clip >= 0) Scissor(clips[clip], screen);
                else Rlgl.DisableScissorTest();
            }
            var col = it.Color;
            byte a = ToByte(col.A);
            byte r = ToByte(col.R * col.A), g = ToByte(col.G * col.A), b = ToByte(col.B * col.A);
            float u0 = it.Uv.X, v0 = it.Uv.Y, u1 = it.Uv.X + it.Uv.Width, v1 = it.Uv.Y + it.Uv.Height;
            if (cell != null)
            {
                u0 = cell.U + u0 * cell.ScaleU;
                u1 = cell.U + u1 * cell.ScaleU;
                v0 = cell.V + v0 * cell.ScaleV;
                v1 = cell.V + v1 * cell.ScaleV;
            }

            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(cx + it.P3.X * scale, cy - it.P3.Y * scale);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(cx + it.P0.X * scale, cy - it.P0.Y * scale);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(cx + it.P1.X * scale, cy - it.P1.Y * scale);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(cx + it.P2.X * scale, cy - it.P2.Y * scale);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (clip >= 0) Rlgl.DisableScissorTest();
        Raylib.EndBlendMode();
    }

    private static void Scissor(RectF clip, Screen screen)
    {
        // The scissor box is in window pixels from the bottom left, like the game's screen space.
        var min = screen.WorldToScreen(new System.Numerics.Vector2(clip.XMin, clip.YMin));
        var max = screen.WorldToScreen(new System.Numerics.Vector2(clip.XMax, clip.YMax));
        int x0 = (int)MathF.Floor(min.X), y0 = (int)MathF.Floor(min.Y);
        int x1 = (int)MathF.Ceiling(max.X), y1 = (int)MathF.Ceiling(max.Y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Presents the frame; the host calls it once per loop step, after the step's end-of-frame work.</summary>
    public void Present()
    {
        if (kept && Overlay != shownOverlay) PaintKept();
        if (kept)
        {
            // The window shows this picture already: only the input is fetched, as a swap would.
            kept = false;
            Raylib.PollInputEvents();
            return;
        }
        if (!FrameOpen)
        {
            Raylib.BeginDrawing(); // a step that drew nothing still presents and polls input
            WindowView.Apply();
        }
        if (Overlay is { } text) DrawOverlay(text);
        shownOverlay = Overlay;
        Raylib.EndDrawing();
        FrameOpen = false;
    }

    private static void DrawOverlay(string text)
    {
        const int size = 16, pad = 6;
        var lines = text.Replace("stats: ", "").Split(' ');
        int width = 0;
        foreach (var l in lines) width = Math.Max(width, Raylib.MeasureText(l, size));
        Raylib.DrawRectangle(0, 0, width + 2 * pad, lines.Length * (size + 2) + 2 * pad, new Color(0, 0, 0, 170));
        for (int i = 0; i < lines.Length; i++) Raylib.DrawText(lines[i], pad, pad + i * (size + 2), size, Color.White);
    }

    /// <summary>The drawn frame, read back from the GPU; outside a frame, the scene painted in software.</summary>
    public unsafe Picture ReadFrame()
    {
        var screen = world.Screen;
        PaintKept();
        if (!FrameOpen) return SoftwareRasterizer.Render(list, screen);
        var (w, h) = WindowView.Pixels;
        Rlgl.DrawRenderBatchActive(); // whatever is still batched must be in the frame buffer first
        byte* data = Rlgl.ReadScreenPixels(w, h);
        try
        {
            // Rows come back top first already; captures are opaque whatever the buffer's alpha.
            var pixels = new byte[w * h * 4];
            new ReadOnlySpan<byte>(data, pixels.Length).CopyTo(pixels);
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return new Picture(w, h, pixels, 2f, "capture");
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>
    /// The frame without the roots of some layers (a photo): drawn alone, in full, over the open
    /// frame and read back; then the frame is drawn again as it was, so the window still shows
    /// everything. The frame's thread only draws and reads: turning the rows round and making
    /// every pixel opaque happen on the executor, and whoever reads the picture first waits for that.
    /// </summary>
    public Picture ReadFrame(Predicate<int> leaveOutLayer)
    {
        var screen = world.Screen;
        partList ??= new DrawList();
        world.Service<SceneDrawer>().Build(partList, leaveOutLayer);
        PaintKept();
        if (!FrameOpen) return SoftwareRasterizer.Render(partList, screen);
        Rlgl.DrawRenderBatchActive();
        Clear(partList);
        DrawWhole(partList, screen);
        var (w, h) = WindowView.Pixels;
        var read = ReadBack.OfWindow(w, h);
        DrawAgain(screen);
        var picture = new Picture(w, h, read.TakePixels, 2f, "capture");
        world.Work.Post(() => _ = picture.Pixels, urgent: true);
        return picture;
    }

    /// <summary>The frame last drawn, drawn once more from its quads into whatever is drawn into now.</summary>
    private void DrawAgain(Screen screen, bool intoTarget = false)
    {
        // The layer covers the whole frame and is copied as it stands, so it needs no clearing first.
        if (plan.UsesLayer && layer.Id != 0) CopyLayer(screen);
        else if (intoTarget) Fill(list, screen);
        else Clear(list);
        Draw(list, screen, inLayer: false);
    }

    private static void Clear(DrawList frame)
    {
        var c = frame.ClearColor;
        Raylib.ClearBackground(new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255));
    }

    /// <summary>
    /// A texture drawn into is filled with the frame's colour by drawing it, never cleared: after a
    /// clear, the software GL driver kept every texture then drawn into the target until the
    /// program ended, deleted or not (the splash's background, 6 MB, for the whole run; some
    /// 17 MB at the busiest moment of a walk through the game). The pixels are the same.
    /// </summary>
    private static void Fill(DrawList frame, Screen screen)
    {
        var c = frame.ClearColor;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(0, 0, screen.Width, screen.Height, new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        world.Log.Write($"drawing: frames-drawn={FramesDrawn} frames-kept={FramesKept} sheets={textures.Sheets?.SheetCount ?? 0}");
        if (layer.Id != 0) Raylib.UnloadRenderTexture(layer);
        layer = default;
        ReleaseCover();
        textures.Dispose();
    }
}
