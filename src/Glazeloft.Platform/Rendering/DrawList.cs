using System.Runtime.CompilerServices;
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;

namespace Glazeloft.Platform.Rendering;

/// <summary>
/// The frame as a flat list of quads in drawing order (last = on top), with the clip rectangles
/// masks put on them. Built once a frame by <see cref="SceneDrawer"/> and kept, so a steady scene
/// allocates nothing. Graphics add their quads through <see cref="AddQuad"/>; the list applies the
/// alpha of the groups above and the clip of the masks above.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[256];
    private RectF[] clips = new RectF[8];
    private int count;
    private int clipCount;
    private int used;

    public int Count => count;
    public ReadOnlySpan<DrawItem> Items => new(items, 0, count);
    public ref readonly DrawItem this[int index] => ref items[index];

    /// <summary>Clip rectangles in world units (axis-aligned).</summary>
    public ReadOnlySpan<RectF> Clips => new(clips, 0, clipCount);

    /// <summary>What the frame is cleared to before the quads.</summary>
    public Rgba ClearColor { get; set; } = Rgba.White;

    /// <summary>The part of the world the screen shows; quads wholly outside it are dropped.</summary>
    public RectF Viewport { get; set; } = new(-640, -360, 1280, 720);

    /// <summary>The product of the group alphas above the graphic being emitted.</summary>
    public float Alpha { get; internal set; } = 1;

    /// <summary>The clip of the masks above the graphic being emitted, or -1.</summary>
    public int CurrentClip { get; internal set; } = -1;

    public void Clear()
    {
        used = Math.Max(used, count);
        count = 0;
        clipCount = 0;
        Alpha = 1;
        CurrentClip = -1;
    }

    /// <summary>
    /// Adds a quad: the local rectangle mapped to the world by the matrix, showing the uv part of
    /// the picture (the whole picture when uv is empty; a plain colour when there is no picture).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddQuad(Picture? picture, in Affine2 matrix, RectF local, RectF uv, Rgba color)
    {
        float a = color.A * Alpha;
        if (a <= 0.001f) return;
        var p0 = matrix.Apply(new Vector2(local.XMin, local.YMin));
        var p1 = matrix.Apply(new Vector2(local.XMax, local.YMin));
        var p2 = matrix.Apply(new Vector2(local.XMax, local.YMax));
        var p3 = matrix.Apply(new Vector2(local.XMin, local.YMax));
        AddCorners(picture, p0, p1, p2, p3, uv, color with { A = a });
    }

    /// <summary>Adds a quad from world corners (bottom left, bottom right, top right, top left); alpha is taken as given.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddCorners(Picture? picture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, RectF uv, Rgba color)
    {
        if (color.A <= 0.001f) return;
        float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        float maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        float maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        var bounds = new RectF(minX, minY, maxX - minX, maxY - minY);
        if (!Touches(bounds, Viewport)) return;
        if (CurrentClip >= 0)
        {
            var clip = clips[CurrentClip];
            if (clip.Width <= 0 || clip.Height <= 0 || !Touches(bounds, clip)) return;
        }
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var it = ref items[count++];
        it.Picture = picture;
        it.P0 = p0;
        it.P1 = p1;
        it.P2 = p2;
        it.P3 = p3;
        it.Uv = uv.Width == 0 && uv.Height == 0 ? new RectF(0, 0, 1, 1) : uv;
        it.Color = color;
        it.Clip = CurrentClip;
        it.Bounds = bounds;
    }

    /// <summary>
    /// Forgets the pictures of quads past the end of this frame's list (a scene with fewer quads
    /// than the last), so the list never keeps a picture of a scene that is gone.
    /// </summary>
    public void ForgetUnused()
    {
        if (used > count) Array.Clear(items, count, used - count);
        used = count;
    }

    private static bool Touches(RectF a, RectF b) =>
        a.XMin <= b.XMax && b.XMin <= a.XMax && a.YMin <= b.YMax && b.YMin <= a.YMax;

    internal int AddClip(RectF clip)
    {
        if (clipCount == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipCount] = clip;
        return clipCount++;
    }

    internal RectF ClipRect(int index) => clips[index];

    /// <summary>
    /// How many draw calls the list costs a batching backend: a new call whenever the picture or
    /// the clip changes from one quad to the next (plain colour quads share one white texture).
    /// </summary>
    public int Batches
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            int batches = 0;
            Picture? picture = null;
            int clip = int.MinValue;
            bool first = true;
            for (int i = 0; i < count; i++)
            {
                ref readonly var it = ref items[i];
                if (first || it.Picture != picture || it.Clip != clip)
                {
                    batches++;
                    picture = it.Picture;
                    clip = it.Clip;
                    first = false;
                }
            }
            return batches;
        }
    }
}
