using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "glazeloft-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
        if (!Directory.Exists(folder)) return;
        Directory.Delete(folder, true);
    }

    [Fact]
    public void ValuesSurviveARelaunchAndMissingKeysReadTheirDefault()
    {
        var first = new PreferenceStore(FilePath);
        Assert.Equal(1, first.GetInt("Flavor", 1));
        first.SetInt("Flavor", 4);
        first.SetInt("PP Accepted", 1);

        var second = new PreferenceStore(FilePath);
        Assert.Equal(4, second.GetInt("Flavor", 1));
        Assert.Equal(1, second.GetInt("PP Accepted", 0));
        Assert.Equal(0, second.GetInt("Sfx", 0));
        Assert.Equal(7, second.GetInt("Sfx", 7));
    }

    [Theory]
    [InlineData(null)]                              // first launch: no file yet
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"Flavor\": 4, \"Mo")]          // cut off mid-write by an old version
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]                       // valid JSON of the wrong shape
    [InlineData("{\"Flavor\": \"four\"}")]         // wrongly typed value
    [InlineData("{\"Flavor\": 4.5}")]
    [InlineData("{\"Flavor\": 99999999999}")]
    [InlineData("\u0000\u0001\u0002garbage")]
    public void AMissingOrBrokenFileReadsAsNothingStoredWithOneWarning(string? content)
    {
        Directory.CreateDirectory(folder);
        if (content != null) File.WriteAllText(FilePath, content);
        var log = new Log(null, echoToConsole: false);
        var store = new PreferenceStore(FilePath, log);

        Assert.Equal(1, store.GetInt("Flavor", 1));
        Assert.Single(log.Lines, l => l.StartsWith("warning:"));

        // The game goes on and its next write repairs the file.
        store.SetInt("Mold", 3);
        Assert.Equal(3, new PreferenceStore(FilePath).GetInt("Mold", 1));
    }

    [Fact]
    public void ACrashMidWriteLeavesTheOldContentWhole()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("Flavor", 2);
        string before = File.ReadAllText(FilePath);

        store.WriteFaultForTests = _ => throw new IOException("power cut");
        store.SetInt("Flavor", 5);
        store.SetInt("Mold", 6);

        Assert.Equal(before, File.ReadAllText(FilePath));
        var relaunched = new PreferenceStore(FilePath);
        Assert.Equal(2, relaunched.GetInt("Flavor", 1));
        Assert.Equal(1, relaunched.GetInt("Mold", 1));
        // The running game kept what the player chose.
        Assert.Equal(5, store.GetInt("Flavor", 1));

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
        var log = new Log(null, echoToConsole: false);
        var store = new PreferenceStore(FilePath, log);
        store.SetInt("Sfx", 1);
        store.SetInt("Mfx", 1);
        Assert.Equal(1, store.GetInt("Sfx", 0));
        Assert.Equal(1, store.GetInt("Mfx", 0));
        Assert.Single(log.Lines, l => l.Contains("could not be saved"));
    }

    [Fact]
    public void AnUnusablePathStillLetsTheGameRun()
    {
        var log = new Log(null, echoToConsole: false);
        var store = new PreferenceStore("bad\0name/preferences.json", log);
        store.SetInt("Sfx", 1);
        Assert.Equal(1, store.GetInt("Sfx", 0));
        Assert.Single(log.Lines, l => l.Contains("could not be saved"));
    }
}
