using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using Microsoft.Win32;

namespace Glazeloft.Desktop;

/// <summary>Whether something on this desktop takes links of a scheme (the store's, the social application's), asked the desktop's own way.</summary>
internal static partial class SchemeHandlers
{
    /// <summary>Windows: the scheme is registered as a URL protocol (an installed application claimed it).</summary>
    [SupportedOSPlatform("windows")]
    public static bool OnWindows(string scheme)
    {
        using var key = Registry.ClassesRoot.OpenSubKey(scheme);
        return key?.GetValue("URL Protocol") != null;
    }

    /// <summary>macOS: Launch Services names an application for a link of the scheme.</summary>
    [SupportedOSPlatform("macos")]
    public static bool OnMacOS(string scheme)
    {
        var bytes = Encoding.UTF8.GetBytes(scheme + "://");
        nint url = CFURLCreateWithBytes(0, bytes, bytes.Length, CFStringEncodingUtf8, 0);
        if (url == 0) return false;
        try
        {
            nint app = LSCopyDefaultApplicationURLForURL(url, AllRoles, 0);
            if (app == 0) return false;
            CFRelease(app);
            return true;
        }
        finally { CFRelease(url); }
    }

    private const uint CFStringEncodingUtf8 = 0x08000100, AllRoles = 0xFFFFFFFF;
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const string CoreServices = "/System/Library/Frameworks/CoreServices.framework/CoreServices";

    [LibraryImport(CoreFoundation)]
    private static partial nint CFURLCreateWithBytes(nint allocator, byte[] bytes, nint length, uint encoding, nint baseUrl);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint value);

    [LibraryImport(CoreServices)]
    private static partial nint LSCopyDefaultApplicationURLForURL(nint url, uint roles, nint error);
}
