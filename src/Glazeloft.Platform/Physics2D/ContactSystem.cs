using System.Runtime.CompilerServices;
using System.Numerics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Physics2D;

/// <summary>
/// Finds, once a frame in the contact phase, which trigger shapes overlap, and tells both objects
/// of every pair whose state changed: ends first, then begins. A pair counts only while at least
/// one side belongs to a <see cref="KinematicBody"/>, and never within one body. A shape that is
/// switched off, hidden with its object, destroyed, or loses its body ends its contacts, and the
/// end reaches whichever side can still hear it. Reach it with <c>world.Service&lt;ContactSystem&gt;()</c>.
/// </summary>
public sealed class ContactSystem : IWorldService
{
    private struct Placed
    {
        public TriggerShape Shape;
        public KinematicBody? Body;
        public bool Circle;
        public Quad Corners; // of a box
        public Vector2 Center;
        public float Radius;
        public RectF Bounds;
    }

    private readonly List<TriggerShape> shapes = new();
    private Placed[] placed = new Placed[16];
    private Dictionary<long, (TriggerShape A, TriggerShape B)> touching = new();
    private Dictionary<long, (TriggerShape A, TriggerShape B)> next = new();
    private readonly List<(TriggerShape A, TriggerShape B)> ended = new();
    private readonly List<(TriggerShape A, TriggerShape B)> begun = new();
    private readonly List<IContactHandler> handlers = new();
    private GameWorld world = null!;
    private int nextId = 1;

    public void Attach(GameWorld world)
    {
        this.world = world;
        world.AddPhaseHandler(FramePhase.Contacts, Step);
    }

    /// <summary>Pairs touching after the last contact step.</summary>
    public int ContactCount => touching.Count;

    /// <summary>Whether the two objects had a shape pair touching at the last contact step.</summary>
    public bool AreTouching(SceneObject a, SceneObject b)
    {
        foreach (var (x, y) in touching.Values)
            if ((x.Owner == a && y.Owner == b) || (x.Owner == b && y.Owner == a)) return true;
        return false;
    }

    internal void Add(TriggerShape s)
    {
        if (s.id == 0) s.id = nextId++;
        if (!shapes.Contains(s)) shapes.Add(s);
    }

    internal void Remove(TriggerShape s) => shapes.Remove(s);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Step()
    {
        int n = shapes.Count;
        if (placed.Length < n) placed = new Placed[Math.Max(n, placed.Length * 2)];
        for (int i = 0; i < n; i++) Place(shapes[i], ref placed[i]);

        next.Clear();
        for (int i = 0; i < n; i++)
        {
            ref var a = ref placed[i];
            for (int j = i + 1; j < n; j++)
            {
                ref var b = ref placed[j];
                if (a.Body == null && b.Body == null) continue;
                if (a.Body == b.Body) continue;
                if (!a.Bounds.Overlaps(b.Bounds) || !Overlap(ref a, ref b)) continue;
                var (p, q) = a.Shape.id < b.Shape.id ? (a.Shape, b.Shape) : (b.Shape, a.Shape);
                next[Key(p, q)] = (p, q);
            }
        }

        ended.Clear();
        begun.Clear();
        foreach (var (key, pair) in touching)
            if (!next.ContainsKey(key)) ended.Add(pair);
        foreach (var (key, pair) in next)
            if (!touching.ContainsKey(key)) begun.Add(pair);
        (touching, next) = (next, touching);
        Array.Clear(placed, 0, n); // hold no shapes of destroyed objects between frames

        foreach (var (a, b) in ended)
        {
            Tell(a, b.Owner, begin: false);
            Tell(b, a.Owner, begin: false);
        }
        foreach (var (a, b) in begun)
        {
            Tell(a, b.Owner, begin: true);
            Tell(b, a.Owner, begin: true);
        }
    }

    private static long Key(TriggerShape a, TriggerShape b) => ((long)a.id << 32) | (uint)b.id;

    private void Tell(TriggerShape shape, SceneObject other, bool begin)
    {
        var own = shape.Owner;
        handlers.Clear();
        Collect(own);
        var body = KinematicBody.Of(own);
        if (body != null && body.Owner != own) Collect(body.Owner);
        foreach (var h in handlers)
        {
            try
            {
                if (begin) h.OnContactBegin(other);
                else h.OnContactEnd(other);
            }
            catch (Exception e)
            {
                world.Log.Error($"error: {h.GetType().Name} contact {(begin ? "begin" : "end")} failed: {e}");
            }
        }
    }

