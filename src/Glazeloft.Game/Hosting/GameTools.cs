/*
 * Scans its own assembly by reflection for static methods carrying ToolAttribute, afresh on each
 * call, and serves them as a flag-to-delegate map or a sorted help list.
 */
using System.Reflection;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Hosting;

/// <summary>Finds the command-line tools of the game (see <see cref="ToolAttribute"/>).</summary>
public static class GameTools
{
    /// <summary>
    /// Flags match case-sensitively, and two tools sharing one make ToDictionary throw.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<GameWorld, string, int>> All() =>
        Found().ToDictionary(t => t.Flag, t => t.Run, StringComparer.Ordinal);

    /// <summary>Each tool's flag with its help line.</summary>
    public static IReadOnlyList<(string Flag, string Help)> Flags() =>
        Found().OrderBy(t => t.Flag, StringComparer.Ordinal).Select(t => (t.Flag, t.Help)).ToList();

    private static List<(string Flag, string Help, Func<GameWorld, string, int> Run)> Found()
    {
        var tools = new List<(string, string, Func<GameWorld, string, int>)>();
        foreach (var t in typeof(GameTools).Assembly.GetTypes())
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var a = m.GetCustomAttribute<ToolAttribute>();
                // CreateDelegate throws unless the marked method fits (GameWorld, string)
                // returning int, so a mismatch stops the help list as well as the lookup.
                if (a != null) tools.Add((a.Flag, a.Help, (Func<GameWorld, string, int>)Delegate.CreateDelegate(typeof(Func<GameWorld, string, int>), m)));
            }
        return tools;
    }
}
