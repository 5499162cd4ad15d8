/*
 * Checks how Settings treats bad input: values of the wrong type, and paths that are not ordinary
 * files of reasonable size. Declared supplies built-in values first, then LoadFile reads a file
 * from the test's temporary folder and reports to an in-memory log. In each case the built-in
 * values must still stand, and the log must name what was refused.
 */
using System.Runtime.InteropServices;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Platform.Tests.Hosting;

public sealed class SettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glazeloft-settings-").FullName;
    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Creates a named pipe through the C library, so the test needs a Unix-like system.
    /// </summary>
    [DllImport("libc", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    private static (Settings, Log) Declared()
    {
        var s = new Settings();
        s.Default("net.probeSeconds", "5");
        s.Default("photo.openAfterSave", "true");
        s.Default("links.privacyPage", "https://example.org/privacy");
        return (s, new Log(null, echoToConsole: false));
    }

    [Fact]
    public void ValuesOfTheWrongTypeAreRefusedOnceByNameAndTheBuiltInValueStands()
    {
        // The first four entries are a list, an object, a word for a number and a word for a
        // yes/no; these are refused. The last three are valid.
        File.WriteAllText(FilePath, """
            { "debug.screenshots": [1], "links.privacyPage": {"a": 1}, "net.probeSeconds": "soon",
              "photo.openAfterSave": "maybe", "ads.banner.fill": 0.5, "debug.tour": "shell", "window.pauseInBackground": false }
            """);
        var (s, log) = Declared();
        s.LoadFile(FilePath, log);
        // Reported at launch, before anything reads them.
        s.CheckTypes();
        Assert.Equal(4, log.Lines.Count(l => l.Contains("refused")));

        // A list is never one value: it must not become a folder named "[1]".
        Assert.Equal("", s.Get("debug.screenshots"));
        Assert.Equal("https://example.org/privacy", s.Get("links.privacyPage"));
        // A word where a number or a yes/no is read: the built-in value, however often it is read.
        for (int i = 0; i < 3; i++)
        {
            // The declared 5 wins over the fallback argument 1.
            Assert.Equal(5, s.GetDouble("net.probeSeconds", 1));
            Assert.True(s.GetBool("photo.openAfterSave", false));
        }
        // Values of the right type are taken.
        Assert.Equal(0.5, s.GetDouble("ads.banner.fill", 1));
        Assert.Equal("shell", s.Get("debug.tour"));
        Assert.False(s.GetBool("window.pauseInBackground", true));

        // Counted again after the reads, to show that reading a refused value adds no further
        // line.
        var refused = log.Lines.Where(l => l.Contains("refused")).ToList();
        Assert.Equal(4, refused.Count);
        foreach (var key in new[] { "debug.screenshots", "links.privacyPage", "net.probeSeconds", "photo.openAfterSave" })
            Assert.Single(refused, l => l.StartsWith($"warning: setting {key} refused: "));
        Assert.Contains("\"soon\" is not a number; using 5", refused.Single(l => l.Contains("net.probeSeconds")));
    }

    [Fact]
    public async Task APipeADeviceOrAHugeFileIsRefusedWithOneLineAndTheDefaultsStand()
    {
        // The mode 644 is octal, hence the base 8; mkfifo returns 0 on success.
        Assert.Equal(0, mkfifo(FilePath, Convert.ToInt32("644", 8)));
        string zero = Path.Combine(folder, "zero.json");
        // Reached through a link, and endless when read, so a size check on the link alone would
        // not help.
        File.CreateSymbolicLink(zero, "/dev/zero");
        string huge = Path.Combine(folder, "huge.json");
        // The padding alone fills the limit and the JSON around it goes past. The file is valid
        // and holds 9, so reading 5 later proves it was not loaded.
        File.WriteAllText(huge, "{\"net.probeSeconds\": 9, \"x\": \"" + new string('x', Settings.MaxFileBytes) + "\"}");

        foreach (var (path, why) in new[] { (FilePath, "is a named pipe"), (zero, "is a device"), (huge, "is larger than") })
        {
            var (s, log) = Declared();
            // Opening a pipe that has no writer can block forever. The timeout turns such a hang
            // into a failed test.
            await Task.Run(() => s.LoadFile(path, log)).WaitAsync(TimeSpan.FromSeconds(20));
            var line = Assert.Single(log.Lines);
            Assert.StartsWith($"warning: settings file {path} {why}", line);
            Assert.Equal(5, s.GetDouble("net.probeSeconds", 1));
        }
    }
}
