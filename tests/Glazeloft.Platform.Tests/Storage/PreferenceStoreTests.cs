/*
 * Tests the preference store against real files, among them damaged, oversized, linked and
 * unwritable ones, and its byte format on its own. xUnit makes a new instance for each test, so
 * the constructor and Dispose give each test its own temporary folder. A relaunch is played by
 * building a second store on the same path, whose values can only have come from disk. Quiet logs
 * are handed to the stores so that the tests can check what was said and how often.
 */
using System.Runtime.InteropServices;
using System.Text;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Platform.Tests.Storage;

public sealed partial class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time, or folders left by an aborted run,
    /// from meeting.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "glazeloft-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(folder, "preferences.json");

    public PreferenceStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Deleting a folder that does not exist would throw.
        if (!Directory.Exists(folder)) return;
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Creates a named pipe at a path through the C library, so the test that calls it needs a
    /// Unix-like system. It returns 0 on success.
    /// </summary>
    [DllImport("libc", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    private static Log QuietLog() => new(null, echoToConsole: false);

    /// <summary>
    /// Matches whatever follows the suffix, so a second file set aside would show up and fail the
    /// Assert.Single checks.
    /// </summary>
    private string[] KeptAside() => Directory.GetFiles(folder, "preferences.json" + PreferenceStore.DamagedSuffix + "*");

    [Fact]
    public void ValuesSurviveARelaunchAndMissingKeysReadTheirDefault()
    {
        var log = QuietLog();
        var first = new PreferenceStore(FilePath, log);
        // A first launch is normal: said once, as an ordinary line.
        Assert.Equal(new[] { $"first launch: no preferences yet at {FilePath}; starting with nothing stored" }, log.Lines);
        Assert.Equal(1, first.GetInt("Flavor", 1));
        first.SetInt("Flavor", 4);
        first.SetInt("PP Accepted", 1);

        var relaunchLog = QuietLog();
        var second = new PreferenceStore(FilePath, relaunchLog);
        // Loading a whole file says nothing; only a first launch or a problem is logged.
        Assert.Empty(relaunchLog.Lines);
        Assert.Equal(4, second.GetInt("Flavor", 1));
        Assert.Equal(1, second.GetInt("PP Accepted", 0));
        // One missing key is read with two defaults. Getting 0 and then 7 shows that a read does
        // not store the default it returned.
        Assert.Equal(0, second.GetInt("Sfx", 0));
        Assert.Equal(7, second.GetInt("Sfx", 7));
        Assert.Empty(KeptAside());
    }

    /// <summary>
    /// The second value lists the pairs that must survive, in the form ParsePairs reads. A pair
    /// survives only if its value is a whole number that fits an int: "on", 4.5 and 99999999999
    /// each cost their own key, while the pairs after them are still read.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("   ", "")]
    [InlineData("{\"Flavor\": 4, \"Mo", "Flavor=4")]                                   // cut off mid-write by an old version
    [InlineData("{\"PP Accepted\": 1, \"Sfx\": \"on\", \"Mold\": 3}", "PP Accepted=1 Mold=3")] // one wrongly typed value
    [InlineData("{\"PP Accepted\": 1, \"Flavor\": 4.5, \"Mfx\": 1}", "PP Accepted=1 Mfx=1")]
    [InlineData("{\"Flavor\": 99999999999, \"Mold\": 2}", "Mold=2")]
    [InlineData("{\"Sfx\": 1, @@@ \"Mold\": 2, \"Flavor\": 5}", "Sfx=1 Mold=2 Flavor=5")]     // garbage in the middle
    [InlineData("{\"Sfx\": 1}\u0000\u0000\u0000", "Sfx=1")]                            // zeros after the end (a lost tail)
    [InlineData("not json at all", "")]
    [InlineData("[1, 2, 3]", "")]
    [InlineData("\u0000\u0001\u0002garbage", "")]
    public void ADamagedFileKeepsWhatCanBeReadIsKeptAsideAndSaysSoOnce(string content, string kept)
    {
        File.WriteAllText(FilePath, content);
        var log = QuietLog();
        var store = new PreferenceStore(FilePath, log);

        var expected = ParsePairs(kept);
        // Both sides are sorted by key because a dictionary promises no order.
        Assert.Equal(expected.OrderBy(p => p.Key), store.Snapshot().OrderBy(p => p.Key));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"warning: preferences {FilePath} are damaged", line);

        // The damaged bytes are kept for a look, unless there was nothing in them at all.
        var aside = KeptAside();
        // Length decides here, not meaning: a file of three spaces holds no values but is still
        // set aside.
        if (content.Length == 0) Assert.Empty(aside);
        else
        {
            // WriteAllText writes UTF-8 without a byte order mark, so the encoded string equals
            // the bytes that were on disk.
            Assert.Equal(Encoding.UTF8.GetBytes(content), File.ReadAllBytes(Assert.Single(aside)));
            Assert.Contains(aside[0], line);
        }

        // The game goes on and its next write repairs the file, with what was kept.
        store.SetInt("Flavor", 6);
        var relaunched = new PreferenceStore(FilePath, QuietLog());
        Assert.Equal(6, relaunched.GetInt("Flavor", 1));
        // Flavor is left out because the write above replaced it with 6. No expected value is -1,
        // so a lost key cannot pass for a kept one.
        foreach (var (k, v) in expected.Where(p => p.Key != "Flavor")) Assert.Equal(v, relaunched.GetInt(k, -1));
    }

    /// <summary>
    /// The key part of the pattern is lazy and stops at the first "=" that is followed by a number
    /// and then a space or the end. "PP Accepted=1 Mold=3" therefore gives PP Accepted = 1 and Mold
    /// = 3.
    /// </summary>
    private static Dictionary<string, int> ParsePairs(string kept)
    {
        var result = new Dictionary<string, int>();
        // Pairs are "key=value" separated by spaces; a key may itself hold a space ("PP Accepted").
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(kept, @"(.+?)=(-?\d+)(?: |$)"))
            result[m.Groups[1].Value.Trim()] = int.Parse(m.Groups[2].Value);
        return result;
    }

    [Fact]
    public void ACrashMidWriteLeavesTheOldContentWhole()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("Flavor", 2);
        string before = File.ReadAllText(FilePath);

        // While this hook is set, writes fail with an IOException. SetInt must swallow it, as the
        // two calls below are not guarded.
        store.WriteFaultForTests = _ => throw new IOException("power cut");
        store.SetInt("Flavor", 5);
        store.SetInt("Mold", 6);

        Assert.Equal(before, File.ReadAllText(FilePath));
        var relaunched = new PreferenceStore(FilePath);
        Assert.Equal(2, relaunched.GetInt("Flavor", 1));
        Assert.Equal(1, relaunched.GetInt("Mold", 1));
        // The running game kept what the player chose.
        Assert.Equal(5, store.GetInt("Flavor", 1));

        // Only Sfx is set after the fault is gone, yet Flavor 5 and Mold 6 reach the disk too,
        // because a write carries all the values held in memory.
        store.WriteFaultForTests = null;
        store.SetInt("Sfx", 1);
        var repaired = new PreferenceStore(FilePath);
        Assert.Equal(new[] { 5, 6, 1 }, new[] { repaired.GetInt("Flavor", 0), repaired.GetInt("Mold", 0), repaired.GetInt("Sfx", 0) });
    }

    [Fact]
    public void AFailingWriteIsLoggedOnceAndTheValueStaysInMemory()
    {
        // A folder standing where the file should go makes every write fail, for root too
        // (which ignores read-only permissions).
        Directory.CreateDirectory(FilePath);
        var log = QuietLog();
        var store = new PreferenceStore(FilePath, log);
        store.SetInt("Sfx", 1);
        store.SetInt("Mfx", 1);
        Assert.Equal(1, store.GetInt("Sfx", 0));
        Assert.Equal(1, store.GetInt("Mfx", 0));
        // Two writes fail but only one line may say so, or a game that saves often would flood its
        // log.
        Assert.Single(log.Lines, l => l.Contains("could not be saved"));
        Assert.True(Directory.Exists(FilePath));
    }

    [Fact]
    public void AnUnusablePathStillLetsTheGameRun()
    {
        var log = QuietLog();
        // A path cannot hold a null character and the file calls reject it, so both loading and
        // saving have to cope with the failure.
        var store = new PreferenceStore("bad\0name/preferences.json", log);
        store.SetInt("Sfx", 1);
        Assert.Equal(1, store.GetInt("Sfx", 0));
        Assert.Single(log.Lines, l => l.Contains("could not be saved"));
    }

    [Fact]
    public async Task APipeOrADeviceInPlaceOfTheFileIsNeverOpenedOrWrittenOver()
    {
        // C# has no octal literals, so the mode is parsed from base 8 text: 644 gives 420, read
        // and write for the owner and read for others.
        Assert.Equal(0, mkfifo(FilePath, Convert.ToInt32("644", 8)));
        var log = QuietLog();
        // Opening a pipe for reading would wait for a writer for ever; the load must not.
        var load = Task.Run(() => new PreferenceStore(FilePath, log));
        // The load runs on another thread so that a hang ends in a failed test instead of a stuck
        // run.
        var store = await load.WaitAsync(TimeSpan.FromSeconds(20)); // throws a timeout when it hung
        Assert.Single(log.Lines, l => l == $"warning: preferences {FilePath} is a named pipe, not a regular file; starting with nothing stored and saving nothing");
        store.SetInt("Sfx", 1);
        Assert.Equal(1, store.GetInt("Sfx", 0));
        // Checked after SetInt, since a save that replaced the path with a new file would have
        // turned the pipe into a regular one.
        Assert.Equal(FileKind.Pipe, DiskFiles.KindOf(FilePath));

        // A link to a device that never ends reads as nothing stored, and the device is left alone.
        string link = Path.Combine(folder, "zero.json");
        // The link itself is harmless to look at; the store has to judge what it leads to, as
        // reading /dev/zero to its end would never finish.
        File.CreateSymbolicLink(link, "/dev/zero");
        var zeroLog = QuietLog();
        var zero = new PreferenceStore(link, zeroLog);
        zero.SetInt("Mold", 2);
        Assert.Contains(zeroLog.Lines, l => l.Contains("is a device, not a regular file"));
        Assert.Equal(FileKind.Device, DiskFiles.KindOf("/dev/zero"));
        Assert.Equal("/dev/zero", new FileInfo(link).LinkTarget);
    }

    [Fact]
    public void AFileFarTooLargeIsMovedAsideInsteadOfBeingRead()
    {
        // The padding alone reaches the limit and the other characters put the file 11 bytes over
        // it. Sfx stands readable at the start, yet nothing is salvaged from a file this large.
        File.WriteAllText(FilePath, "{\"Sfx\": 1," + new string(' ', PreferenceStore.MaxFileBytes) + "}");
        var log = QuietLog();
        var store = new PreferenceStore(FilePath, log);
        Assert.Empty(store.Snapshot());
        Assert.Single(log.Lines, l => l.Contains($"is larger than {PreferenceStore.MaxFileBytes} bytes"));
        Assert.Single(KeptAside());
        store.SetInt("Mold", 2);
        Assert.Equal(2, new PreferenceStore(FilePath).GetInt("Mold", 0));
    }

    /// <summary>
    /// A relative target counts from the folder that holds the link, not from the working
    /// directory, so both forms must lead to the real file.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALinkToTheFileIsWrittenThroughAndStaysALink(bool relative)
    {
        string real = Path.Combine(folder, "kept", "real.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{\"Flavor\": 3}");
        File.CreateSymbolicLink(FilePath, relative ? Path.Combine("kept", "real.json") : real);

        var store = new PreferenceStore(FilePath, QuietLog());
        Assert.Equal(3, store.GetInt("Flavor", 1));
        store.SetInt("Mold", 5);

        // A save that renamed a new file over the link would leave a regular file here, and
        // LinkTarget would be null.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Contains("\"Mold\": 5", File.ReadAllText(real));
        var relaunched = new PreferenceStore(FilePath);
        Assert.Equal((3, 5), (relaunched.GetInt("Flavor", 0), relaunched.GetInt("Mold", 0)));
        // Subfolders are searched as well, because a temporary file could be left beside the real
        // file or beside the link.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void FolderFlushWorksOnAFolderAndFailsQuietlyOnNone()
    {
        Assert.True(DiskFiles.FlushFolder(folder));
        Assert.False(DiskFiles.FlushFolder(Path.Combine(folder, "gone")));
    }
}

public class PreferenceFileFormatTests
{
    [Fact]
    public void TheFileIsWrittenByteForByteAsTheSerializerWroteItAndReadsBack()
    {
        // The keys need escaping (quote, backslash, a non-ASCII letter, markup characters) and the
        // values include both ends of int, where a hand-written format would most easily differ
        // from the serializer.
        var pairs = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["Flavor"] = 3, ["Mold"] = -1, ["quote\"and\\slash"] = int.MaxValue, ["é<tag>&"] = int.MinValue, [""] = 0,
        };
        var written = PreferenceStore.Serialize(pairs);
        var before = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(pairs, new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        // Compared as text rather than bytes so that a failure shows readable JSON.
        Assert.Equal(System.Text.Encoding.UTF8.GetString(before), System.Text.Encoding.UTF8.GetString(written));
        Assert.Equal(pairs, PreferenceStore.Read(written, out bool whole));
        Assert.True(whole);
        Assert.Equal("{}", System.Text.Encoding.UTF8.GetString(PreferenceStore.Serialize(new Dictionary<string, int>())));
    }
}
