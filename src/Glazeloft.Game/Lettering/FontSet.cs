using System.Collections.Concurrent;
using SkiaSharp;

namespace Glazeloft.Game.Lettering;

/// <summary>
/// The fonts texts are drawn in: the game's own rounded font, shipped in a folder beside the
/// program so every desktop draws the same letters, and for any character it lacks (Arabic,
/// Japanese, a rare accent) whichever of the machine's fonts has it, as the desktop's font manager
/// picks. A missing bundled font is said once and the system's default font takes its place, so a
/// text is never blank.
/// </summary>
public sealed class FontSet
{
    public const string FolderName = "fonts";
    public const string RegularFile = "Comfortaa-Regular.ttf";
    public const string BoldFile = "Comfortaa-Bold.ttf";

    private static readonly ConcurrentDictionary<string, Lazy<FontSet>> loaded = new(StringComparer.Ordinal);

    private readonly object gate = new();
    // Fonts found for earlier characters are tried before the font manager is asked again.
    private readonly List<SKTypeface> regularFallbacks = new(), boldFallbacks = new();
    private readonly Dictionary<(int, bool), SKTypeface?> byCharacter = new();
    // Which face draws each character, once known: texts ask for every letter of every line they try.
    private readonly ConcurrentDictionary<(int, bool), SKTypeface> chosen = new();
    private static readonly ConcurrentDictionary<(SKTypeface, int), bool> glyphs = new();

    private FontSet(string folder, SKTypeface regular, SKTypeface bold, string? problem)
    {
        Folder = folder;
        Regular = regular;
        Bold = bold;
        Problem = problem;
    }

    /// <summary>The folder the fonts were looked for in.</summary>
    public string Folder { get; }

    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }

    /// <summary>An error line when a bundled font could not be loaded (the system's default is used instead); null when both are there.</summary>
    public string? Problem { get; }

    /// <summary>The line the log gets about the fonts in use.</summary>
    public string Describe() => Problem ?? $"fonts: {Regular.FamilyName} from {Folder}";

    /// <summary>The folder of fonts beside the program, wherever it was installed.</summary>
    public static string BesideProgram => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The fonts beside the program; loaded once per process, as they never change while it runs.</summary>
    public static FontSet Bundled => Load(BesideProgram);

    /// <summary>The fonts in the folder, loaded once per folder.</summary>
    public static FontSet Load(string folder) =>
        loaded.GetOrAdd(Path.GetFullPath(folder), f => new Lazy<FontSet>(() => Read(f))).Value;

    private static FontSet Read(string folder)
    {
        var missing = new List<string>();
        var regular = FromFile(Path.Combine(folder, RegularFile), missing);
        var bold = FromFile(Path.Combine(folder, BoldFile), missing);
        regular ??= SystemDefault(bold: false);
        bold ??= SystemDefault(bold: true);
        var problem = missing.Count == 0 ? null
            : $"error: fonts: {string.Join(", ", missing)} missing or unreadable in {folder}; texts are drawn in the system's {regular.FamilyName}";
        return new FontSet(folder, regular, bold, problem);
    }

    private static SKTypeface? FromFile(string path, List<string> missing)
    {
        var face = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        if (face == null) missing.Add(Path.GetFileName(path));
        return face;
    }

    private static SKTypeface SystemDefault(bool bold) =>
        SKFontManager.Default.MatchFamily(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal) ?? SKTypeface.Default;

    /// <summary>The main face for the weight.</summary>
    public SKTypeface Face(bool bold) => bold ? Bold : Regular;

    /// <summary>
    /// The face to draw the character in: the main one when it has the character, else a system
    /// font that has it, else the main one (which then draws its own missing-glyph box: no font on
    /// the machine has the character).
    /// </summary>
    public SKTypeface FaceFor(int character, bool bold, string? language = null)
    {
        var main = Face(bold);
        if (character < 0x20) return main;
        if (chosen.TryGetValue((character, bold), out var face)) return face;
        face = Find(character, bold, language, main);
        chosen[(character, bold)] = face;
        return face;
    }

    private SKTypeface Find(int character, bool bold, string? language, SKTypeface main)
    {
        if (Has(main, character)) return main;
        lock (gate)
        {
            if (byCharacter.TryGetValue((character, bold), out var known)) return known ?? main;
            var fallbacks = bold ? boldFallbacks : regularFallbacks;
            SKTypeface? found = null;
            foreach (var f in fallbacks)
                if (Has(f, character)) { found = f; break; }
            if (found == null)
            {
                var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
                var asked = SKFontManager.Default.MatchCharacter(null, style, language != null ? new[] { language } : Array.Empty<string>(), character);
                if (asked != null && Has(asked, character)) found = asked;
                // Some font managers answer no match for characters a font on the machine does have
                // (an old Windows without the system fallback, wine): then ask for the usual fonts by name.
                found ??= FromKnownFamilies(character, bold);
                if (found != null) fallbacks.Add(found);
            }
            byCharacter[(character, bold)] = found;
            return found ?? main;
        }
    }

    // Fonts that come with Windows, macOS and the common Linux desktops and cover the scripts the
    // game's languages use, roughly from the widest to the narrowest.
    private static readonly string[] KnownFamilies =
    {
        "Segoe UI", "Arial", "Tahoma", "Yu Gothic UI", "Yu Gothic", "Meiryo", "MS Gothic", "Microsoft YaHei", "Malgun Gothic",
        "Segoe UI Symbol", "Hiragino Sans", "Hiragino Kaku Gothic ProN", "Geeza Pro", "Helvetica Neue",
        "Noto Sans", "Noto Sans CJK JP", "Noto Sans Arabic", "Droid Sans Fallback", "DejaVu Sans",
    };

    private static readonly Lazy<SKTypeface[]>[] knownFaces =
    {
        new(() => Installed(SKFontStyle.Normal)), new(() => Installed(SKFontStyle.Bold)),
    };

    private static SKTypeface[] Installed(SKFontStyle style)
    {
        var found = new List<SKTypeface>();
        foreach (var family in KnownFamilies)
        {
            // A manager may answer an unknown name with its default face: keep only the family asked for.
            var face = SKFontManager.Default.MatchFamily(family, style);
            if (face != null && string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase) && !found.Any(f => f.FamilyName == face.FamilyName))
                found.Add(face);
        }
        return found.ToArray();
    }

    /// <summary>The first of the usual fonts installed here that has the character, or null.</summary>
    internal static SKTypeface? FromKnownFamilies(int character, bool bold)
    {
        foreach (var face in knownFaces[bold ? 1 : 0].Value)
            if (Has(face, character)) return face;
        return null;
    }

    /// <summary>True when the face has its own glyph for the character.</summary>
    public static bool Has(SKTypeface face, int character) =>
        glyphs.GetOrAdd((face, character), static k =>
        {
            using var font = new SKFont(k.Item1);
            return font.ContainsGlyph(k.Item2);
        });

    /// <summary>True when some font of this set or of the machine has the character.</summary>
    public bool HasGlyph(int character, bool bold, string? language = null) =>
        character < 0x20 || Has(FaceFor(character, bold, language), character);
}