    private void Collect(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IContactHandler h and Component c && c.IsActiveAndEnabled && !handlers.Contains(h)) handlers.Add(h);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Place(TriggerShape s, ref Placed p)
    {
        var m = s.Transform.WorldMatrix;
        p.Shape = s;
        p.Body = KinematicBody.Of(s.Owner);
        if (s.Kind == ShapeKind.Circle)
        {
            p.Circle = true;
            p.Center = m.Apply(s.Offset);
            var scale = m.AxisScale;
            p.Radius = MathF.Abs(s.Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            p.Bounds = RectF.FromCenter(p.Center, new Vector2(p.Radius * 2));
            return;
        }
        p.Circle = false;
        p.Corners = Quad.Map(m, s.LocalBox());
        p.Center = p.Corners.Center;
        p.Bounds = p.Corners.Bounds;
    }

    // Exact tests by separating axes: a box on screen is a parallelogram (turns, scales and tips
    // of the parents can shear it), so both of its edge directions are tried.
    private static bool Overlap(ref Placed a, ref Placed b)
    {
        if (a.Circle && b.Circle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) < r * r;
        }
        if (a.Circle) return BoxCircle(ref b, ref a);
        if (b.Circle) return BoxCircle(ref a, ref b);
        return !Separates(Normal(a.Corners.C1 - a.Corners.C0), ref a, ref b) && !Separates(Normal(a.Corners.C3 - a.Corners.C0), ref a, ref b)
            && !Separates(Normal(b.Corners.C1 - b.Corners.C0), ref a, ref b) && !Separates(Normal(b.Corners.C3 - b.Corners.C0), ref a, ref b);
    }

    private static bool BoxCircle(ref Placed box, ref Placed circle)
    {
        if (SeparatesCircle(Normal(box.Corners.C1 - box.Corners.C0), ref box, ref circle)) return false;
        if (SeparatesCircle(Normal(box.Corners.C3 - box.Corners.C0), ref box, ref circle)) return false;
        // The axis towards the nearest corner settles circles off a corner.
        var nearest = box.Corners.C0;
        float best = Vector2.DistanceSquared(circle.Center, box.Corners.C0);
        Consider(box.Corners.C1, ref nearest, ref best, circle.Center);
        Consider(box.Corners.C2, ref nearest, ref best, circle.Center);
        Consider(box.Corners.C3, ref nearest, ref best, circle.Center);
        var axis = circle.Center - nearest;
        if (axis.LengthSquared() < 1e-12f) return true;
        return !SeparatesCircle(Vector2.Normalize(axis), ref box, ref circle);
    }

    private static void Consider(Vector2 corner, ref Vector2 nearest, ref float best, Vector2 center)
    {
        float d = Vector2.DistanceSquared(center, corner);
        if (d < best)
        {
            best = d;
            nearest = corner;
        }
    }

    private static Vector2 Normal(Vector2 edge)
    {
        var n = new Vector2(-edge.Y, edge.X);
        float len = n.Length();
        // A box squashed flat along this edge: the other edge's normal still separates properly.
        return len < 1e-9f ? Vector2.UnitX : n / len;
    }

    private static bool Separates(Vector2 axis, ref Placed a, ref Placed b)
    {
        Project(axis, ref a, out float a0, out float a1);
        Project(axis, ref b, out float b0, out float b1);
        return a1 <= b0 || b1 <= a0;
    }

    private static bool SeparatesCircle(Vector2 axis, ref Placed box, ref Placed circle)
    {
        Project(axis, ref box, out float a0, out float a1);
        float c = Vector2.Dot(axis, circle.Center);
        return a1 <= c - circle.Radius || c + circle.Radius <= a0;
    }

    private static void Project(Vector2 axis, ref Placed p, out float min, out float max)
    {
        float d0 = Vector2.Dot(axis, p.Corners.C0), d1 = Vector2.Dot(axis, p.Corners.C1);
        float d2 = Vector2.Dot(axis, p.Corners.C2), d3 = Vector2.Dot(axis, p.Corners.C3);
        min = MathF.Min(MathF.Min(d0, d1), MathF.Min(d2, d3));
        max = MathF.Max(MathF.Max(d0, d1), MathF.Max(d2, d3));
    }
}
