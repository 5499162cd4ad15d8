/*
 * Checks how OwnFiles replaces a file through a link, moves a finished temporary file to a free
 * name and makes temporary names. The tests work on real files and symbolic links in a folder of
 * their own, then look at the contents, the links and the number of files left. An unwritable
 * target is expected back as an error text, with null for success.
 */
using System.Runtime.InteropServices;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Platform.Tests.Storage;

public sealed class OwnFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with an empty folder and
    /// Dispose removes it. The file counts rely on that.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("glazeloft-own-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private string At(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Returns 0 on success. It comes from the C library, so the pipe case needs a Unix-like
    /// system.
    /// </summary>
    [DllImport("libc", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    [Theory]
    [InlineData("a plain file", true, "new")]
    [InlineData("a link to the game's own file", true, "new")]
    [InlineData("a link to somebody else's file", false, null)]
    [InlineData("a link to nothing yet", false, "new")]
    [InlineData("a link to a named pipe", true, null)]
    public void ALinkIsWrittenThroughOnlyToTheGamesOwnFileOrToNothingYet(string kind, bool readAsOwn, string? expected)
    {
        string file = At("settings.json"), target = At("elsewhere.json");
        // The mode is read as octal: 644 is 6 * 64 + 4 * 8 + 4 = 420.
        if (kind == "a link to a named pipe") Assert.Equal(0, mkfifo(target, Convert.ToInt32("644", 8)));
        else if (kind != "a link to nothing yet") File.WriteAllText(target, "old");
        if (kind == "a plain file") File.Move(target, file);
        else File.CreateSymbolicLink(file, target);

        var error = OwnFiles.Replace(file, "new"u8, readAsOwn);

        if (expected == null)
        {
            Assert.NotNull(error);
            Assert.Contains("it is a link to " + target, error);
            // The pipe is left out because opening it to read would wait for a writer that never
            // comes.
            if (kind != "a link to a named pipe") Assert.Equal("old", File.ReadAllText(target));
        }
        else
        {
            Assert.Null(error);
            Assert.Equal(expected, File.ReadAllText(file));
        }
        if (kind != "a plain file") Assert.Equal(target, new FileInfo(file).LinkTarget); // a link stays a link
        // Nothing half written is left beside either.
        Assert.Equal(kind == "a plain file" ? 1 : kind == "a link to nothing yet" && expected == null ? 1 : 2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void AFinishedFileTakesTheFirstFreeNameAndReplacesNothing()
    {
        File.WriteAllText(At("Glazeloft01.jpg"), "first");
        File.WriteAllText(At("Glazeloft01-2.jpg"), "second");
        File.CreateSymbolicLink(At("Glazeloft01-3.jpg"), At("gone.jpg")); // a dangling link takes its name too
        var names = new List<string?>();
        for (int i = 0; i < 2; i++)
        {
            // The stream is closed before the file is moved. Single also proves that the previous
            // round left no temporary file behind.
            using (var f = OwnFiles.CreateTemporary(At("Glazeloft01.jpg"), out var temp)) f.Write("third"u8);
            names.Add(OwnFiles.MoveToFreeName(Directory.GetFiles(folder, "*.tmp").Single(), At("Glazeloft01.jpg"), out _));
        }
        // The plain name, -2 and -3 are taken, so the two rounds get -4 and then -5.
        Assert.Equal(new[] { At("Glazeloft01-4.jpg"), At("Glazeloft01-5.jpg") }, names);
        Assert.Equal("first", File.ReadAllText(At("Glazeloft01.jpg")));
        Assert.Equal("second", File.ReadAllText(At("Glazeloft01-2.jpg")));
        Assert.False(File.Exists(At("gone.jpg")));
    }

    [Fact]
    public void TemporaryNamesAreNewEachTimeAndCarryTheProcess()
    {
        var names = Enumerable.Range(0, 50).Select(_ => OwnFiles.TemporaryName(At("preferences.json"))).ToList();
        Assert.Equal(50, names.Distinct().Count());
        Assert.All(names, n => Assert.StartsWith(At("preferences.json") + "." + Environment.ProcessId + "-", n));
        // A name already taken, a link included, is never opened.
        File.CreateSymbolicLink(names[0], At("target"));
        // CreateNew refuses a name held by a link even when the link's target does not exist, so
        // nothing is written through it.
        Assert.Throws<IOException>(() => new FileStream(names[0], FileMode.CreateNew, FileAccess.Write));
        Assert.False(File.Exists(At("target")));
    }
}
