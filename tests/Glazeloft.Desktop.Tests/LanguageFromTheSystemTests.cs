/*
 * Starts the program headless for one second with chosen locale variables and reads its standard
 * output, expecting a line that names the language picked and the variable that decided it. The
 * run goes through ProgramTests.RunProgram, where a null value removes the variable from the
 * child's environment.
 */
namespace Glazeloft.Desktop.Tests;

/// <summary>The program picks its language from the system it runs on, and says so early in its log.</summary>
public class LanguageFromTheSystemTests
{
    [Theory]
    [InlineData(null, "de_DE.UTF-8", "language: de (from LANG=de_DE.UTF-8)")]
    [InlineData("ja_JP.UTF-8", "de_DE.UTF-8", "language: ja (from LC_ALL=ja_JP.UTF-8)")]
    [InlineData(null, "sw_KE.UTF-8", "language: en (from LANG=sw_KE.UTF-8)")]
    public void TheLogSaysWhichLanguageAndWhy(string? all, string lang, string line)
    {
        var home = Directory.CreateTempSubdirectory("glazeloft-lang-").FullName;
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["LC_ALL"] = all, ["LC_MESSAGES"] = null, ["LANG"] = lang, ["XDG_CONFIG_HOME"] = null };
        var (code, output, err) = ProgramTests.RunProgram(env, "--headless", "--seconds", "1", "--data", Path.Combine(home, "data"));
        Assert.True(code == 0, output + err);
        var lines = output.Split('\n').Select(l => l.Trim()).ToList();
        // EndsWith lets a log prefix stand before the text. FindIndex gives -1 when no line
        // matches, so the index must lie from 0 to 14.
        int at = lines.FindIndex(l => l.EndsWith(line, StringComparison.Ordinal));
        Assert.True(at >= 0 && at < 15, $"\"{line}\" is not among the first lines:\n{output}");
        if (lang.StartsWith("sw")) Assert.Contains("warning: language: sw_KE.UTF-8 is not one the game speaks", output);
    }
}
