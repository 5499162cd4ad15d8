using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Glazeloft.Bench;

/// <summary>
/// The game and the bare peer as a player would get them: each published for this machine,
/// self-contained and compiled ahead (the game's project asks for that when published), so
/// start-up is measured on the programs that ship rather than on development builds. Both sides
/// are published the same way, so neither gains from it over the other.
/// </summary>
internal static class Shipped
{
    private static string? folder;

    /// <summary>Publishes both programs once per run (a minute or so) and points <see cref="Child"/> at them; false, with the reason, when publishing fails.</summary>
    public static bool Prepare()
    {
        if (folder != null) return true;
        var root = RepositoryRoot();
        if (root == null)
        {
            Console.Error.WriteLine("bench: the repository (Glazeloft.sln) is not above the benchmarks; measuring the development builds");
            return false;
        }
        var into = Measure.Temp("shipped");
        string rid = RuntimeInformation.RuntimeIdentifier;
        foreach (var (project, sub) in new[] { ("src/Glazeloft.Desktop", "game"), ("bench/Glazeloft.Bench", "peer") })
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "publish", Path.Combine(root, project), "-c", "Release", "-r", rid, "--self-contained", "-p:PublishReadyToRun=true", "-o", Path.Combine(into, sub), "--nologo", "-v", "q" })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                Console.Error.WriteLine($"bench: publishing {project} failed ({p.ExitCode}); measuring the development builds\n{output.Result}{errors.Result}");
                Measure.Remove(into);
                return false;
            }
        }
        folder = into;
        Child.Programs = (Path.Combine(into, "game", Exe("Glazeloft.Desktop")), Path.Combine(into, "peer", Exe("Glazeloft.Bench")));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Measure.Remove(into);
        return true;
    }

    private static string Exe(string name) => OperatingSystem.IsWindows() ? name + ".exe" : name;

    private static string? RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Glazeloft.sln"))) return d.FullName;
        return null;
    }
}
