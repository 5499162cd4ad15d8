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
/// a program's path, another application's scheme) is refused with a log line. A picture's path
/// is judged by what it finally leads to, after links: a regular file, not executable, named as a
/// picture and holding the picture its name says, so a program or a desktop entry dressed up as a
/// photo is never handed to the desktop. A mail link with parameters (a subject, a body, an
/// attachment) and a link with characters that turn text around are refused too. A store or social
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

    /// <summary>Asks whether a scheme has a handler; by default the desktop's own record of them (the registry, Launch Services, the MIME database).</summary>
    internal Func<string, bool> HasHandler { get; init; }

    /// <summary>
    /// The game's own photo folder, the one folder it opens (from the grown-ups' corner); any other
    /// folder a setting names stays refused.
    /// </summary>
    internal Func<string?>? PhotoFolder { get; init; }

    public SchemeCheckingLinkOpener(ILinkOpener inner, Log? log)
    {
        this.inner = inner;
        this.log = log;
        HasHandler = AskDesktop;
    }

    public bool Open(string url)
    {
        if (IsPhotoFolder(url)) return inner.Open(Path.TrimEndingDirectorySeparator(Path.GetFullPath(url)));
        if (Refusal(url, out var resolved) is { } why)
        {
            log?.Write(LogLevel.Warning, $"link refused: {why}");
            return false;
        }
        // The picture itself, not the link to it: a link swapped after the check leads nowhere new.
        url = resolved;
        string? scheme = SchemeOf(url);
        if (scheme != null && !handled.GetOrAdd(scheme, HasHandler))
        {
            log?.Write($"no handler for {scheme}: links");
            return false;
        }
        return inner.Open(url);
    }

    /// <summary>Why the link is not one the game opens, or null when it is.</summary>
    internal static string? Refusal(string url) => Refusal(url, out _);

    private bool IsPhotoFolder(string url)
    {
        if (PhotoFolder?.Invoke() is not { Length: > 0 } folder) return false;
        if (!Path.IsPathFullyQualified(url) || url.Any(char.IsControl) || url.Any(IsBidiControl)) return false;
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        static string Bare(string p) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(p));
        try
        {
            return string.Equals(Bare(url), Bare(folder), comparison) && DiskFiles.KindOf(url) == FileKind.Folder;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>Characters that reorder the text around them: a link holding one does not read as it opens.</summary>
    private static bool IsBidiControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>Why the link is not one the game opens, or null when it is; <paramref name="open"/> is what to hand on.</summary>
    internal static string? Refusal(string url, out string open)
    {
        open = url;
        if (string.IsNullOrWhiteSpace(url)) return "an empty link";
        if (url.Any(char.IsControl)) return "a link with control characters";
        if (url.Any(IsBidiControl)) return "a link with characters that reverse its text";
        string shown = url.Length <= 120 ? url : url[..117] + "...";
        if (Path.IsPathRooted(url)) return PictureRefusal(url, shown, out open);
        string? scheme = RawScheme(url);
        if (scheme == null) return $"{shown} is not a link";
        // An address only: a subject, a body or an attachment is not the game's to fill in.
        if (scheme == "mailto" && url.IndexOfAny(new[] { '?', '&' }) >= 0) return $"{shown} is a mail link with parameters";
        if (OpenSchemes.Contains(scheme) || AppSchemes.Contains(scheme)) return null;
        return $"{scheme}: links are not among those the game opens ({shown})";
    }

    /// <summary>Why a file's path is not a picture to show, judged by what it leads to after links.</summary>
    private static string? PictureRefusal(string path, string shown, out string open)
    {
        open = path;
        string ext = Path.GetExtension(path).ToLowerInvariant();
        if (!PictureExtensions.Contains(ext)) return $"{shown} is not a picture";
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            open = info.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"{shown} is a link that cannot be followed";
        }
        var kind = DiskFiles.KindOf(open);
        if (kind != FileKind.Regular) return $"{shown} is {DiskFiles.Describe(kind)}, not a picture file";
        string finalExt = Path.GetExtension(open).ToLowerInvariant();
        if (!PictureExtensions.Contains(finalExt)) return $"{shown} leads to {open}, which is not a picture";
        if (!OperatingSystem.IsWindows())
        {
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            try
            {
                if ((File.GetUnixFileMode(open) & anyExecute) != 0) return $"{shown} is an executable file, not a picture";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"{shown} cannot be examined";
            }
        }
        var head = DiskFiles.ReadHead(open, 8);
        bool looks = finalExt == ".png"
            ? head is [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]
            : head is [0xFF, 0xD8, 0xFF, ..];
        return looks ? null : $"{shown} does not hold the {(finalExt == ".png" ? "PNG" : "JPEG")} picture its name says";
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
        try
        {
            if (OperatingSystem.IsWindows()) return SchemeHandlers.OnWindows(scheme);
            if (OperatingSystem.IsMacOS()) return SchemeHandlers.OnMacOS(scheme);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or System.Security.SecurityException or UnauthorizedAccessException or IOException)
        {
            log?.Write($"cannot ask for a {scheme}: handler ({e.Message})");
            return false;
        }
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
