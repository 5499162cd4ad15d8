using System.ComponentModel;
using System.Diagnostics;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Desktop;

/// <summary>
/// Opens links and files the desktop's own way, never through a command line a shell reads: on
/// Windows the shell's default handler for the link itself (no program named, no arguments), on
/// macOS "open" and on Linux "xdg-open", each with the link as its one argument. Reports false
/// when no handler could be started.
/// </summary>
internal sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Log? log;
    private readonly DesktopOs desktop;

    public DesktopLinkOpener(Log? log, DesktopOs? desktop = null)
    {
        this.log = log;
        this.desktop = desktop ?? DataPaths.Current;
    }

    /// <summary>How a link is handed to a desktop: the program (or, through the shell, the link itself) and its arguments.</summary>
    internal sealed record Launch(string FileName, IReadOnlyList<string> Arguments, bool ThroughShell);

    /// <summary>The launch that opens the link on a desktop.</summary>
    internal static Launch For(DesktopOs desktop, string url) => desktop switch
    {
        // The shell looks up the handler the user chose for the link's scheme or the file's type.
        DesktopOs.Windows => new Launch(url, Array.Empty<string>(), true),
        DesktopOs.MacOS => new Launch("open", new[] { url }, false),
        _ => new Launch("xdg-open", new[] { url }, false),
    };

    public bool Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.StartsWith('-') || url.Contains('\0') || url.Contains('\n'))
        {
            // A leading dash would be read by the handler as one of its own options.
            log?.Write("link not opened: not a link");
            return false;
        }
        var launch = For(desktop, url);
        string handler = launch.ThroughShell ? "the shell" : launch.FileName;
        try
        {
            var psi = new ProcessStartInfo(launch.FileName) { UseShellExecute = launch.ThroughShell };
            foreach (var a in launch.Arguments) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            // The shell starts no new process when a running program takes the link: that is opened too.
            if (p == null && !launch.ThroughShell)
            {
                log?.Write($"link not opened: {handler} did not start");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log?.Write($"link not opened: {handler} is not available ({e.Message})");
            return false;
        }
    }
}
