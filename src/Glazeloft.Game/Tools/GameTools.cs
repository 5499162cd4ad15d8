using Glazeloft.Game.Boot;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Tools;

/// <summary>
/// A command-line tool of the game: the desktop program runs it instead of the game when its flag
/// is on the command line. It gets a built world and the folder named after the flag (DIR in the
/// help line) and returns the program's exit code.
/// </summary>
public sealed record GameTool(string Flag, string Help, Func<GameWorld, string, int> Run);

/// <summary>The game's command-line tools, as the desktop program asks for them.</summary>
public static class GameTools
{
    /// <summary>Each tool by its flag, ready to run.</summary>
    public static IReadOnlyDictionary<string, Func<GameWorld, string, int>> All() =>
        Startup.Tools.ToDictionary(t => t.Flag, t => t.Run, StringComparer.Ordinal);

    /// <summary>Each tool's flag with its help line, in flag order.</summary>
    public static IReadOnlyList<(string Flag, string Help)> Flags() =>
        Startup.Tools.OrderBy(t => t.Flag, StringComparer.Ordinal).Select(t => (t.Flag, t.Help)).ToList();
}
