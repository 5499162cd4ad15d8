using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Desktop;

/// <summary>
/// Answers false for links whose scheme nothing on this desktop handles (a phone's store or
/// social application), so the game can open the web page instead of a handler that fails
/// silently. Web links, files and paths go straight to the system's opener.
/// </summary>
internal sealed class SchemeCheckingLinkOpener : ILinkOpener
{
    private readonly ILinkOpener inner;
    private readonly Log? log;
    private readonly ConcurrentDictionary<string, bool> handled = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Asks whether a scheme has a handler; by default the desktop's MIME database.</summary>
    internal Func<string, bool> HasHandler { get; init; }

    public SchemeCheckingLinkOpener(ILinkOpener inner, Log? log)
    {
        this.inner = inner;
        this.log = log;
        HasHandler = AskDesktop;
    }

    public bool Open(string url)
    {
        string? scheme = SchemeOf(url);
        if (scheme != null && !handled.GetOrAdd(scheme, HasHandler))
        {
            log?.Write($"no handler for {scheme}: links");
            return false;
        }
        return inner.Open(url);
    }

    /// <summary>The scheme that needs a handler of its own, or null for web links, files and plain paths.</summary>
    internal static string? SchemeOf(string url)
    {
        if (string.IsNullOrEmpty(url) || Path.IsPathRooted(url)) return null;
        int colon = url.IndexOf(':');
        if (colon <= 0) return null;
        var scheme = url[..colon];
        foreach (char c in scheme)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.')) return null;
        return scheme.ToLowerInvariant() switch
        {
            "http" or "https" or "file" or "mailto" => null,
            var s => s,
        };
    }

    private bool AskDesktop(string scheme)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            var psi = new ProcessStartInfo("xdg-mime")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add("query");
            psi.ArgumentList.Add("default");
            psi.ArgumentList.Add("x-scheme-handler/" + scheme);
            using var p = Process.Start(psi);
            if (p == null) return false;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return false;
            }
            return output.Wait(500) && output.Result.Trim().Length > 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log?.Write($"cannot ask for a {scheme}: handler ({e.Message})");
            return false;
        }
    }
}
