/*
 * Checks how components are called by method name, how objects and templates are copied, and how
 * an object changes parent, on a TestWorld whose frames are stepped by hand. Objects made in a
 * scene builder are handed out through captured locals, which are set once Open returns. Results
 * are read from the components' own fields and from the world's log, where a failed binding, a
 * throwing callback or a template that cannot be built shows up as a line instead of an exception.
 * Where exact lines matter, the test notes the line count first and compares what was added after
 * it.
 */
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Tests.Scenes;

public class MessageAndCopyTests
{
    private sealed class Listener : Component
    {
        public readonly List<string> heard = new();
        public void Ping() => heard.Add("ping");
        public void Boom() => throw new InvalidOperationException("boom");
        public int Value() => 3; // returns something: not a callback
    }

    [Fact]
    public void CallbacksBoundByNameCallTheMethodAndANameWithNoMethodIsAnErrorWhenBound()
    {
        var t = new TestWorld();
        Listener l = null!;
        t.Open("S", w => l = w.Create("SceneManager").Add<Listener>());
        IReadOnlyList<string> log() => t.World.Log.Lines;

        var ok = new Callbacks();
        ok.Bind(l, nameof(Listener.Ping));
        ok.Invoke(t.World.Log);
        ok.Invoke(t.World.Log);
        Assert.Equal(new[] { "ping", "ping" }, l.heard);

        int before = log().Count;
        var wrong = new Callbacks();
        // Both errors must come from Bind itself, as this list is never invoked. Value exists but
        // returns an int, so it is reported in the same words as a name that is missing
        // altogether.
        wrong.Bind(l, "Nobody");
        wrong.Bind(l, nameof(Listener.Value));
        Assert.Equal(new[]
        {
            "error: Listener has no method Nobody() to call on SceneManager",
            "error: Listener has no method Value() to call on SceneManager",
        }, log().Skip(before));

        before = log().Count;
        var throws = new Callbacks();
        throws.Bind(l, nameof(Listener.Boom));
        // Added after the throwing callback, so "after" is heard only if Invoke goes on to the
        // rest of the list when one entry fails.
        throws.Add(() => l.heard.Add("after"));
        throws.Invoke(t.World.Log);
        Assert.StartsWith("error: Listener.Boom failed: System.InvalidOperationException: boom", Assert.Single(log().Skip(before)));
        Assert.Equal("after", l.heard[^1]);
    }

    [Fact]
    public void ACallLaterByNameWithNoMethodIsReportedWhenDue()
    {
        var t = new TestWorld();
        Listener l = null!;
        t.Open("S", w => l = w.Create("SceneManager").Add<Listener>());
        l.CallLater("Nobody", 0.1);
        l.CallLater(nameof(Listener.Ping), 0.1);
        // Counted after both calls are queued, so the expected line has to be logged while the
        // frames run. The calls fall due at 0.1 s and 0.2 s are stepped; Ping still arrives
        // although Nobody, due at the same time, has no method.
        int before = t.World.Log.Lines.Count;
        t.Seconds(0.2);
        Assert.Equal(new[] { "ping" }, l.heard);
        Assert.Equal(new[] { "message Nobody has no receiver on SceneManager" }, t.World.Log.Lines.Skip(before));
    }

    /// <summary>
    /// Holds one field for each kind of value the copy test looks at: references into and out of
    /// the hierarchy, lists and arrays, a bound callback, plain numbers, a shared asset and a field
    /// marked NoCopy.
    /// </summary>
    private sealed class Wired : Component
    {
        public SceneObject? inside;
        public SceneObject? outside;
        public Wired? sibling;
        public List<SceneObject> many = new();
        public List<SceneObject>? madeLater;
        public SceneObject[] array = Array.Empty<SceneObject>();
        public Callbacks onTap = new();
        public int number;
        public float[] weights = Array.Empty<float>();
        public Picture? picture;
        [NoCopy] public int cache;
        public int taps;
        public void Tapped() => taps++;
    }

