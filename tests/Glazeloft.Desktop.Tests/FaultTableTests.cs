/*
 * Runs the game under hostile conditions (unwritable output, no display, pipes and devices as
 * files, wrong settings, bad flags, odd links) and checks the exit code, the messages and the log.
 * Most tests prepare files below a temporary home, start the real program as a child process and
 * then read its output and log file. The link tests stay in this process and put a recording
 * opener behind the game's link filter. The path properties all derive from that home, so a test
 * must create the folders it needs before the program starts.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Desktop.Tests;

/// <summary>
/// What a hostile tester did to the game, each as a player or a parent would meet it: the game
/// either runs on, or stops at once with a clear message and its exit code, and says so in one line.
/// </summary>
public sealed class FaultTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets an empty home of its own
    /// and Dispose removes it with all it holds.
    /// </summary>
    private readonly string home = Directory.CreateTempSubdirectory("glazeloft-faults-").FullName;

    public void Dispose() => Directory.Delete(home, true);

    /// <summary>
    /// Handed to the program with --data; the config and state folders below are where it then
    /// looks for its files, so tests can plant files there beforehand.
    /// </summary>
    private string Data => Path.Combine(home, "data");
    private string Config => Path.Combine(Data, "config", "glazeloft");
    private string LogFile => Path.Combine(Data, "state", "glazeloft", "glazeloft.log");
    private string Prefs => Path.Combine(Config, "preferences.json");
    private string SettingsFile => Path.Combine(Config, "settings.json");

    /// <summary>
    /// Makes a named pipe, which .NET has no portable call for. It returns 0 on success, and the
    /// mode is a plain number, so callers convert the octal text "644" (420 in decimal).
    /// </summary>
    [DllImport("libc", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    /// <summary>
    /// A null value means the variable is removed from the child's environment, so XDG folders set
    /// on the machine running the tests cannot lead the program away from the temporary home.
    /// </summary>
    private Dictionary<string, string?> Env() => new()
    {
        ["HOME"] = home,
        ["XDG_CONFIG_HOME"] = null,
        ["XDG_STATE_HOME"] = null,
        ["XDG_PICTURES_DIR"] = null,
    };

    /// <summary>The program with its standard output sent where the shell redirection says (">/dev/full", ">&amp;-").</summary>
    private (int Code, string Err) RunRedirected(string redirection, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Glazeloft.Desktop.dll");
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = home };
        psi.ArgumentList.Add("-c");
        // The shell takes the first argument after the script as $0 (the program's dll) and the
        // rest as "$@", so paths with spaces stay whole. Only the redirection is pasted in as
        // shell text. With exec the shell is replaced by dotnet, so the exit code read below is
        // the program's own.
        psi.ArgumentList.Add($"exec dotnet \"$0\" \"$@\" {redirection}");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in Env())
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Reading starts before the wait: a child that fills the error pipe would otherwise block
        // on writing and never exit.
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The whole tree is killed so that a hung run leaves no process behind to hold the
            // temporary home.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not exit");
        }
        return (p.ExitCode, err.Result);
    }

    private string[] Headless(params string[] more) => new[] { "--headless", "--seconds", "3", "--data", Data }.Concat(more).ToArray();

    private string LogText() => File.ReadAllText(LogFile);

    /// <summary>
    /// Finds an X display number with neither a socket nor a lock file, counting up from 177, so
    /// that connecting to it must fail.
    /// </summary>
    private static string FreeDisplay()
    {
        for (int n = 177; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
    }

    [Theory]
    [InlineData(">/dev/full")] // standard output on a full disk
    [InlineData(">&-")]        // standard output closed
    public void AConsoleThatCannotBeWrittenIsGivenUpAndTheGamePlaysOnIntoItsLog(string redirection)
    {
        var (code, err) = RunRedirected(redirection, Headless());
        Assert.True(code == 0, err);
        var log = LogText();
        Assert.Contains("console output given up (", log);
        Assert.Contains("headless run ended after", log); // the run went on to its end
        Assert.DoesNotContain("Unhandled exception", err);
    }

    [Theory]
    [InlineData("unreachable")]
    [InlineData("wayland only")]
    [InlineData("none")]
    public void ADisplayThatCannotBeUsedGetsTheSameClearMessageAndExitCode(string kind)
    {
        // Each kind sets at most one variable: "unreachable" gives DISPLAY a number nobody serves,
        // "wayland only" sets just WAYLAND_DISPLAY, and "none" leaves both out.
        var env = Env();
        env["DISPLAY"] = kind == "unreachable" ? FreeDisplay() : null;
        env["WAYLAND_DISPLAY"] = kind == "wayland only" ? "wayland-77" : null;
        var (code, _, err) = ProgramTests.RunProgram(env, "--data", Data, "--seconds", "2");
        Assert.Equal(Program.CannotStart, code);
        // Single also proves that no stack trace or second message follows the one line.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("glazeloft: no display found (", line);
        Assert.EndsWith(DisplayProbe.Advice, line);
        Assert.False(File.Exists(LogFile)); // nothing was started
    }

    [Fact]
    public void ThePreferencesOrSettingsAsPipesOrADeviceDoNotHangTheStart()
    {
        Directory.CreateDirectory(Config);
        // Opening a pipe for reading normally waits for a writer, and none ever comes here, so a
        // start that simply opened these files would hang.
        Assert.Equal(0, mkfifo(Prefs, Convert.ToInt32("644", 8)));
        Assert.Equal(0, mkfifo(SettingsFile, Convert.ToInt32("644", 8)));
        var (code, _, err) = ProgramTests.RunProgram(Env(), Headless());
        Assert.True(code == 0, err);
        var log = LogText();
        Assert.Contains($"warning: preferences {Prefs} is a named pipe, not a regular file; starting with nothing stored and saving nothing", log);
        Assert.Contains($"warning: settings file {SettingsFile} is a named pipe, not a regular file; using built-in settings", log);

        // The pipe has to go before a link can take its name. /dev/zero never ends, so reading it
        // to the end would not finish. The preferences remain a pipe in this second run.
        File.Delete(SettingsFile);
        File.CreateSymbolicLink(SettingsFile, "/dev/zero");
        (code, _, err) = ProgramTests.RunProgram(Env(), Headless());
        Assert.True(code == 0, err);
        Assert.Contains($"warning: settings file {SettingsFile} is a device, not a regular file; using built-in settings", LogText());
    }

    [Fact]
    public void ALinkToThePreferencesIsWrittenThroughWhenWhatItPointsAtReadsAsPreferences()
    {
        string real = Path.Combine(home, "synced", "glazeloft-preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        // Two known values are stored first, so the check below can tell a file that was added to
        // from one that was started afresh.
        File.WriteAllText(real, "{\"Sfx\": 1, \"Mfx\": 1}");
        Directory.CreateDirectory(Config);
        File.CreateSymbolicLink(Prefs, real);

        // The scripted player answers the privacy question, which is saved.
        var (code, _, err) = ProgramTests.RunProgram(Env(), "--headless", "--seconds", "60", "--data", Data, "--set", "debug.tour=shell", "--ads", "fill");
        Assert.True(code == 0, err);
        // Saving by moving a new file over the link would leave a regular file here, with no link
        // target.
        Assert.Equal(real, new FileInfo(Prefs).LinkTarget);
        var kept = new Glazeloft.Platform.Storage.PreferenceStore(real);
        Assert.Equal((1, 1, 1), (kept.GetInt("Sfx", 0), kept.GetInt("Mfx", 0), kept.GetInt(Constants.PrivacyAcceptedKey, 0)));
        Assert.DoesNotContain("preferences could not be saved", LogText());
        // A leftover temporary file next to the link would carry its name plus a suffix.
        Assert.DoesNotContain(Directory.GetFiles(Config), f => Path.GetFileName(f).StartsWith("preferences.json."));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(real)!)); // no temporary file left beside it
    }

    [Fact]
    public void SettingsOfTheWrongTypeAreRefusedByNameAndMakeNoStrayFolder()
    {
        Directory.CreateDirectory(Config);
        // The file is valid JSON, so only the two values are at fault and each must be refused by
        // its own name.
        File.WriteAllText(SettingsFile, "{ \"debug.screenshots\": [1], \"ads.start.latency\": \"soon\" }");
        var (code, _, err) = ProgramTests.RunProgram(Env(), Headless());
        Assert.True(code == 0, err);
        var log = LogText();
        Assert.Contains($"warning: setting debug.screenshots refused: in {SettingsFile} it is a list, not a single value; using the built-in value", log);
        Assert.Contains("warning: setting ads.start.latency refused: \"soon\" is not a number; using 0.5", log);
        Assert.Empty(Directory.GetDirectories(home, "[[]1]", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetDirectories(Directory.GetCurrentDirectory(), "[[]1]"));
    }

    [Theory]
    [InlineData("--art-sheet", "file", "--art-sheet: {0} is a file, not a folder")]
    [InlineData("--sound-sheet", "file", "--sound-sheet: {0} is a file, not a folder")]
    [InlineData("--art-sheet", "unwritable", "--art-sheet: the folder {0} cannot be written")]
    [InlineData("--sound-sheet", "flag", "--sound-sheet needs a folder, but the next argument is the flag --headless")]
    [InlineData("--scene", "unknown", "there is no scene named \"NoSuchScene\" (from --scene); the scenes are: ")]
    public void FlagsThatCannotBeCarriedOutStopWithAMessageTheUsageAndExitCode2(string flag, string given, string message)
    {
        string file = Path.Combine(home, "a-file.txt");
        File.WriteAllText(file, "not a folder");
        // The folder below /proc cannot be created even by root, so that case does not depend on
        // the user running the tests.
        string value = given switch
        {
            "file" => file,
            "unwritable" => "/proc/glazeloft-sheets",
            "flag" => "--headless",
            _ => "NoSuchScene",
        };
        var args = new List<string> { flag, value };
        // In the "flag" case --headless already stands where the folder should be, giving
        // --sound-sheet --headless --data and the data folder; adding it again would blur what is
        // tested.
        if (given != "flag") args.Add("--headless");
        args.AddRange(new[] { "--data", Data });
        var (code, output, err) = ProgramTests.RunProgram(Env(), args.ToArray());
        Assert.Equal(Program.UsageError, code);
        // The value fills {0} where the message has one. Only the start is compared, because the
        // usage follows, and for --scene the list of scenes too.
        Assert.StartsWith("glazeloft: " + string.Format(message, value), err);
        Assert.Contains("Usage:", err);
        Assert.Contains("--sound-sheet <DIR>", err);
        Assert.DoesNotContain("Exception", err + output);
        Assert.False(Directory.Exists(Path.Combine(home, "--headless")));
    }

    [Theory]
    [InlineData("file:///etc/passwd", "file: links are not among those the game opens (file:///etc/passwd)")]
    [InlineData("javascript:alert(1)", "javascript: links are not among those the game opens (javascript:alert(1))")]
    [InlineData("/usr/bin/xterm", "/usr/bin/xterm is not a picture")]
    [InlineData("steam://run/1", "steam: links are not among those the game opens (steam://run/1)")]
    [InlineData("https://www.example.org/privacy", null)]
    [InlineData("mailto:parents@example.org", null)]
    public void ThePrivacyLinkOpensOnlyTheKindsOfLinkTheGameMakes(string link, string? refusal)
    {
        using var g = HeadlessGame.Start(new HeadlessOptions(DataFolder: Data)
        {
            // The kinds of link are the point here, not the grown-ups' question before it.
            Settings = new Dictionary<string, string> { [ShellSettings.PrivacyPage] = link, ["ads.mode"] = "fill", [ShellSettings.GrownUpsGate] = "false" },
        });
        // The recorder takes the system opener's place, so a link that passes the filter is noted
        // down and nothing is really opened.
        var system = new RecordingLinkOpener();
        g.World.Links = WindowHost.LinksThrough(system, g.World.Log);
        // The dialog belongs to the main menu, so the game is stepped until that scene is active,
        // and the test fails if it does not come within the limit.
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MainMenuScene, 8));
        g.StepFrames(2);
        var privacy = g.Find<PrivacyPolicyDialog>()!;
        g.Click(privacy.Owner.FindPath("Dialog/Panel/PolicyLink")!);

        // A null refusal marks a link that must reach the system unchanged; otherwise nothing may
        // reach it and the log must give the exact reason.
        if (refusal == null)
        {
            Assert.Equal(new[] { link }, system.Opened);
            Assert.DoesNotContain(g.LogLines, l => l.StartsWith("link refused"));
        }
        else
        {
            Assert.Empty(system.Opened);
            Assert.Contains("link refused: " + refusal, g.LogLines);
        }
        // The question stays until it is answered, whatever the link did.
        Assert.True(privacy.Owner.IsActiveInHierarchy);
    }

    [Fact]
    public void TheSavedPhotoIsTheOnlyLocalFileALinkMayName()
    {
        string photo = Path.Combine(home, "Glazeloft01022026000000.jpg");
        // These three bytes are how a JPEG file begins; there is no picture after them, so the
        // link is accepted without the image being decoded.
        File.WriteAllBytes(photo, new byte[] { 0xFF, 0xD8, 0xFF });
        var system = new RecordingLinkOpener();
        var links = WindowHost.LinksThrough(system, new Glazeloft.Platform.Diagnostics.Log(null, echoToConsole: false));
        Assert.True(links.Open(photo));
        Assert.False(links.Open(Path.Combine(home, "missing.jpg")));
        // An existing folder is refused too: this filter was given no photo folder.
        Assert.False(links.Open(home));
        Assert.Equal(new[] { photo }, system.Opened);
    }

    [Fact]
    public void ThePhotoFolderOpensButNoOtherFolder()
    {
        string photos = Path.Combine(home, "Pictures", "Glazeloft");
        string other = Path.Combine(home, "Other");
        Directory.CreateDirectory(photos);
        Directory.CreateDirectory(other);
        var system = new RecordingLinkOpener();
        // The third argument is a function that names the one folder the filter may open.
        var links = WindowHost.LinksThrough(system, new Glazeloft.Platform.Diagnostics.Log(null, echoToConsole: false), () => photos);
        // The trailing separator must not matter: the recorder below expects the path without it.
        Assert.True(links.Open(photos + Path.DirectorySeparatorChar));
        Assert.False(links.Open(other));
        // Home contains the photo folder, yet it is refused: only the folder itself counts, not
        // its parents.
        Assert.False(links.Open(home));
        File.WriteAllText(Path.Combine(other, "x.txt"), "x");
        // Being an existing file is not enough either; this one is plain text.
        Assert.False(links.Open(Path.Combine(other, "x.txt")));
        Assert.Equal(new[] { photos }, system.Opened);
    }
}
