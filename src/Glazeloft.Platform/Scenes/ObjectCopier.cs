/*
 * Duplicates a scene subtree in three stages. CopyTree first builds every new object and empty
 * component, recording each original with its copy in two dictionaries that live for one call.
 * CopyFields then walks the recorded component pairs and passes each field value through Map,
 * which uses those dictionaries to choose between a copy and the original. Last, the new
 * components are announced to the world. The reflected field list of a component type is cached
 * across calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Glazeloft.Platform.Scenes;

/// <summary>
/// Deep copies of object hierarchies. Component fields are copied by value; a field that points
/// at an object or component inside the copied hierarchy is re-pointed to its copy, also inside
/// lists, arrays and callback bindings. Fields marked <see cref="NoCopyAttribute"/> start fresh.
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
            f.SetValue(to, Map(value, f.FieldType, objects, components));
        }
    }

    /// <summary>
    /// Looked up by name, so renaming the field in Component must be matched here.
    /// </summary>
    private static readonly FieldInfo enabledField =
        typeof(Component).GetField("enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static void SetEnabledRaw(Component c, bool value) => enabledField.SetValue(c, value);

    private static object? Map(object? value, Type declared,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject o:
                return objects.TryGetValue(o, out var oc) ? oc : o;
            // Transforms have no dictionary of their own; the owner's copy leads to the matching
            // one.
            case Transform t:
                return objects.TryGetValue(t.Owner, out var tc) ? tc.Transform : t;
            case Component c:
                return components.TryGetValue(c, out var cc) ? cc : c;
            case Callbacks cb:
                return cb.CopyRemapped(x => components.TryGetValue(x, out var m) ? m : x);
            case string:
                return value;
            // Maps element by element: with A inside the tree and B outside, [A, B] becomes [copy
            // of A, B]. Nested arrays and lists are copied through the same recursion.
            case Array arr when arr.GetType().GetElementType() is { } et && NeedsElementCopy(et):
            {
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Map(arr.GetValue(i), et, objects, components), i);
                return copy;
            }
            case Array arr:
                // Numbers are values: the copy gets its own array, so changing one leaves the other alone.
                return arr.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var et = value.GetType().GetGenericArguments()[0];
                // The count is only the initial capacity; the new list starts empty and Add fills
                // it in order.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Map(item, et, objects, components));
                return copy;
            }
            // Other reference types, such as a dictionary, end up shared between original and
            // copy.
            default:
                return value;
        }
    }

    private static bool NeedsElementCopy(Type et) => !et.IsPrimitive;

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        // Climbs class by class because reflection on a derived type omits private fields of its
        // bases. Stopping at Component leaves its own fields out, which is why CopyFields sets the
        // enabled switch separately.
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NoCopyAttribute), false)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}
