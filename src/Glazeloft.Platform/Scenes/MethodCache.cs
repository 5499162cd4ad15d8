using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Glazeloft.Platform.Scenes;

/// <summary>
/// Turns a component's method name into a delegate bound to that component: buttons and pagers
/// wired by name, delayed calls and routines by name. The method is looked up once per type and
/// name; what runs afterwards is a plain delegate call. Calling through reflection on every press
/// would make the runtime emit invoke stubs, and a runtime that cannot free those safely (the one
/// under a Windows compatibility layer) brings the game down.
/// </summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> actions = new();
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> routines = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The target's method of that name that takes nothing and returns nothing, or null.</summary>
    public static Action? BindAction(Component target, string name)
    {
        var m = actions.GetOrAdd((target.GetType(), name), static k => Find(k.Type, k.Name, r => r == typeof(void)));
        return m == null ? null : (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }

    /// <summary>The target's method of that name that takes nothing and returns a routine, or null.</summary>
    public static Func<IEnumerator>? BindRoutine(Component target, string name)
    {
        var m = routines.GetOrAdd((target.GetType(), name), static k => Find(k.Type, k.Name, r => r == typeof(IEnumerator)));
        return m == null ? null : (Func<IEnumerator>)Delegate.CreateDelegate(typeof(Func<IEnumerator>), target, m);
    }

    // The type is always a component's own (GetType of the target), and every component type keeps
    // its methods through the annotation on Component, as do its bases, components too.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only component types come here; Component's annotation keeps their methods.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The bases of a component are components, whose methods are kept.")]
    private static MethodInfo? Find(Type type, string name, Func<Type, bool> returns)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags))
                if (m.Name == name && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition && returns(m.ReturnType))
                    return m;
        return null;
    }
}
