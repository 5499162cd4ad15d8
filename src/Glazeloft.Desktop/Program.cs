using Glazeloft.Game.Hosting;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var tools = GameTools.All();
        var cl = CommandLine.Parse(args, tools.Keys);
        if (cl.Errors.Count > 0)
        {
            foreach (var e in cl.Errors) Console.Error.WriteLine("glazeloft: " + e);
            return 2;
        }

        var paths = cl.DataFolder != null ? DataPaths.Under(Path.GetFullPath(cl.DataFolder)) : DataPaths.ForUser();

        if (cl.Tools.Count > 0)
        {
            var world = GameBoot.CreateWorld(paths, cl.Seed, new Screen(cl.Width, cl.Height), cl.Settings);
            int rc = 0;
            foreach (var (flag, arg) in cl.Tools) rc = Math.Max(rc, tools[flag](world, arg));
            return rc;
        }

        if (cl.Headless) return HeadlessRun.Run(paths, cl);
        return WindowHost.Run(paths, cl);
    }
}
