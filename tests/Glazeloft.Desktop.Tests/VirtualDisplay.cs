using System.Diagnostics;

namespace Glazeloft.Desktop.Tests;

/// <summary>
/// The display window tests draw on: the session's own when there is one, else a private Xvfb
/// server on a free display number, started once for the window tests and stopped (by its
/// process id) when they are done.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("no display and no Xvfb");
        for (int n = 91; n < 160 && server == null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEndAsync();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            server = p;
            Name = $":{n}";
        }
        if (Name == null) throw new InvalidOperationException("Xvfb did not start on any free display");
    }

    /// <summary>The value for DISPLAY.</summary>
    public string? Name { get; }

    /// <summary>True when there is a display or one can be started.</summary>
    public static bool Possible => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() != null;

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, "Xvfb");
            if (File.Exists(f)) return f;
        }
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (server == null) return;
        try
        {
            // A polite stop lets the server remove its lock file and socket; a hard one only if it hangs.
            if (!server.HasExited) kill(server.Id, 15);
            if (!server.WaitForExit(5000)) server.Kill();
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "window";
}

/// <summary>A test that needs a display: skipped, with the reason, where neither a display nor Xvfb exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualDisplay.Possible) Skip = "no display and no Xvfb on this machine";
    }
}
