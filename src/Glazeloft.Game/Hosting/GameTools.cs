using System.Reflection;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Hosting;

/// <summary>Finds the command-line tools of the game (see <see cref="ToolAttribute"/>).</summary>
public static class GameTools
{
    public static IReadOnlyDictionary<string, Func<GameWorld, string, int>> All()
    {
        var tools = new Dictionary<string, Func<GameWorld, string, int>>(StringComparer.Ordinal);
        foreach (var t in typeof(GameTools).Assembly.GetTypes())
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var a = m.GetCustomAttribute<ToolAttribute>();
                if (a != null) tools[a.Flag] = (Func<GameWorld, string, int>)Delegate.CreateDelegate(typeof(Func<GameWorld, string, int>), m);
            }
        return tools;
    }
}
