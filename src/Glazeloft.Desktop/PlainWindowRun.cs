namespace Glazeloft.Desktop;

/// <summary>
/// A first look at the command line, before it is read properly: whether it plainly asks for
/// the game in a window at its usual or saved size, so the window can start opening while the
/// line is read and the world is made. It only has to be right when it says yes; the proper
/// reading then checks it, and a window opened for a line that turns out to ask for something
/// else closes again at once.
/// </summary>
internal static class PlainWindowRun
{
    /// <summary>The flags of a window run (each with or without a value): anything else on the line, help, a tool, --headless or --size, waits for the proper reading.</summary>
    internal static readonly string[] WindowFlags = { "--data", "--seconds", "--seed", "--set", "--ads", "--screenshots", "--scene", "--autoplay", "--stats" };

    /// <summary>True when the line holds only the flags of a window run and their values; then also the folder --data names (null: the user's own).</summary>
    public static bool Sniff(IReadOnlyList<string> args, out string? dataFolder)
    {
        dataFolder = null;
        bool dataSeen = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "/h" or "/?") return false; // help, the other way it can be asked
            if (a.StartsWith('-') && !WindowFlags.Any(f => Names(a, f))) return false;
            if (!Names(a, "--data")) continue;
            if (dataSeen) return false;
            dataSeen = true;
            if (a.Length > "--data".Length) dataFolder = a["--data=".Length..];
            else if (i + 1 < args.Count) dataFolder = args[++i];
            else return false;
        }
        return true;
    }

    /// <summary>Whether an argument is the flag, alone or with its value joined by '=' or ':'.</summary>
    private static bool Names(string arg, string flag) =>
        arg.StartsWith(flag, StringComparison.Ordinal) && (arg.Length == flag.Length || arg[flag.Length] is '=' or ':');
}
