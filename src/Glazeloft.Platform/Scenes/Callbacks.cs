using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Scenes;

/// <summary>
/// A list of callbacks with two kinds of entries: bindings to a component's method by name, which a
/// copy of the object re-points to the copied component, and plain run-time actions, which stay
/// with the object they were added to (a copy starts without them). A binding is turned into a
/// delegate when it is made; a name the component has no method for is an error there and then.
/// </summary>
public sealed class Callbacks
{
    internal readonly List<(Component Target, string Method, Action? Call)> bindings = new();
    private readonly List<Action> actions = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool dirty;

    /// <summary>Binds a method of a component by name; the binding survives copying.</summary>
    public void Bind(Component target, string method)
    {
        var call = MethodCache.BindAction(target, method);
        if (call == null) target.World?.Log.Error($"error: {target.GetType().Name} has no method {method}() to call on {target.Owner?.Name}");
        bindings.Add((target, method, call));
    }

    public void Add(Action action)
    {
        actions.Add(action);
        dirty = true;
    }

    public void Remove(Action action)
    {
        actions.Remove(action);
        dirty = true;
    }

    public void RemoveAll()
    {
        actions.Clear();
        bindings.Clear();
        dirty = true;
    }

    public int Count => bindings.Count + actions.Count;

    /// <summary>Runs the bindings, then the actions, each once; a throwing callback is logged, the rest still run.</summary>
    public void Invoke(Log? log = null)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var (target, method, call) = bindings[i];
            if (target.IsDestroyed) continue;
            if (call == null)
            {
                (log ?? target.World?.Log)?.Error($"message {method} has no receiver on {target.Owner.Name}");
                continue;
            }
            try { call(); }
            catch (Exception e) { (log ?? target.World?.Log)?.Error($"error: {target.GetType().Name}.{method} failed: {e}"); }
        }
        if (dirty)
        {
            snapshot = actions.ToArray();
            dirty = false;
        }
        foreach (var a in snapshot)
        {
            try { a(); }
            catch (Exception e) { log?.Error($"error: callback failed: {e}"); }
        }
    }

    internal Callbacks CopyRemapped(Func<Component, Component> remap)
    {
        var c = new Callbacks();
        foreach (var (t, m, call) in bindings)
        {
            var to = remap(t);
            c.bindings.Add((to, m, ReferenceEquals(to, t) || call == null ? call : MethodCache.BindAction(to, m)));
        }
        return c;
    }
}
