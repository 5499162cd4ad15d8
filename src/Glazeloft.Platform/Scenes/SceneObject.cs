using System.Runtime.CompilerServices;
using System.Reflection;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Scenes;

/// <summary>
/// A node of the scene graph: a name, a tag, a transform, components, and children in drawing
/// order. Objects are made through a <see cref="GameWorld"/> (or detached, for templates).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    internal bool destroyRequested;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "";

    /// <summary>Order of root objects when drawing: higher layers draw later (on top).</summary>
    public int DrawLayer { get; set; }

    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public GameWorld? World { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept when the open scene changes; only root objects can be persistent.</summary>
    public bool IsPersistent { get; internal set; }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o;
        }
    }

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? World?.RootIndex(this) ?? 0;
        set
        {
            if (Parent != null)
            {
                var list = Parent.children;
                list.Remove(this);
                list.Insert(Math.Clamp(value, 0, list.Count), this);
            }
            else World?.SetRootIndex(this, value);
        }
    }

    public bool IsActive => activeSelf;

    public bool IsActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Switches the object on or off; components hear it as enable/disable.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        World?.RefreshTree(this);
    }

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);

    // Components

    public T Add<T>() where T : Component, new() => (T)Add(new T());

    public Component Add(Component component)
    {
        if (component.Owner != null) throw new InvalidOperationException("component already belongs to an object");
        component.Owner = this;
        components.Add(component);
        World?.ComponentAdded(component);
        return component;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component != null;
    }

    public void GetAll<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>First component of the kind on this object or below it, depth first.</summary>
    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveInHierarchy) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            var found = c.FindInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveInHierarchy) return;
        GetAll(into);
        foreach (var c in children) c.FindAllInChildren(into, includeInactive);
    }

    // Hierarchy

    /// <summary>
    /// Moves the object under a new parent (null for the root). With keepWorldPlacement the
    /// object stays where it is on screen; otherwise its local values are kept.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");

        var worldPos = Transform.Position;
        var worldAngles = Transform.Angles;
        var worldScale = Transform.LossyScale;
        bool wasActive = IsActiveInHierarchy;

        if (Parent != null) Parent.children.Remove(this);
        else World?.RemoveRoot(this);

        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            IsPersistent = false;
            if (World == null && parent.World != null) parent.World.Adopt(this);
        }
        else World?.AddRoot(this);

        if (keepWorldPlacement)
        {
            Transform.Angles = worldAngles;
            var parentScale = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(
                Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
            Transform.Position = worldPos;
        }
        else Transform.KeepLocalPosition(); // an anchored rectangle re-reads it under its new parent

        if (wasActive != IsActiveInHierarchy) World?.RefreshTree(this);
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>A direct child by name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>A descendant by a slash-separated path of names ("Panel/Yes").</summary>
    public SceneObject? FindPath(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            o = o.FindChild(part);
            if (o == null) return null;
        }
        return o;
    }

    public SceneObject GetChild(int index) => children[index];
    public int ChildCount => children.Count;

    internal void DetachForDestroy()
    {
        if (Parent != null) Parent.children.Remove(this);
        Parent = null;
    }

    internal void AttachChildRaw(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal bool ActiveSelfRaw
    {
        get => activeSelf;
        set => activeSelf = value;
    }

    public override string ToString() => $"SceneObject({Name})";
}
