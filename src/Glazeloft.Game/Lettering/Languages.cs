using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Lettering;

/// <summary>
/// The languages the game speaks, and which one a run uses: the setting "ui.language" when it
/// names one, else the system's (LC_ALL, then LC_MESSAGES, then LANG on Linux and macOS; the
/// user's display language on Windows). Nothing here asks the runtime's culture data, which a
/// trimmed program may not carry. Each language's words are one gettext file built into the
/// game; English is the words as written in the code.
/// </summary>
public static class Languages
{
    public const string Setting = "ui.language";
    public const string Auto = "auto";
    public const string English = "en";

    /// <summary>Every language, in the order the README lists them.</summary>
    public static readonly string[] All = { "en", "de", "fr", "es", "it", "pt-BR", "nl", "pl", "tr", "ru", "uk", "el", "ar", "ja" };

    public static bool IsRightToLeft(string language) => language == "ar";

    /// <summary>The language a run uses and why, and a warning (for the log) when the one asked for is not one the game speaks.</summary>
    public readonly record struct Choice(string Language, string Reason, string? Warning)
    {
        public string LogLine => $"language: {Language} ({Reason})";
    }

    /// <summary>The language for the setting's value on the machine the game runs on.</summary>
    public static Choice ChooseHere(string? setting) =>
        Choose(setting, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), WindowsDisplayLanguage, MacPreferredLanguage);

    /// <summary>
    /// The language for the setting's value, reading the system through the given lookups (so a
    /// test can give any environment).
    /// </summary>
    public static Choice Choose(string? setting, Func<string, string?> environment, bool windows, Func<string?> windowsDisplayLanguage,
        Func<string?>? macLanguage = null)
    {
        setting = setting?.Trim();
        if (!string.IsNullOrEmpty(setting) && !string.Equals(setting, Auto, StringComparison.OrdinalIgnoreCase))
            return Resolve(setting, $"from {Setting}={setting}");
        if (windows)
        {
            var shown = windowsDisplayLanguage();
            return string.IsNullOrEmpty(shown)
                ? new Choice(English, "the system's display language is unknown", null)
                : Resolve(shown, $"from the display language {shown}");
        }
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (!string.IsNullOrWhiteSpace(value)) return Resolve(value.Trim(), $"from {name}={value.Trim()}");
        }
        // A Mac program opened from the Finder gets none of those: its user's language list says.
        if (macLanguage?.Invoke() is { Length: > 0 } mac) return Resolve(mac, $"from the Mac's language list, first {mac}");
        return new Choice(English, "no LC_ALL, LC_MESSAGES or LANG is set", null);
    }

    private static Choice Resolve(string asked, string reason)
    {
        var code = Match(asked);
        if (code != null) return new Choice(code, reason, null);
        return new Choice(English, reason,
            $"language: {asked} is not one the game speaks ({string.Join(", ", All)}); English is used");
    }

    /// <summary>
    /// The game's language for a locale name ("de_DE.UTF-8", "pt-BR", "ja-JP", "C"), or null when
    /// it speaks none of it. Portuguese from anywhere reads the Brazilian words; "C" and "POSIX"
    /// are English.
    /// </summary>
    public static string? Match(string locale)
    {
        var name = locale;
        int cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        name = name.Replace('_', '-');
        if (name is "C" or "POSIX") return English;
        var parts = name.Split('-');
        var lang = parts[0].ToLowerInvariant();
        if (lang == "pt") return "pt-BR";
        foreach (var code in All)
            if (string.Equals(code, lang, StringComparison.Ordinal)) return code;
        return null;
    }

    /// <summary>The language's translations, from the file built into the game; English has none.</summary>
    public static PoCatalog Catalog(string language)
    {
        if (language == English) return PoCatalog.Empty;
        using var stream = typeof(Languages).Assembly.GetManifestResourceStream(ResourceName(language))
            ?? throw new InvalidOperationException($"no translation file for {language}");
        using var reader = new StreamReader(stream);
        return PoCatalog.Parse(reader.ReadToEnd());
    }

    private static string ResourceName(string language) => "languages/" + language + ".po";

    /// <summary>Puts the language's words in the world's <see cref="Words"/>.</summary>
    public static void Use(Words words, string language) => words.Use(language, Catalog(language), IsRightToLeft(language));

    /// <summary>The user's display language on Windows ("de-DE"), without the runtime's culture data.</summary>
    public static string? WindowsDisplayLanguage()
    {
        var culture = System.Globalization.CultureInfo.CurrentUICulture.Name;
        if (!string.IsNullOrEmpty(culture)) return culture;
        if (!OperatingSystem.IsWindows()) return null;
        try
        {
            uint count = 0, length = 0;
            if (!GetUserPreferredUILanguages(MuiLanguageName, ref count, null, ref length) || length == 0) return null;
            var buffer = new char[length];
            if (!GetUserPreferredUILanguages(MuiLanguageName, ref count, buffer, ref length)) return null;
            // A list of names, each ended by a NUL: the first is the language shown.
            var first = new string(buffer, 0, Math.Max(0, Array.IndexOf(buffer, '\0')));
            return first.Length > 0 ? first : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The first of the Mac user's preferred languages ("de-DE"), through CoreFoundation; null elsewhere or when it cannot be read.</summary>
    public static string? MacPreferredLanguage()
    {
        if (!OperatingSystem.IsMacOS()) return null;
        try
        {
            var list = CFLocaleCopyPreferredLanguages();
            if (list == IntPtr.Zero) return null;
            try
            {
                if (CFArrayGetCount(list) < 1) return null;
                var first = CFArrayGetValueAtIndex(list, 0);
                var buffer = new byte[64];
                return CFStringGetCString(first, buffer, buffer.Length, 0x08000100 /* UTF-8 */)
                    ? System.Text.Encoding.UTF8.GetString(buffer, 0, Math.Max(0, Array.IndexOf(buffer, (byte)0)))
                    : null;
            }
            finally
            {
                CFRelease(list);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [System.Runtime.InteropServices.DllImport(CoreFoundation)]
    private static extern IntPtr CFLocaleCopyPreferredLanguages();

    [System.Runtime.InteropServices.DllImport(CoreFoundation)]
    private static extern long CFArrayGetCount(IntPtr array);

    [System.Runtime.InteropServices.DllImport(CoreFoundation)]
    private static extern IntPtr CFArrayGetValueAtIndex(IntPtr array, long index);

    [System.Runtime.InteropServices.DllImport(CoreFoundation)]
    [return: System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.U1)]
    private static extern bool CFStringGetCString(IntPtr text, byte[] buffer, long size, uint encoding);

    [System.Runtime.InteropServices.DllImport(CoreFoundation)]
    private static extern void CFRelease(IntPtr value);

    private const uint MuiLanguageName = 0x8;

    [System.Runtime.InteropServices.DllImport("kernel32.dll", CharSet = System.Runtime.InteropServices.CharSet.Unicode, SetLastError = true)]
    private static extern bool GetUserPreferredUILanguages(uint flags, ref uint count, char[]? buffer, ref uint length);
}
