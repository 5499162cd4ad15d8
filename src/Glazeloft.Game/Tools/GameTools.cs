using System.Reflection;
using Glazeloft.Game.Boot;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Tools;

/// <summary>Finds the command-line tools of the game (see <see cref="ToolAttribute"/>).</summary>
public static class GameTools
{
    /// <summary>Each tool by its flag, ready to run.</summary>
    public static IReadOnlyDictionary<string, Func<GameWorld, string, int>> All() =>
        Found().ToDictionary(t => t.Flag, t => (Func<GameWorld, string, int>)Delegate.CreateDelegate(typeof(Func<GameWorld, string, int>), t.Method), StringComparer.Ordinal);

    /// <summary>Each tool's flag with its help line (what the command line needs; nothing is made ready to run).</summary>
    public static IReadOnlyList<(string Flag, string Help)> Flags() =>
        Found().OrderBy(t => t.Flag, StringComparer.Ordinal).Select(t => (t.Flag, t.Help)).ToList();

    private static List<(string Flag, string Help, MethodInfo Method)> Found()
    {
        var tools = new List<(string, string, MethodInfo)>();
        foreach (var m in MarkedMethods.Tool)
        {
            var a = m.GetCustomAttribute<ToolAttribute>()!;
            tools.Add((a.Flag, a.Help, m));
        }
        return tools;
    }
}
