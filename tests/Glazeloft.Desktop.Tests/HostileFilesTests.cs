/*
 * Runs the game on a temporary home folder and judges it from outside, by its exit code, its
 * console output, its log and the files it leaves. The theory plants one obstacle per case, notes
 * what that case expects, runs the game, then checks those expectations with the ones shared by
 * all cases. The other two tests let a scripted player go through the game, and run several games
 * at once, first on one data folder and then on a shared photo folder and log. Planting and
 * checking both rest on the path properties, which must agree with where the game keeps its files
 * under --data.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Glazeloft.Game.Shell;

namespace Glazeloft.Desktop.Tests;

/// <summary>
/// Files put in the game's way, each as a player meets it: the program runs on (or refuses in one
/// line), whatever a planted link or name leads to is left exactly as it was, and the game says
/// what it did in one line.
/// </summary>
public sealed partial class HostileFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so a case starts from an empty home and sees
    /// nothing another one planted.
    /// </summary>
    private readonly string home = Directory.CreateTempSubdirectory("glazeloft-hostile-").FullName;

    public void Dispose() => Directory.Delete(home, true);

    private string Data => Path.Combine(home, "data");
    private string Config => Path.Combine(Data, "config", "glazeloft");
    private string State => Path.Combine(Data, "state", "glazeloft");
    private string Cache => Path.Combine(Data, "cache", "glazeloft");
    private string LogFile => Path.Combine(State, "glazeloft.log");
    private string Prefs => Path.Combine(Config, "preferences.json");
    /// <summary>
    /// Lies outside Data, so a game that keeps to its own folder reaches it only through a planted
    /// link.
    /// </summary>
    private string Document => Path.Combine(home, "documents", "letter.txt");

    /// <summary>
    /// Neither JSON nor a time-stamped line, so it cannot pass for the game's preferences or its
    /// log.
    /// </summary>
    private const string DocumentText = "root:x:0:0:a parent's file the game must never touch\n";

    /// <summary>
    /// Returns 0 on success and -1 on failure, so the caller has to check the result; nothing is
    /// thrown.
    /// </summary>
    [DllImport("libc", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    /// <summary>
    /// Opening a pipe normally blocks until something opens its other end, and nothing here does,
    /// so a game that simply opened it would hang.
    /// </summary>
    private static void Pipe(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // C# has no octal literals, so the mode is parsed from text: "644" in base 8 is 420, read
        // and write for the owner and read for the rest.
        Assert.Equal(0, mkfifo(path, Convert.ToInt32("644", 8)));
    }

    private void LinkToDocument(string at)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(at)!);
        File.CreateSymbolicLink(at, Document);
    }

    /// <summary>
    /// HOME leads to the temporary folder, and a null stands for a variable to take out of the
    /// child's environment, as Start does, so the tester's own XDG folders do not come into play.
    /// </summary>
    private Dictionary<string, string?> Env() => new()
    {
        ["HOME"] = home,
        ["XDG_CONFIG_HOME"] = null,
        ["XDG_STATE_HOME"] = null,
        ["XDG_PICTURES_DIR"] = null,
        ["XDG_CACHE_HOME"] = null,
    };

    private string[] Headless(params string[] more) => new[] { "--headless", "--seconds", "3", "--data", Data }.Concat(more).ToArray();

    /// <summary>
    /// Gives "" when there is no log yet, and follows a link at that path. It must not be called
    /// while the log is a pipe, since the read would wait for a writer; that case therefore sets
    /// only a console line.
    /// </summary>
    private string LogText() => File.Exists(LogFile) ? File.ReadAllText(LogFile) : "";

    /// <summary>A name made the way the game names its temporary files, for a process that is gone.</summary>
    private const string DeadRunTemp = ".4194399-0123456789abcdef01234567.tmp";

    /// <summary>
    /// The names are the switch labels of the theory below, letter for letter; a name without a
    /// label ends in its default branch and fails.
    /// </summary>
    public static TheoryData<string> Cases() => new()
    {
        "preferences are a link to a parent's file",
        "a link is planted at the old temporary name of the preferences",
        "the log is a link to a parent's file",
        "the log is a named pipe",
        "the cache's versions list is a link to a parent's file",
        "the cache's versions list is a named pipe",
        "a cache entry is a named pipe",
        "the log is over its cap",
        "a killed run left temporary files",
        "the settings begin with a byte-order mark and name a relative photo folder",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APlantedFileNeitherHangsTheGameNorIsWrittenThrough(string hostile)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Document)!);
        File.WriteAllText(Document, DocumentText);
        string[] args = Headless();
        // What a case expects, null where it has nothing to say: line is the end of exactly one
        // log line, console is one whole output line, and after is a check of the disk or log made
        // once the game has ended.
        string? line = null, console = null;
        Func<bool>? after = null;
        string versions = Path.Combine(Cache, "versions.txt");
        switch (hostile)
        {
            case "preferences are a link to a parent's file":
                LinkToDocument(Prefs);
                line = $"warning: preferences {Prefs} is a link to {Document}, which does not read as the game's preferences; no entry could be read; keeping the preferences in memory";
                // The link itself must survive too: replacing it with a regular file would spare
                // the document but lose what the player had set up.
                after = () => new FileInfo(Prefs).LinkTarget == Document;
                break;
            case "a link is planted at the old temporary name of the preferences":
                LinkToDocument(Prefs + ".tmp");
                // Renaming a link moves the link itself, so a game that saved through this name
                // would leave the preferences as a link. A null LinkTarget shows they are a
                // regular file.
                after = () => new FileInfo(Prefs) is { Exists: true, LinkTarget: null } && LogText().Contains("first launch: no preferences yet");
                break;
            case "the log is a link to a parent's file":
                LinkToDocument(LogFile);
                console = $"log file {LogFile} not written: {LogFile} is a link to {Document}, which is not this game's log; the log goes on on the console only";
                break;
            case "the log is a named pipe":
                Pipe(LogFile);
                console = $"log file {LogFile} not written: {LogFile} is a named pipe, not a regular file; the log goes on on the console only";
                break;
            case "the cache's versions list is a link to a parent's file":
                LinkToDocument(versions);
                line = $"asset cache: the versions list {versions} does not read as the cache's own; it is worked out again";
                // The list is refused twice, once when read and once when written; line covers the
                // first and this the second.
                after = () => LogText().Contains($"asset cache: {versions} cannot be written (it is a link to {Document}, which is not one of the game's files)");
                break;
            case "the cache's versions list is a named pipe":
                Pipe(versions);
                line = $"asset cache: the versions list {versions} is a named pipe, not a regular file; it is worked out again";
                // A pipe has length 0, so the Length test fails first and keeps ReadAllText from
                // blocking on a pipe that was not replaced.
                after = () => new FileInfo(versions) is { Exists: true, Length: > 0 } && File.ReadAllText(versions).Length > 32; // made again in its place
                break;
            case "a cache entry is a named pipe":
            {
                // A first run fills the cache, so that there is a real entry whose name the pipe
                // can take.
                var (warm, _, warmErr) = ProgramTests.RunProgram(Env(), Headless());
                Assert.True(warm == 0, warmErr);
                string entry = Directory.GetFiles(Path.Combine(Cache, "sounds")).First();
                File.Delete(entry);
                Pipe(entry);
                after = () => new FileInfo(entry) is { Exists: true, Length: > 0 }; // painted again and stored in its place
                break;
            }
            case "the log is over its cap":
            {
                Directory.CreateDirectory(State);
                // Dividing by 40, less than the 43 bytes of a line, makes sure the text passes 1
                // << 20: 1048576 / 40 is 26214, plus 1 is 26215 lines, or 1127245 bytes.
                string old = string.Concat(Enumerable.Repeat("00:00:00.000 an old line of an earlier run\n", 1 + (1 << 20) / 40));
                File.WriteAllText(LogFile, old);
                // The old text must have moved whole to the .1 file, and the new log must hold
                // this run to its end, not just be an emptied file.
                after = () => File.ReadAllText(LogFile + ".1") == old && new FileInfo(LogFile).Length is > 0 and < 1 << 20 && LogText().Contains("headless run ended after");
                break;
            }
            case "a killed run left temporary files":
            {
                Directory.CreateDirectory(Config);
                Directory.CreateDirectory(Path.Combine(Cache, "pictures"));
                string dead = Prefs + DeadRunTemp, deadEntry = Path.Combine(Cache, "pictures", "abc.bin" + DeadRunTemp);
                // One a game still running is writing (this test's own process stands in for it).
                string live = Prefs + "." + Environment.ProcessId + "-0123456789abcdef01234567.tmp";
                // Ends in .tmp but lacks the process number and hex digits of the game's own
                // names, so the clean-up must leave it.
                string other = Path.Combine(Config, "notes.tmp");
                foreach (var f in new[] { dead, deadEntry, live, other }) File.WriteAllText(f, "half");
                // Two dead files go, but the count is 1 because the line speaks of the config
                // folder only; the other lies in the cache.
                line = $"removed 1 half-written file a run that was stopped left in {Config}";
                after = () => !File.Exists(dead) && !File.Exists(deadEntry) && File.Exists(live) && File.Exists(other);
                break;
            }
            case "the settings begin with a byte-order mark and name a relative photo folder":
            {
                Directory.CreateDirectory(Config);
                // Written as bytes so that the mark comes exactly first. The warning quotes
                // "photos", which shows that the JSON after the mark was read.
                File.WriteAllBytes(Path.Combine(Config, "settings.json"), [0xEF, 0xBB, 0xBF, .. "{ \"paths.pictures\": \"photos\" }"u8]);
                line = $"warning: setting paths.pictures refused: \"photos\" is not a full path; using {Path.Combine(Data, "pictures", "Glazeloft")}";
                break;
            }
            // Stops a misspelt case from passing with no expectations of its own.
            default:
                throw new ArgumentException(hostile);
        }

        var (code, output, err) = ProgramTests.RunProgram(Env(), args);
        Assert.True(code == 0, err);
        Assert.Contains("headless run ended after", output); // the run went on to its end
        Assert.Equal(DocumentText, File.ReadAllText(Document));
        // The space stands between the time stamp and the message, so the message must match from
        // its first word; Single also fails if it was logged twice.
        if (line != null) Assert.Single(LogText().Split('\n'), l => l.EndsWith(" " + line));
        if (console != null) Assert.Single(output.Split('\n'), l => l == console);
        if (after != null) Assert.True(after(), LogText());
        Assert.DoesNotContain("Exception", err + output);
    }

    /// <summary>
    /// The preferences hold the accepted answer before the first run, so no question stands before
    /// the menu. That run has no --seconds and ends when the player quits; the second uses the same
    /// folder with 4 seconds.
    /// </summary>
    [Fact]
    public void AutoplayOnAFolderWhereThePrivacyQuestionWasAnsweredPlaysFromTheMenuAndAStuckPlayerFails()
    {
        Directory.CreateDirectory(Config);
        File.WriteAllText(Prefs, "{ \"PP Accepted\": 1 }");
        var (code, output, err) = ProgramTests.RunProgramFor(TimeSpan.FromMinutes(4), Env(), "--headless", "--autoplay", "--data", Data, "--ads", "fill");
        Assert.True(code == 0, err + LogText());
        Assert.Contains("FinalScene", LogText());
        Assert.Contains("in MainMenuScene", output); // came home and quit there

        // Out of time long before the candy is made: the run says so and fails.
        (code, output, _) = ProgramTests.RunProgram(Env(), "--headless", "--autoplay", "--seconds", "4", "--data", Data);
        Assert.Equal(ScriptedPlayer.FailedExitCode, code);
        Assert.Single(output.Split('\n'), l => l.StartsWith("error: the scripted player did not get through: out of time in "));
    }

    /// <summary>
    /// Meant for text already split at newlines. "00:00:00.000 the shared log begins" matches; a
    /// piece broken off from the middle of a line has no time in front and does not.
    /// </summary>
    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d\d\d [^\r]*$")]
    private static partial Regex WholeLine();

    /// <summary>
    /// Returns at once with the game running. Both outputs are redirected, so the caller must read
    /// both, or the game can block on a full pipe, and must see to it that the process ends.
    /// </summary>
    private static Process Start(IDictionary<string, string?> env, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Glazeloft.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        return Process.Start(psi)!;
    }

    /// <summary>A game that makes a candy as the tour does and saves four photos on its way.</summary>
    private static Process StartTour(string data, IDictionary<string, string?> env, params string[] more) =>
        Start(env, new[] { "--headless", "--seconds", "60", "--data", data, "--ads", "fill", "--set", "debug.tour=shell", "--set", $"{ShellTour.PhotosSetting}=4" }.Concat(more).ToArray());

    /// <summary>
    /// Starts reading both outputs of all the games before waiting for any, so none stalls on a
    /// full pipe while another is waited for. The three minutes count anew for each wait; the first
    /// to run out kills the whole group. Results keep the order of the processes given.
    /// </summary>
    private static (int Code, string Out, string Err)[] All(IEnumerable<Process> started)
    {
        var runs = started.Select(p => (P: p, Out: p.StandardOutput.ReadToEndAsync(), Err: p.StandardError.ReadToEndAsync())).ToList();
        foreach (var r in runs)
        {
            if (r.P.WaitForExit(TimeSpan.FromMinutes(3))) continue;
            foreach (var k in runs) k.P.Kill(entireProcessTree: true);
            throw new TimeoutException("a game did not exit");
        }
        return runs.Select(r => (r.P.ExitCode, r.Out.Result, r.Err.Result)).ToArray();
    }

    /// <summary>
    /// A child double-clicks three times: on one data folder only the first game runs and the
    /// others say so and close. Three games on separate data folders that share one photo folder
    /// and one log (their logs are links to it) save photos at the same moments: every photo
    /// reported saved is on disk under a name of its own, and every line of the shared log is whole.
    /// </summary>
    [Fact]
    public void ThreeGamesOnOneFolderAndThreeSharingPhotosAndALogLoseNothing()
    {
        var env = Env();
        // The first game stays on its menu for as long as the test needs it; it is up once its menu is.
        using var first = Start(env, "--headless", "--seconds", "100000", "--data", Data);
        using var up = new ManualResetEventSlim();
        // Attached before reading begins, so the menu line cannot slip by unseen.
        first.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("scene loaded: MainMenuScene") == true) up.Set(); };
        first.BeginOutputReadLine();
        // No handler is needed: reading alone keeps the error pipe from filling up over the long
        // run.
        first.BeginErrorReadLine();
        try
        {
            Assert.True(up.Wait(TimeSpan.FromMinutes(2)), "the first game never reached its menu");
            var again = All(Enumerable.Range(0, 2).Select(_ => StartTour(Data, env)).ToList());
            string refusal = $"glazeloft: the game is already running on this data folder ({Config}); this copy closes";
            Assert.All(again, r => Assert.Equal((0, refusal + "\n", ""), r));
            Assert.False(first.HasExited);
        }
        finally
        {
            // Disposing a Process does not end it, so the game is killed here even after a failed
            // assertion, and waited for so that it no longer writes to the log read next or to the
            // home folder being deleted.
            if (!first.HasExited) first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // What follows the last newline is left out: normally an empty string, but a killed game
        // may stop in mid-line.
        Assert.All(File.ReadAllText(LogFile).Split('\n')[..^1], l => Assert.Matches(WholeLine(), l));
        Assert.False(Directory.Exists(Path.Combine(Data, "pictures"))); // the refused copies saved nothing

        string photos = Path.Combine(home, "shared-photos");
        string sharedLog = Path.Combine(home, "shared.log");
        // The first line has the log's own form, because a link to a file that is not a log is
        // refused, and because all lines are matched against WholeLine below.
        File.WriteAllText(sharedLog, "00:00:00.000 the shared log begins\n");
        var folders = Enumerable.Range(0, 3).Select(i => Path.Combine(home, "game" + i)).ToList();
        foreach (var f in folders)
        {
            Directory.CreateDirectory(Path.Combine(f, "state", "glazeloft"));
            File.CreateSymbolicLink(Path.Combine(f, "state", "glazeloft", "glazeloft.log"), sharedLog);
        }
        var three = All(folders.Select(f => StartTour(f, env, "--set", "paths.pictures=" + photos)).ToList());
        Assert.All(three, r => Assert.True(r.Code == 0, r.Err));
        var saved = three.SelectMany(r => r.Out.Split('\n')).Where(l => l.StartsWith("photo saved: ")).Select(l => l["photo saved: ".Length..]).ToList();
        // Three games with four photos each.
        Assert.Equal(12, saved.Count);
        Assert.Equal(saved.Count, saved.Distinct().Count());
        Assert.All(saved, s => Assert.True(new FileInfo(s) is { Exists: true, Length: > 1000 }, s));
        // Compares both ways: a reported photo missing from the folder fails, and so does a file
        // there that no game reported.
        Assert.Equal(saved.Order(), Directory.GetFiles(photos).Order()); // nothing half written left beside them

        var lines = File.ReadAllText(sharedLog).Split('\n');
        // Split leaves an empty last piece only when the file ends with a newline, so this shows
        // the last line was finished.
        Assert.Equal("", lines[^1]);
        Assert.All(lines[..^1], l => Assert.Matches(WholeLine(), l));
        // Every line each game printed is in the shared file once, whole.
        foreach (var r in three)
            foreach (var l in r.Out.Split('\n').Where(l => l.StartsWith("photo saved: ")))
                Assert.Single(lines, s => s.EndsWith(" " + l));
        // One closing line per game, so no game's ending was overwritten by another's.
        Assert.Equal(3, lines.Count(l => l.Contains("headless run ended after")));
    }
}
