using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Desktop;

/// <summary>
/// Lets out only the links the game itself makes: web pages (https, http), mail (mailto), the
/// store's and the social application's own schemes (market, fb), and the photos it saved (a
/// full path to a JPEG or PNG file). Anything else a setting could put there (file:, javascript:,
/// a program's path, another application's scheme) is refused with a log line. A store or social
/// link is also refused when nothing on this desktop handles its scheme, so the game can open the
/// web page instead of a handler that fails silently.
/// </summary>
internal sealed class SchemeCheckingLinkOpener : ILinkOpener
{
    /// <summary>Schemes that open straight away with the system's handler.</summary>
    internal static readonly string[] OpenSchemes = { "https", "http", "mailto" };

    /// <summary>Application schemes, opened only where something handles them.</summary>
    internal static readonly string[] AppSchemes = { "market", "fb" };

    private static readonly string[] PictureExtensions = { ".jpg", ".jpeg", ".png" };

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
        if (Refusal(url) is { } why)
        {
            log?.Write(LogLevel.Warning, $"link refused: {why}");
            return false;
        }
        string? scheme = SchemeOf(url);
        if (scheme != null && !handled.GetOrAdd(scheme, HasHandler))
        {
            log?.Write($"no handler for {scheme}: links");
            return false;
        }
        return inner.Open(url);
    }

    /// <summary>Why the link is not one the game opens, or null when it is.</summary>
    internal static string? Refusal(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "an empty link";
        if (url.Any(char.IsControl)) return "a link with control characters";
        string shown = url.Length <= 120 ? url : url[..117] + "...";
        if (Path.IsPathRooted(url))
        {
            if (!PictureExtensions.Contains(Path.GetExtension(url).ToLowerInvariant())) return $"{shown} is not a picture";
            var kind = DiskFiles.KindOf(url);
            return kind == FileKind.Regular ? null : $"{shown} is {DiskFiles.Describe(kind)}, not a picture file";
        }
        string? scheme = RawScheme(url);
        if (scheme == null) return $"{shown} is not a link";
        if (OpenSchemes.Contains(scheme) || AppSchemes.Contains(scheme)) return null;
        return $"{scheme}: links are not among those the game opens ({shown})";
    }

    /// <summary>The scheme that needs a handler of its own (market, fb), or null for the others.</summary>
    internal static string? SchemeOf(string url)
    {
        if (string.IsNullOrEmpty(url) || Path.IsPathRooted(url)) return null;
        var scheme = RawScheme(url);
        return scheme != null && AppSchemes.Contains(scheme) ? scheme : null;
    }

    /// <summary>The lower-case scheme before the first colon, or null when there is none.</summary>
    private static string? RawScheme(string url)
    {
        int colon = url.IndexOf(':');
        if (colon <= 0 || !char.IsAsciiLetter(url[0])) return null;
        var scheme = url[..colon];
        foreach (char c in scheme)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.')) return null;
        return scheme.ToLowerInvariant();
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
