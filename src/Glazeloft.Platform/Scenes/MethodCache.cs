using System.Collections.Concurrent;
using System.Reflection;

namespace Glazeloft.Platform.Scenes;

/// <summary>Looks up a component's method by name for named messages, delayed calls and routines.</summary>
internal static class MethodCache
{
    // Keyed by the argument's type as well, since that decides which overload answers.
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Argument), MethodInfo?> cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// With an argument: a one-parameter method that accepts it, else a parameterless one.
    /// Without: a parameterless method, else a one-parameter method whose parameter is optional.
    /// </summary>
    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        var key = (type, name, argument?.GetType());
        if (cache.TryGetValue(key, out var known)) return known;
        var found = Search(type, name, argument);
        cache.TryAdd(key, found);
        return found;
    }

    private static MethodInfo? Search(Type type, string name, object? argument)
    {
        if (argument != null)
        {
            foreach (var m in Candidates(type, name, 1))
                if (m.GetParameters()[0].ParameterType.IsInstanceOfType(argument)) return m;
            return Candidates(type, name, 0).FirstOrDefault();
        }
        return Candidates(type, name, 0).FirstOrDefault()
            ?? Candidates(type, name, 1).FirstOrDefault(m => m.GetParameters()[0].HasDefaultValue);
    }

    private static IEnumerable<MethodInfo> Candidates(Type type, string name, int parameters)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameters && !m.IsGenericMethodDefinition)
                    yield return m;
        }
    }

    public static object? Invoke(MethodInfo m, Component target, object? argument)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0) return m.Invoke(target, null);
        return m.Invoke(target, new[] { argument ?? (ps[0].HasDefaultValue ? ps[0].DefaultValue : null) });
    }
}
