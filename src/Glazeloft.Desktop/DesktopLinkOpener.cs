using System.ComponentModel;
using System.Diagnostics;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Desktop;

/// <summary>
/// Opens links and files with the desktop's own handler (xdg-open, open, or explorer), passing
/// the link as a single argument and never through a shell, so nothing in it is ever run as a
/// command. Reports false when no handler could be started.
/// </summary>
internal sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Log? log;

    public DesktopLinkOpener(Log? log) => this.log = log;

    /// <summary>The handler program for this system.</summary>
    internal static string Handler =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.StartsWith('-') || url.Contains('\0') || url.Contains('\n'))
        {
            // A leading dash would be read by the handler as one of its own options.
            log?.Write("link not opened: not a link");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(Handler)
            {
                UseShellExecute = false,
                RedirectStandardOutput = false,
                RedirectStandardError = false,
            };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            if (p == null)
            {
                log?.Write($"link not opened: {Handler} did not start");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log?.Write($"link not opened: {Handler} is not available ({e.Message})");
            return false;
        }
    }
}
