using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Glazeloft.Platform.Scenes;

/// <summary>
/// Deep copies of object hierarchies. What a copy carries over is a component's public state: its
/// public fields and the fields of its public auto-properties, unless marked
/// <see cref="NoCopyAttribute"/>, and the other fields marked <see cref="CopiedAttribute"/>;
/// everything else starts fresh, as a new component's would. Values are copied; a field that
/// points at an object or component inside the copied hierarchy is re-pointed to its copy, also
/// inside lists, arrays and callback bindings.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Copy(SceneObject original, GameWorld world, SceneObject? parent)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        var root = CopyTree(original, world, parent, objects, components);
        // Runs only after the whole tree is recorded: a field in the first child may point at the
        // second, and Map would leave it on the original if that child had no entry yet.
        foreach (var (from, to) in components) CopyFields(from, to, objects, components);
        // Components join the world only once their fields are in place.
        foreach (var to in components.Values) world.ComponentAdded(to);
        return root;
    }

    private static SceneObject CopyTree(SceneObject o, GameWorld world, SceneObject? parent,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var copy = world.Create(o.Name, parent);
        copy.Tag = o.Tag;
        copy.DrawLayer = o.DrawLayer;
        // Set raw because SetActive would also make the world refresh the tree.
        copy.ActiveSelfRaw = o.IsActive;
        copy.Transform.SetRaw(o.Transform.LocalPosition, o.Transform.LocalAngles, o.Transform.LocalScale);
        objects[o] = copy;
        foreach (var c in o.components)
        {
            // A destroyed component gets no dictionary entry, so a field still pointing at it
            // keeps the original reference.
            if (c.IsDestroyed) continue;
            // Needs a parameterless constructor, public or not. It runs here, so a field left out
            // of copying keeps what that constructor or its initializer gave it.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Owner = copy;
            // Bypasses SceneObject.Add, which would announce the component before its fields are
            // filled.
            copy.components.Add(cc);
            components[c] = cc;
        }
        foreach (var ch in o.Children) CopyTree(ch, world, copy, objects, components);
        return copy;
    }

    private static void CopyFields(Component from, Component to,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        // The enabled switch lives on the base class; carry it over without raising events.
        SetEnabledRaw(to, from.Enabled);
        foreach (var f in FieldsOf(from.GetType()))
        {
            var value = f.GetValue(from);
            f.SetValue(to, Map(value, f.FieldType, objects, components, f.GetValue(to)));
        }
    }

    /// <summary>
    /// Looked up by name, so renaming the field in Component must be matched here.
    /// </summary>
    private static readonly FieldInfo enabledField =
        typeof(Component).GetField("enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static void SetEnabledRaw(Component c, bool value) => enabledField.SetValue(c, value);

    private static object? Map(object? value, Type declared,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components, object? fresh = null)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject o:
                return objects.TryGetValue(o, out var oc) ? oc : o;
            case Transform t:
                return objects.TryGetValue(t.Owner, out var tc) ? tc.Transform : t;
            case Component c:
                return components.TryGetValue(c, out var cc) ? cc : c;
            case Callbacks cb:
                return cb.CopyRemapped(x => components.TryGetValue(x, out var m) ? m : x);
            case string:
                return value;
            case Array arr when arr.GetType().GetElementType() is { } et && NeedsElementCopy(et):
            {
                var copy = Array.CreateInstanceFromArrayType(arr.GetType(), arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Map(arr.GetValue(i), et, objects, components), i);
                return copy;
            }
            case Array arr:
                // Numbers are values: the copy gets its own array, so changing one leaves the other alone.
                return arr.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var et = value.GetType().GetGenericArguments()[0];
                var copy = NewList(value.GetType(), ReferenceEquals(fresh, value) ? null : fresh);
                foreach (var item in list) copy.Add(Map(item, et, objects, components));
                return copy;
            }
            default:
                return value;
        }
    }

    private static bool NeedsElementCopy(Type et) => !et.IsPrimitive;

    /// <summary>
    /// An empty list of the copied list's type: the one the new component made for that field when
    /// it has one (nearly always: the field's initialiser), so no constructor is looked up at all.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Reached only for a list no new component made; List<T>'s parameterless constructor is public and kept with every List<T> the game makes.")]
    private static IList NewList(Type listType, object? fresh)
    {
        if (fresh is IList own && fresh.GetType() == listType)
        {
            own.Clear();
            return own;
        }
        // The list's parameterless constructor is called through a pointer; one taking the
        // capacity would be called through code emitted at run time, which wine's runtime
        // kills the program for when it is freed again.
        return (IList)Activator.CreateInstance(listType)!;
    }

    // The bases of a component are components, which carry Component's annotation too.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The bases of a component keep their fields and properties through Component's annotation.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The bases of a component keep their fields and properties through Component's annotation.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        if (fieldCache.TryGetValue(type, out var known)) return known;
        var list = new List<FieldInfo>();
        for (Type? x = type; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsCopied(x, f)) list.Add(f);
        return fieldCache.GetOrAdd(type, list.ToArray());
    }

    internal static bool IsCopied([DynamicallyAccessedMembers(Component.Reflected)] Type declaring, FieldInfo f)
    {
        if (f.IsDefined(typeof(CopiedAttribute), false)) return true;
        if (f.IsDefined(typeof(NoCopyAttribute), false)) return false;
        return f.IsPublic || IsPublicAutoProperty(declaring, f);
    }

    // An auto-property's field is named "<Name>k__BackingField" by the compiler.
    private static bool IsPublicAutoProperty([DynamicallyAccessedMembers(Component.Reflected)] Type declaring, FieldInfo f)
    {
        if (!f.Name.StartsWith('<')) return false;
        int end = f.Name.IndexOf('>');
        if (end < 2 || !f.Name.AsSpan(end).StartsWith(">k__BackingField")) return false;
        var property = declaring.GetProperty(f.Name[1..end], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return property?.GetMethod is { IsPublic: true };
    }
}