    [Fact]
    public void CopyRepointsReferencesThatPointInsideTheCopiedHierarchy()
    {
        var t = new TestWorld();
        var picture = new Picture(2, 2, new byte[16]);
        SceneObject original = null!, stranger = null!;
        t.Open("S", w =>
        {
            stranger = w.Create("Stranger");
            original = w.Create("Jug");
            original.Transform.LocalPosition = new Vector3(10, 20, 0);
            var shadow = w.Create("Shadow", original);
            var lid = w.Create("Lid", original);
            // Switched off so that the copy can be seen to take over the active state as well.
            lid.SetActive(false);
            var a = original.Add<Wired>();
            var b = shadow.Add<Wired>();
            a.inside = shadow;
            a.outside = stranger;
            a.sibling = b;
            // One entry lies inside the copied hierarchy and one outside, so the list passes only
            // if each entry is decided by itself: the first is repointed, the second kept.
            a.many.Add(shadow);
            a.many.Add(stranger);
            a.madeLater = new List<SceneObject> { stranger };
            a.array = new[] { lid };
            // The target sits on the child, so the copied callback has to be rebound to the copied
            // child's component. Otherwise a tap on the copy would count on the original.
            a.onTap.Bind(b, nameof(Wired.Tapped));
            a.number = 7;
            a.weights = new[] { 0.5f, 2f };
            a.picture = picture;
            a.cache = 99;
        });

        var copy = t.World.Copy(original);
        var ca = copy.Get<Wired>()!;
        var cShadow = copy.FindChild("Shadow")!;
        var cLid = copy.FindChild("Lid")!;

        Assert.NotSame(original, copy);
        Assert.Equal(new Vector3(10, 20, 0), copy.Transform.LocalPosition);
        Assert.Same(cShadow, ca.inside);
        Assert.Same(stranger, ca.outside);
        Assert.Same(cShadow.Get<Wired>(), ca.sibling);
        Assert.Equal(new[] { cShadow, stranger }, ca.many);
        Assert.NotSame(original.Get<Wired>()!.many, ca.many);
        // A list the new component did not make for itself is made for the copy.
        Assert.Equal(new[] { stranger }, ca.madeLater);
        Assert.NotSame(original.Get<Wired>()!.madeLater, ca.madeLater);
        Assert.Same(cLid, ca.array[0]);
        Assert.False(cLid.IsActive);
        Assert.Equal(7, ca.number);
        Assert.Equal(new[] { 0.5f, 2f }, ca.weights);
        ca.weights[0] = 9; // the copy has its own numbers
        Assert.Equal(0.5f, original.Get<Wired>()!.weights[0]);
        // An asset is shared, not duplicated: the copy refers to the very same Picture, unlike its
        // lists and number arrays.
        Assert.Same(picture, ca.picture);
        // The original holds 99, so 0 shows that a NoCopy field keeps the new component's own
        // starting value.
        Assert.Equal(0, ca.cache);

        ca.onTap.Invoke();
        Assert.Equal(1, cShadow.Get<Wired>()!.taps);
        Assert.Equal(0, original.FindChild("Shadow")!.Get<Wired>()!.taps);
    }

    [Fact]
    public void TemplatesAreCopiedByPathAndNeverRunThemselves()
    {
        var t = new TestWorld();
        int created = 0;
        t.World.Resources.Register("Prefabs/Music", () => new ObjectTemplate(() =>
        {
            var o = new SceneObject("Music") { Tag = "Music" };
            // The counter is reached through a delegate held in a field, so the copies must carry
            // that delegate over for their creation to be counted. If the template's own object
            // were created in the world too, two spawns would count more than 2.
            o.Add(new CountsCreation { onCreated = () => created++ });
            return o;
        }));
        t.Open("S", w => { });
        var a = t.World.Spawn("Prefabs/Music");
        var b = t.World.Spawn("Prefabs/Music");
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Equal(2, created); // once per copy, never for the template itself
        Assert.Same(a, t.World.FindWithTag("Music"));
        Assert.Null(t.World.Spawn("Prefabs/Nothing"));
        Assert.Contains("missing resource: Prefabs/Nothing", t.World.Log.Lines);

        // A builder that throws must not break the caller: Spawn gives null and the log names the
        // template's path.
        t.World.Resources.Register("Prefabs/Broken", () => new ObjectTemplate(() => throw new InvalidOperationException("half-built")));
        Assert.Null(t.World.Spawn("Prefabs/Broken"));
        Assert.Contains(t.World.Log.Lines, l => l.StartsWith("error: template Prefabs/Broken could not be built"));
    }

    private sealed class CountsCreation : Component
    {
        /// <summary>
        /// Starts as an empty action, so OnCreated can call it without a null check.
        /// </summary>
        public Action onCreated = () => { };
        protected override void OnCreated() => onCreated();
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementOrLocalValues()
    {
        var t = new TestWorld();
        SceneObject parent = null!, item = null!;
        t.Open("S", w =>
        {
            parent = w.Create("Parent");
            parent.Transform.LocalPosition = new Vector3(100, 50, 0);
            parent.Transform.LocalAngles = new Vector3(0, 0, 90);
            parent.Transform.LocalScale = new Vector3(2, 2, 1);
            item = w.Create("Item");
            item.Transform.LocalPosition = new Vector3(300, 50, 0);
        });

        // Undoes the parent's placement step by step. The item lies (200, 0) from the parent;
        // turning that back by 90 degrees gives (0, -200), and dividing by the scale 2 gives (0,
        // -100). Likewise the angle becomes 0 - 90 = -90 and the scale 1 / 2 = 0.5.
        item.SetParent(parent, keepWorldPlacement: true);
        AssertNear(new Vector3(300, 50, 0), item.Transform.Position);
        AssertNear(new Vector3(0, -100, 0), item.Transform.LocalPosition);
        Assert.Equal(-90, item.Transform.LocalAngles.Z, 3);
        Assert.Equal(0.5f, item.Transform.LocalScale.X, 4);

        // Here the local values stay as they are, so with no parent left the old local position
        // (0, -100, 0) becomes the world position and the item jumps.
        item.SetParent(null, keepWorldPlacement: false);
        AssertNear(new Vector3(0, -100, 0), item.Transform.Position);
        Assert.Same(item, item.Root);
        Assert.Same(parent, parent.Root);
    }

    /// <summary>
    /// Compares by distance with a margin of 0.001, because turning and scaling in floats leaves
    /// small rounding errors that an exact comparison would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
