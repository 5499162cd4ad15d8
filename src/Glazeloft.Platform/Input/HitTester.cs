using System.Numerics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Input;

/// <summary>
/// Finds the topmost graphic under a world point, in the reverse of drawing order: what is drawn
/// last is hit first. Switched-off objects, disabled graphics, graphics that opt out, subtrees of
/// groups that let touches through, and whatever a mask cuts away are never hit.
/// </summary>
public sealed class HitTester
{
    private readonly List<SceneObject> roots = new();

    public Graphic? Topmost(GameWorld world, Vector2 worldPoint)
    {
        DrawOrder.SortedRoots(world, roots);
        Graphic? hit = null;
        for (int i = roots.Count - 1; i >= 0 && hit == null; i--)
            hit = Visit(roots[i], Affine2.Identity, worldPoint, hasClip: false, default);
        roots.Clear();
        return hit;
    }

    private static Graphic? Visit(SceneObject o, in Affine2 parent, Vector2 p, bool hasClip, RectF clip)
    {
        if (!o.ActiveSelfRaw || o.IsDestroyed) return null;
        var m = parent * o.Transform.LocalMatrix;
        var comps = o.components;
        UiRect? rect = null;
        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is UiGroup { BlocksPointer: false }) return null;
            if (c is UiRect r) rect = r;
            else if (c is RectMask k) mask = k;
        }

        bool childClip = hasClip;
        var childRect = clip;
        bool childrenReachable = true;
        if (mask != null)
        {
            var mr = Quad.Map(m, (rect ?? mask.Rect).LocalRect).Bounds;
            childRect = hasClip ? mr.Intersect(clip) : mr;
            childClip = true;
            childrenReachable = childRect.Width > 0 && childRect.Height > 0 && childRect.Contains(p);
        }

        if (childrenReachable)
        {
            for (int i = o.ChildCount - 1; i >= 0; i--)
            {
                var h = Visit(o.GetChild(i), m, p, childClip, childRect);
                if (h != null) return h;
            }
        }

        if (hasClip && !clip.Contains(p)) return null;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed || !g.AcceptsPointer) continue;
            if (g.Hit(p, m)) return g;
        }
        return null;
    }
}
