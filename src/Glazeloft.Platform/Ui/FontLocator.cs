using System.Diagnostics;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// Finds the font file texts are drawn with, through fontconfig: a rounded family when the
/// machine has one (friendlier for young readers), else DejaVu Sans, which every machine has.
/// The answer is asked once per weight and kept.
/// </summary>
public static class FontLocator
{
    /// <summary>Rounded families worth having, best first.</summary>
    public static readonly string[] RoundedFamilies =
    {
        "Nunito", "Varela Round", "M PLUS Rounded 1c", "Quicksand", "Comfortaa", "Fredoka", "Baloo 2", "Arial Rounded MT Bold",
    };

    public const string FallbackFamily = "DejaVu Sans";

    private static readonly Lazy<string?> regular = new(() => Find(bold: false));
    private static readonly Lazy<string?> bold = new(() => Find(bold: true));

    /// <summary>The font file for the weight, or null when neither fontconfig nor the usual folders have one.</summary>
    public static string? FontFile(bool boldWeight) => boldWeight ? bold.Value : regular.Value;

    private static string? Find(bool bold)
    {
        foreach (var family in RoundedFamilies)
        {
            var m = Match(family, bold);
            if (m != null && SameFamily(m.Value.Family, family)) return m.Value.File;
        }
        var fallback = Match(FallbackFamily, bold);
        if (fallback != null && File.Exists(fallback.Value.File)) return fallback.Value.File;
        foreach (var path in new[]
                 {
                     bold ? "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
                     "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
                     "/usr/share/fonts/dejavu/DejaVuSans.ttf",
                 })
            if (File.Exists(path)) return path;
        return null;
    }

    private static bool SameFamily(string reported, string wanted)
    {
        foreach (var f in reported.Split(','))
            if (string.Equals(f.Trim(), wanted, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>What fontconfig picks for a family: its family names and its file; null when fc-match is missing or fails.</summary>
    public static (string Family, string File)? Match(string family, bool bold)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{family}\n%{file}\n");
            psi.ArgumentList.Add(bold ? family + ":weight=bold" : family);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) return null;
            var lines = output.Split('\n');
            if (p.ExitCode != 0 || lines.Length < 2 || lines[1].Length == 0) return null;
            return (lines[0], lines[1]);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
