using Glazeloft.Game.Boot;
using Glazeloft.Game.Tools;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Desktop;

public static class Program
{
    /// <summary>Exit code of a command line that cannot be carried out as given.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code of a run that could not start: no display, no window.</summary>
    public const int CannotStart = 1;

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var toolFlags = ToolFlags();
        // The usual way the game starts (no flags, or only a few for a window run): the window opens at once.
        if (PlainWindowRun.Sniff(args, out var dataFolder) && DisplayProbe.Problem() == null)
        {
            if (AlreadyRunning(dataFolder)) return 0;
            if (WindowHost.RunStraightAway(args, dataFolder, toolFlags) is { } straightAway) return straightAway;
        }

        var cl = CommandLine.Parse(args, toolFlags);
        if (cl.HelpAsked)
        {
            Out.Write(cl.Usage);
            return 0;
        }
        if (cl.Errors.Count == 0) cl.CheckFolders();
        if (cl.Errors.Count > 0) return Refuse(cl, cl.Errors);

        var paths = PathsFor(cl.DataFolder);

        if (cl.Tools.Count > 0)
        {
            var tools = GameTools.All();
            var world = GameBoot.CreateWorld(paths, cl.Seed, new Screen(cl.Width, cl.Height), cl.Settings);
            int rc = 0;
            foreach (var (flag, arg) in cl.Tools)
            {
                try { rc = Math.Max(rc, tools[flag](world, arg)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Err.WriteLine($"{CommandLine.Name}: {flag} stopped: {e.Message}");
                    rc = Math.Max(rc, CannotStart);
                }
            }
            world.Work.Finish(TimeSpan.FromSeconds(30)); // what the tools handed off the loop (pictures being stored)
            world.Log.Dispose();
            return rc;
        }

        if (AlreadyRunning(paths)) return 0;

        if (!cl.Headless && DisplayProbe.Problem() is { } problem)
        {
            Err.WriteLine(DisplayProbe.Message(problem));
            return CannotStart;
        }

        // The window makes its world while it opens.
        if (!cl.Headless) return WindowHost.Run(paths, cl);
        var game = GameBoot.CreateWorld(paths, cl.Seed, new Screen(cl.Width, cl.Height), cl.Settings);
        if (StartSceneError(game, cl) is { } sceneError)
        {
            game.Log.Dispose();
            return Refuse(cl, new[] { sceneError });
        }
        return HeadlessRun.Run(game, cl);
    }

    /// <summary>
    /// Whether another copy of the game runs on these folders; then this one says so in one line
    /// and closes before it opens a window or touches a file. Not an error: the game the child
    /// wanted is there already.
    /// </summary>
    private static bool AlreadyRunning(DataPaths paths)
    {
        if (DataFolderLock.Take(paths)) return false;
        Out.WriteLine(DataFolderLock.Message(paths));
        return true;
    }

    private static bool AlreadyRunning(string? dataFolder)
    {
        DataPaths paths;
        try { paths = PathsFor(dataFolder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        return AlreadyRunning(paths);
    }

    /// <summary>The game's tools as flags of the command line.</summary>
    internal static List<CommandLine.ToolFlag> ToolFlags() => GameTools.Flags().Select(t => new CommandLine.ToolFlag(t.Flag, t.Help)).ToList();

    /// <summary>The folders of a run: under the one --data names, else the user's own.</summary>
    internal static DataPaths PathsFor(string? dataFolder) => dataFolder != null ? DataPaths.Under(Path.GetFullPath(dataFolder)) : DataPaths.ForUser();

    /// <summary>The scene to open first: the one asked for, or the splash.</summary>
    internal static string StartScene(GameWorld world) => world.Settings.Get(CommandLine.StartSceneKey, "") is { Length: > 0 } s ? s : GameBoot.FirstScene;

    /// <summary>Why the scene asked for cannot be opened (it is not one of the game's), or null.</summary>
    internal static string? StartSceneError(GameWorld world, CommandLine cl)
    {
        string name = StartScene(world);
        if (world.Scenes.Contains(name)) return null;
        string from = cl.Settings.ContainsKey(CommandLine.StartSceneKey) ? "--scene" : $"the setting {CommandLine.StartSceneKey} in {world.Settings.FilePath}";
        var known = world.Scenes.Names.OrderBy(n => n, StringComparer.Ordinal);
        return $"there is no scene named \"{name}\" (from {from}); the scenes are: {string.Join(", ", known)}";
    }

    internal static int Refuse(CommandLine cl, IEnumerable<string> errors)
    {
        foreach (var e in errors) Err.WriteLine($"{CommandLine.Name}: {e}");
        Err.WriteLine();
        Err.Write(cl.Usage);
        return UsageError;
    }

    // The program's own messages must not fail the way a closed or full console does.
    private static readonly SafeConsole Out = new(Console.Out), Err = new(Console.Error);

    private sealed class SafeConsole(TextWriter inner)
    {
        private bool broken;

        public void Write(string text)
        {
            if (broken) return;
            try { inner.Write(text); inner.Flush(); }
            catch (Exception) { broken = true; }
        }

        public void WriteLine(string text = "") => Write(text + Environment.NewLine);
    }
}
