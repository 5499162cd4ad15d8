using System.Reflection;

namespace Glazeloft.Bench;

/// <summary>
/// Runs the benchmarks named on the command line (all of them with no name). Ends with 1 when one
/// could not measure or failed its check (the soak's heap not coming back), 2 for an unknown name;
/// a goal missed is said on the benchmark's "goal:" line, not in the exit code.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(m => (Method: m, Attr: m.GetCustomAttribute<BenchmarkAttribute>()))
            .Where(x => x.Attr != null)
            .ToDictionary(x => x.Attr!.Name, x => x.Method);
        var names = args.Length > 0 ? args : all.Keys.OrderBy(k => k).ToArray();
        foreach (var n in names)
            if (!all.ContainsKey(n))
            {
                Console.Error.WriteLine($"unknown benchmark {n}; known: {string.Join(", ", all.Keys.OrderBy(k => k))}");
                return 2;
            }
        var failed = new List<string>();
        foreach (var n in names)
        {
            try
            {
                if (all[n].Invoke(null, null) is false) failed.Add(n);
            }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                Console.WriteLine($"{n}: failed: {inner.GetType().Name}: {inner.Message}");
                failed.Add(n);
            }
        }
        if (failed.Count > 0) Console.WriteLine($"bench: failed: {string.Join(", ", failed)}");
        return failed.Count > 0 ? 1 : 0;
    }
}
