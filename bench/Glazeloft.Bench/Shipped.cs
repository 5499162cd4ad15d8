using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Glazeloft.Bench;

/// <summary>
/// The game and its peer as a player would get them, published once per run into a folder of
/// the run's own: on Linux both compiled natively ahead of time (the Linux package's program is),
/// elsewhere trimmed with ReadyToRun (as those packages are). Both sides are built the same way,
/// so neither gains from it over the other. With GLAZELOFT_BENCH_GAME naming a program already
/// published (another build of the game, e.g. the main branch's before a change), that program is
/// measured instead of this tree's, so two builds can be compared in one sitting.
/// </summary>
internal static class Shipped
{
    public const string GameVariable = "GLAZELOFT_BENCH_GAME";

    private static string? folder;
    private static string programs = "";

    /// <summary>What is measured, for the detail lines: where the game came from and how both were built.</summary>
    public static string Programs => programs;

    /// <summary>Publishes what is needed (a minute or two), once, and points <see cref="Child"/> at it.</summary>
    /// <exception cref="InvalidOperationException">A publish failed, or the program named is not there.</exception>
    public static void Prepare()
    {
        if (folder != null) return;
        var root = RepositoryRoot() ?? throw new InvalidOperationException("the repository (Glazeloft.sln) is not above the benchmarks");
        var into = Measure.Temp("shipped");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Measure.Remove(into);
        string build = OperatingSystem.IsLinux() ? "native" : "ready-to-run";

        string game;
        var given = Environment.GetEnvironmentVariable(GameVariable);
        if (!string.IsNullOrWhiteSpace(given))
        {
            game = Path.GetFullPath(given);
            if (!File.Exists(game)) throw new InvalidOperationException($"{GameVariable}={given}: no such program");
            programs = $"game={game} build={build}";
        }
        else
        {
            Publish(root, "src/Glazeloft.Desktop", Path.Combine(into, "game"));
            game = Path.Combine(into, "game", Exe("Glazeloft.Desktop"));
            programs = $"game=this-tree build={build}";
        }
        Publish(root, "bench/Glazeloft.Bench.Peer", Path.Combine(into, "peer"));
        Child.Programs = (game, Path.Combine(into, "peer", Exe("Glazeloft.Bench.Peer")));
        folder = into;
    }

    /// <summary>The project published as its package publishes it (see packaging/package.sh).</summary>
    private static void Publish(string root, string project, string output)
    {
        var args = new List<string>
        {
            "publish", Path.Combine(root, project), "-c", "Release", "-r", RuntimeId(), "--self-contained",
            "-o", output, "-p:DebugType=none", "--nologo", "-v", "q",
        };
        if (OperatingSystem.IsLinux()) args.AddRange(new[] { "-p:PublishAot=true", "-p:StripSymbols=true" });
        else args.AddRange(new[] { "-p:PublishTrimmed=true", "-p:PublishReadyToRun=true" });
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output1 = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"publishing {project} failed ({p.ExitCode})\n{output1.Result}{errors.Result}");
        Console.WriteLine($"bench: published {project} in {clock.Elapsed.TotalSeconds:0} s");
    }

    private static string RuntimeId() =>
        (OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux") + "-" +
        RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    private static string Exe(string name) => OperatingSystem.IsWindows() ? name + ".exe" : name;

    private static string? RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Glazeloft.sln"))) return d.FullName;
        return null;
    }
}
