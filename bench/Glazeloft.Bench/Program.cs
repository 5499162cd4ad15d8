/*
 * Finds the benchmarks by reflection, so a new one needs only the attribute on a static method
 * without parameters, and runs them one after another in this process. With "peer" as first
 * argument it becomes the bare comparison program instead.
 */
using System.Reflection;

namespace Glazeloft.Bench;

/// <summary>Runs the benchmarks named on the command line (all of them with no name).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "peer") return Peer.Run(args[1..]);
        // Benchmark names must be unique: ToDictionary throws on a duplicate, before anything
        // runs.
        var all = typeof(Program).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(m => (Method: m, Attr: m.GetCustomAttribute<BenchmarkAttribute>()))
            .Where(x => x.Attr != null)
            .ToDictionary(x => x.Attr!.Name, x => x.Method);
        var names = args.Length > 0 ? args : all.Keys.OrderBy(k => k).ToArray();
        foreach (var n in names)
        {
            // Names are checked as they are reached, so those before an unknown one have already
            // run when 2 is returned.
            if (!all.TryGetValue(n, out var m))
            {
                Console.Error.WriteLine($"unknown benchmark {n}; known: {string.Join(", ", all.Keys.OrderBy(k => k))}");
                return 2;
            }
            m.Invoke(null, null);
        }
        return 0;
    }
}
