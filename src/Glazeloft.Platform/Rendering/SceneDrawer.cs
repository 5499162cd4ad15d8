using System.Runtime.CompilerServices;
using System.Numerics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Rendering;

/// <summary>
/// Turns the scene graph into a <see cref="DrawList"/>: roots by draw layer and order, each
/// object depth first, its own graphics before its children, children by sibling index. Group
/// alphas multiply down the tree, masks clip everything below them, and switched-off objects and
/// fully transparent groups are skipped with their whole subtree. Backends draw the list; the
/// headless renderer only builds it and counts what it would cost.
/// </summary>
public sealed class SceneDrawer : IWorldService
{
    private readonly List<SceneObject> roots = new();
    private GameWorld world = null!;

    public void Attach(GameWorld world) => this.world = world;

    /// <summary>What the frame shows where nothing is drawn.</summary>
    public Rgba ClearColor { get; set; } = new(1f, 243 / 255f, 220 / 255f, 1f);

    public void Build(DrawList list) => Build(list, null);

    /// <summary>
    /// The frame for a capture: without the roots of some draw layers (the ads over it) and
    /// without the objects marked <see cref="Capture.LeftOutOfCaptures"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(DrawList list, Predicate<int>? leaveOutLayer)
    {
        // Drawing reads the layout and changes none of it, so sizes are worked out once.
        using var pass = world.LayoutPass.Begin();
        list.Clear();
        list.ClearColor = ClearColor;
        list.Viewport = world.Screen.VisibleWorld;
        DrawOrder.SortedRoots(world, roots);
        for (int i = 0; i < roots.Count; i++)
        {
            if (leaveOutLayer != null && leaveOutLayer(roots[i].DrawLayer)) continue;
            Visit(list, roots[i], Affine2.Identity, 1f, capture: leaveOutLayer != null);
        }
        roots.Clear();
        list.Alpha = 1;
        list.CurrentClip = -1;
        list.ForgetUnused();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Visit(DrawList list, SceneObject o, in Affine2 parent, float alpha, bool capture)
    {
        if (!o.ActiveSelfRaw || o.IsDestroyed) return;
        var m = parent * o.Transform.LocalMatrix;

        UiRect? rect = null;
        RectMask? mask = null;
        bool graphics = false;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case UiRect r:
                    rect = r;
                    break;
                case UiGroup g:
                    alpha *= Math.Clamp(g.Alpha, 0f, 1f);
                    break;
                case RectMask k:
                    mask = k;
                    break;
                case Graphic:
                    graphics = true;
                    break;
                case Capture.LeftOutOfCaptures when capture:
                    return;
            }
        }
        if (alpha <= 0.001f) return;
        if (rect != null && rect.visualScale != Vector2.One)
            m = m * Affine2.Compose(Vector2.Zero, 0, rect.visualScale);

        if (graphics)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed || g.emitFailed) continue;
                list.Alpha = alpha;
                try { g.EmitQuads(list, m); }
                catch (Exception e)
                {
                    // One line, then the graphic stays out of the picture rather than flooding the log.
                    g.emitFailed = true;
                    world.Log.Error($"error: drawing {g} failed: {e}");
                }
            }
        }

        int clipBefore = list.CurrentClip;
        if (mask != null)
        {
            var clip = Quad.Map(m, (rect ?? mask.Rect).LocalRect).Bounds;
            if (clipBefore >= 0) clip = clip.Intersect(list.ClipRect(clipBefore));
            list.CurrentClip = list.AddClip(clip);
        }

        int n = o.ChildCount;
        for (int i = 0; i < n; i++) Visit(list, o.GetChild(i), m, alpha, capture);
        list.CurrentClip = clipBefore;
    }
}
