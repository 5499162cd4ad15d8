using Glazeloft.Platform.Geometry;

namespace Glazeloft.Platform.Rendering;

/// <summary>
/// Decides, frame by frame, what of a draw list a backend really has to draw:
/// <list type="bullet">
/// <item>quads nobody can see are left out: those wholly under an opaque quad drawn later, and
/// those whose picture is known to be blank; the clear too, when an opaque quad covers the screen;</item>
/// <item>quads that have stood still for a while and do not overlap anything moving below them
/// form a still layer, which the backend draws once into a screen-sized picture and then shows
/// as a single copy until one of them changes (a scene's background with its resting props).</item>
/// </list>
/// Drawing the still layer first and then every other visible quad in order gives the same frame:
/// a layer quad is only moved before moving quads it does not touch. Used from the frame loop
/// only; allocates nothing once its arrays have grown to the scene's size.
/// </summary>
public sealed class FramePlan
{
    /// <summary>Frames a quad must stay the same before it may join the still layer.</summary>
    public const int StillFrames = 10;

    /// <summary>The layer pays off when the quads it replaces cover this many screens' worth of pixels.</summary>
    public const float LayerWorth = 1.25f;

    private const int MaxCovers = 16;

    private DrawItem[] previous = Array.Empty<DrawItem>();
    private RectF[] previousClips = Array.Empty<RectF>();
    private int previousCount;
    private int previousClipCount;
    private Rgba previousClear;
    private bool invalid;
    private int[] still = Array.Empty<int>();
    private bool[] hidden = Array.Empty<bool>();
    private bool[] inLayer = Array.Empty<bool>();
    private bool[] wasInLayer = Array.Empty<bool>();
    private readonly RectF[] covers = new RectF[MaxCovers];
    private RectF[] moving = new RectF[64];
    private int layerCount;
    private RectF viewport;

    /// <summary>Whether the backend may skip clearing the frame (an opaque quad covers the screen, or the still layer is shown).</summary>
    public bool ClearHidden { get; private set; }

    /// <summary>
    /// Whether the list is the very one of the last update: every quad, clip and the clear colour
    /// as they were, so the picture is the same unless a texture behind it changed.
    /// </summary>
    public bool SameAsLast { get; private set; }

    /// <summary>Whether this frame shows the still layer.</summary>
    public bool UsesLayer { get; private set; }

    /// <summary>Whether the still layer must be drawn again before it is shown (its quads changed, or it is new).</summary>
    public bool LayerChanged { get; private set; }

    /// <summary>Quads left out because nothing of them shows.</summary>
    public int HiddenCount { get; private set; }

    /// <summary>Quads drawn by the still layer's single copy.</summary>
    public int LayerCount => UsesLayer ? layerCount : 0;

    public bool IsHidden(int index) => hidden[index];

    /// <summary>In the still layer (drawn into it, not drawn again this frame).</summary>
    public bool InLayer(int index) => UsesLayer && inLayer[index];

    /// <summary>The backend's copy of the layer is not right (a picture in it was not ready): draw it again next frame.</summary>
    public void Invalidate() => invalid = true;

    /// <summary>Forgets the still layer (the screen changed size, or the backend lost its copy).</summary>
    public void Reset()
    {
        previousCount = 0;
        SameAsLast = false;
        Array.Clear(wasInLayer);
        UsesLayer = false;
    }

