/*
 * Checks that Log keeps going when its console, file or listener fails, and that levels, texts and
 * number formats come out as expected. The tests write real files in a temporary folder that
 * Dispose deletes, and use FailingConsole or a StringWriter to see what was echoed. An output that
 * fails is given up and the reason is written to the other one. The second class covers starting
 * the file again at its cap and formatting that ignores the current language.
 */
using System.Text;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so none of them shares a folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("glazeloft-log-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>A console that takes a few lines and then fails the way a full or closed one does.</summary>
    private sealed class FailingConsole(int goodLines, Exception failure) : TextWriter
    {
        public int Attempts;
        public readonly List<string> Written = new();
        public override Encoding Encoding => Encoding.UTF8;

        public override void WriteLine(string? value)
        {
            // Counted before the throw, so the failing call is included.
            Attempts++;
            if (Attempts > goodLines) throw failure;
            Written.Add(value ?? "");
        }
    }

    [Theory]
    [InlineData("No space left on device")]
    [InlineData("Bad file descriptor")]
    public void AConsoleThatFailsIsGivenUpAtOnceAndTheFileGoesOn(string failure)
    {
        // The two messages come with different exception types, and the log has to survive both.
        var console = new FailingConsole(2, failure.StartsWith("Bad") ? new UnauthorizedAccessException(failure) : new IOException(failure));
        string file = Path.Combine(folder, "state", "glazeloft.log");
        var log = new Log(file, console);
        for (int i = 0; i < 10; i++) log.Write("line " + i); // never throws
        // Closes the file before it is read back below.
        log.Dispose();

        Assert.Equal(new[] { "line 0", "line 1" }, console.Written);
        Assert.Equal(3, console.Attempts); // the failing one, then no further attempt
        Assert.False(log.EchoesToConsole);
        var text = File.ReadAllLines(file);
        Assert.Equal(11, text.Length);
        Assert.Contains("console output given up (" + failure + ")", text[2]);
        Assert.EndsWith("line 2", text[3]);
        Assert.EndsWith("line 9", text[^1]);
        Assert.Equal(10, log.Lines.Count);
    }

    [Fact]
    public void AFileThatFailsIsGivenUpAndTheConsoleGoesOn()
    {
        var console = new StringWriter();
        string file = Path.Combine(folder, "glazeloft.log");
        var log = new Log(file, console);
        log.Write("before");
        // The disk goes away under the file: its next write fails.
        log.FailFileForTests(new IOException("No space left on device"));
        log.Write("during");
        log.Write("after");
        Assert.False(log.WritesFile);
        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("before", lines[0]);
        // The line whose file write failed still reaches the console, and the notice follows it.
        Assert.Equal("during", lines[1]);
        Assert.StartsWith("log file given up (", lines[2]);
        Assert.Equal("after", lines[3]);
    }

    [Fact]
    public void AListenerThatThrowsDoesNotReachTheWriter()
    {
        var log = new Log(null, echoToConsole: false);
        var heard = new List<string>();
        // Added first, so the second listener hears the line only if the log catches each
        // listener's exception separately.
        log.LineWritten += _ => throw new InvalidOperationException("listener fault");
        log.LineWritten += heard.Add;
        log.Write("one");
        Assert.Equal(new[] { "one" }, heard);
    }

    [Fact]
    public void EachEntryCarriesItsLevelWhileTheOutputsShowTheTextAsBefore()
    {
        // Allows far more lines than are written, so it never fails and simply records them.
        var console = new FailingConsole(100, new IOException("unused"));
        string file = Path.Combine(folder, "levels.log");
        var log = new Log(file, console);
        var heard = new List<LogEntry>();
        log.EntryWritten += heard.Add;
        log.Write("scene loaded: Menu");
        // Warn puts "warning: " before the text, whereas Error leaves its text alone, with or
        // without an "error: " of its own.
        log.Warn("setting x refused: not a number");
        log.Error("unknown scene: Moon");
        log.Error("error: drawing failed: boom");
        log.Dispose();

        var expected = new[]
        {
            new LogEntry(LogLevel.Info, "scene loaded: Menu"),
            new LogEntry(LogLevel.Warning, "warning: setting x refused: not a number"),
            new LogEntry(LogLevel.Error, "unknown scene: Moon"),
            new LogEntry(LogLevel.Error, "error: drawing failed: boom"),
        };
        Assert.Equal(expected, log.Entries);
        Assert.Equal(expected, heard);
        Assert.Equal(expected.Select(e => e.Text), log.Lines);
        Assert.Equal(new[] { "unknown scene: Moon", "error: drawing failed: boom" }, log.Errors);
        Assert.Equal(expected.Select(e => e.Text), console.Written);
        // The file keeps its time stamp and the bare text, as its readers expect.
        Assert.Equal(expected.Select(e => e.Text), File.ReadAllLines(file).Select(l => l[(l.IndexOf(' ') + 1)..]));
    }

    /// <summary>
    /// Declares no methods, so the message and the routine named below find nothing to run.
    /// </summary>
    private sealed class Quiet : Glazeloft.Platform.Scenes.Component
    {
    }

    [Fact]
    public void FaultsOfTheSceneGraphAreErrors()
    {
        var t = new TestWorld();
        t.Open("Room", w => w.Create("Thing").Add<Quiet>());
        var thing = t.World.FindObject("Thing")!;
        t.World.OpenScene("Moon");
        // Delivered in the next frame even with a delay of 0, so its error comes after that of the
        // routine, which is refused at once.
        thing.Components[0].CallLater("NobodyListens", 0);
        thing.Components[0].StartRoutine("NoSuchRoutine");
        t.Frames(1);
        Assert.Equal(
            new[] { "unknown scene: Moon", "no routine NoSuchRoutine on Quiet", "message NobodyListens has no receiver on Thing" },
            t.World.Log.Errors);
    }
}

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glazeloft-logfile-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void PastItsCapTheLogBeginsAgainKeepingOneOlderFileOfWholeLines()
    {
        string file = Path.Combine(folder, "glazeloft.log");
        string line = new('x', 1000);
        // About 2.5 MB in lines of a little over 1000 characters. The log is disposed at the end
        // of the loop, before the files are measured.
        using (var log = new Log(file, echoToConsole: false))
            for (int i = 0; i < 2500; i++) log.Write($"{i} {line}");
        Assert.False(File.Exists(file + ".2"));
        var current = new FileInfo(file).Length;
        var older = new FileInfo(file + LogFile.OlderSuffix).Length;
        Assert.InRange(current, 1, LogFile.Cap);
        // A line with its number and time stamp is under 1100 bytes, so a file closed within 1100
        // of the cap was left when the next line no longer fitted.
        Assert.InRange(older, LogFile.Cap - 1100, LogFile.Cap);
        // The older file goes first to keep the lines in the order written, with 2499 at the end.
        var lines = File.ReadAllLines(file + LogFile.OlderSuffix).Concat(File.ReadAllLines(file)).ToList();
        Assert.All(lines, l => Assert.EndsWith(line, l));
        Assert.EndsWith(" 2499 " + line, lines[^1]);
    }

    [Fact]
    public void NumbersInALineAreWrittenTheSameUnderEveryLanguage()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            var log = new Log(null, echoToConsole: false);
            double seconds = 116.07;
            // Proves that the language does change the number; otherwise the checks below would
            // pass without testing anything.
            Assert.NotEqual("116.07", seconds.ToString("0.00")); // the language writes its own separator
            // The interpolation has to reach the log unformatted, as a finished string would
            // already carry the current language's separator.
            log.Write($"headless run ended after {seconds:0.00} s");
            log.Warn($"{1234.5}");
            Assert.Equal(new[] { "headless run ended after 116.07 s", "warning: 1234.5" }, log.Lines);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even on failure, before other
            // tests use the same thread.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