    /// <param name="allowLayer">False when the backend has no still layer (every quad is drawn).</param>
    public void Update(DrawList list, bool allowLayer = true)
    {
        int n = list.Count;
        Grow(n);
        viewport = list.Viewport;
        var items = list.Items;
        var clips = list.Clips;

        // 1. What stands still: the same quad (and clip rectangle) at the same place in the list as last frame.
        bool allSame = n == previousCount && list.ClearColor == previousClear;
        for (int i = 0; i < n; i++)
        {
            int clip = items[i].Clip;
            bool same = i < previousCount && items[i].SameAs(previous[i]) &&
                        (clip < 0 || (clip < previousClipCount && clips[clip] == previousClips[clip]));
            still[i] = same ? Math.Min(still[i] + 1, 1 << 20) : 0;
            allSame &= same;
        }
        SameAsLast = allSame;

        // 2. What is hidden: walking down from the top, under the opaque upright quads seen so far.
        int coverCount = 0;
        HiddenCount = 0;
        ClearHidden = false;
        for (int i = n - 1; i >= 0; i--)
        {
            ref readonly var it = ref items[i];
            var box = Visible(it, clips);
            bool h = box.Width <= 0 || box.Height <= 0 || it.Picture is { IsKnownBlank: true };
            for (int c = 0; c < coverCount && !h; c++) h = Inside(box, covers[c]);
            hidden[i] = h;
            if (h)
            {
                HiddenCount++;
                continue;
            }
            if (IsOpaque(it) && coverCount < MaxCovers) covers[coverCount++] = box;
        }
        for (int c = 0; c < coverCount && !ClearHidden; c++) ClearHidden = Inside(viewport, covers[c]);

        // 3. The still layer: still quads that nothing moving below them overlaps.
        int movingCount = 0;
        layerCount = 0;
        float layerArea = ClearHidden ? 0 : Area(viewport);
        bool changed = false;
        for (int i = 0; i < n; i++)
        {
            bool join = false;
            if (!hidden[i] && allowLayer && still[i] >= StillFrames)
            {
                join = true;
                var box = Visible(items[i], clips);
                for (int m = 0; m < movingCount && join; m++) join = !Touches(box, moving[m]);
            }
            inLayer[i] = join;
            if (join)
            {
                layerCount++;
                layerArea += Area(Visible(items[i], clips).Intersect(viewport));
            }
            else if (!hidden[i])
            {
                if (movingCount == moving.Length) Array.Resize(ref moving, moving.Length * 2);
                moving[movingCount++] = Visible(items[i], clips);
            }
            if (join != wasInLayer[i]) changed = true;
        }
        bool worth = allowLayer && layerCount > 0 && layerArea >= LayerWorth * Area(viewport);
        LayerChanged = worth && (changed || invalid || !UsesLayer || previousCount != n);
        UsesLayer = worth;
        invalid = false;
        if (UsesLayer) ClearHidden = true;

        // Remember this frame.
        items.CopyTo(previous);
        if (previousCount > n) Array.Clear(previous, n, previousCount - n); // no picture outlives its scene here
        if (previousClips.Length < clips.Length) previousClips = new RectF[Math.Max(clips.Length, previousClips.Length * 2)];
        clips.CopyTo(previousClips);
        previousClipCount = clips.Length;
        previousCount = n;
        previousClear = list.ClearColor;
        for (int i = 0; i < n; i++) wasInLayer[i] = UsesLayer && inLayer[i];
    }

    private void Grow(int n)
    {
        if (previous.Length >= n) return;
        int size = Math.Max(n, previous.Length * 2);
        Array.Resize(ref previous, size);
        Array.Resize(ref still, size);
        Array.Resize(ref hidden, size);
        Array.Resize(ref inLayer, size);
        Array.Resize(ref wasInLayer, size);
    }

    /// <summary>The part of the screen a quad can touch: its box, cut by its clip.</summary>
    private static RectF Visible(in DrawItem it, ReadOnlySpan<RectF> clips) =>
        it.Clip >= 0 ? it.Bounds.Intersect(clips[it.Clip]) : it.Bounds;

    private static bool IsOpaque(in DrawItem it) =>
        it.Color.A >= 0.999f && it.IsUpright && (it.Picture == null || it.Picture.IsKnownOpaque) &&
        it.Uv.X >= 0 && it.Uv.Y >= 0 && it.Uv.X + it.Uv.Width <= 1 && it.Uv.Y + it.Uv.Height <= 1;

    private static bool Inside(RectF inner, RectF outer) =>
        inner.XMin >= outer.XMin && inner.XMax <= outer.XMax && inner.YMin >= outer.YMin && inner.YMax <= outer.YMax;

    // Filtering reaches a little past a quad's edge, so boxes that merely meet count as touching.
    private static bool Touches(RectF a, RectF b) =>
        a.XMin <= b.XMax + 1 && b.XMin <= a.XMax + 1 && a.YMin <= b.YMax + 1 && b.YMin <= a.YMax + 1;

    private static float Area(RectF r) => MathF.Max(0, r.Width) * MathF.Max(0, r.Height);
}
