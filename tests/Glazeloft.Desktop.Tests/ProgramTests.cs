/*
 * Starts the built desktop program through the dotnet host and checks what a caller sees: exit
 * code, standard output, standard error and the files left behind. A test prepares an environment,
 * usually with Isolated, passes it to RunProgram and asserts on the returned tuple. RunProgramFor
 * does the work and takes the time limit, so tests with longer runs call it directly.
 */
using System.Diagnostics;

namespace Glazeloft.Desktop.Tests;

/// <summary>The desktop program run as a child process, the way a player or a script starts it.</summary>
public class ProgramTests
{
    internal static (int Code, string Out, string Err) RunProgram(IDictionary<string, string?> env, params string[] args) => RunProgramFor(TimeSpan.FromMinutes(2), env, args);

    /// <summary>
    /// The child inherits this process's environment and env then edits it: a value sets a
    /// variable, null removes it, and whatever is not listed passes through. Throws
    /// TimeoutException when the limit passes first.
    /// </summary>
    internal static (int Code, string Out, string Err) RunProgramFor(TimeSpan limit, IDictionary<string, string?> env, params string[] args)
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
        using var p = Process.Start(psi)!;
        // Both pipes are read while the child runs. If one were left unread, the child could fill
        // it and block on writing, and the wait below would last until the limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // Killing the whole tree also ends processes the program itself started, not just the
            // dotnet host.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not exit");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// With the XDG variables removed, the log is expected under home, in .local/state/glazeloft,
    /// whatever the machine running the tests has set.
    /// </summary>
    private static Dictionary<string, string?> Isolated(string home) => new()
    {
        ["HOME"] = home,
        ["XDG_CONFIG_HOME"] = null,
        ["XDG_STATE_HOME"] = null,
        ["XDG_PICTURES_DIR"] = null,
    };

    [Fact]
    public void WithoutADisplayTheWindowExitsAtOnceWithOneClearLine()
    {
        var home = Directory.CreateTempSubdirectory("glazeloft-home-").FullName;
        var env = Isolated(home);
        // Both variables must go, because either one inherited from a desktop session could give
        // the child a display.
        env["DISPLAY"] = null;
        env["WAYLAND_DISPLAY"] = null;
        var (code, _, err) = RunProgram(env);
        Assert.Equal(1, code);
        // Empty entries are dropped so that the newline ending the message does not count as a
        // second line.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        Directory.Delete(home, true);
    }

    [Fact]
    public void HeadlessRunsTheGameForItsSecondsAndExitsCleanly()
    {
        var home = Directory.CreateTempSubdirectory("glazeloft-home-").FullName;
        var (code, output, err) = RunProgram(Isolated(home), "--headless", "--seconds", "5");
        Assert.True(code == 0, err);
        Assert.Contains("headless run ended after", output);
        Assert.Contains("MainMenuScene", output); // the splash hands over to the menu on its own
        Assert.True(File.Exists(Path.Combine(home, ".local", "state", "glazeloft", "glazeloft.log")));
        Directory.Delete(home, true);
    }

    [Fact]
    public void XdgFoldersThatAreSetHoldTheLogAndTheSettings()
    {
        var root = Directory.CreateTempSubdirectory("glazeloft-xdg-").FullName;
        var env = Isolated(Path.Combine(root, "home"));
        env["XDG_CONFIG_HOME"] = Path.Combine(root, "conf");
        env["XDG_STATE_HOME"] = Path.Combine(root, "st");
        var settings = Path.Combine(root, "conf", "glazeloft", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        File.WriteAllText(settings, "[1, 2]"); // read, and refused as no object: that shows where it was looked for
        var (code, output, err) = RunProgram(env, "--headless", "--seconds", "1");
        Assert.True(code == 0, err);
        Assert.Contains($"settings file {settings} is not a JSON object; using built-in settings", output);
        Assert.True(File.Exists(Path.Combine(root, "st", "glazeloft", "glazeloft.log")));
        // The test never creates home itself, so a default folder found there would mean the
        // program used it alongside the XDG folders that are set.
        Assert.False(Directory.Exists(Path.Combine(root, "home", ".local")));
        Assert.False(Directory.Exists(Path.Combine(root, "home", ".config")));
        Directory.Delete(root, true);
    }

    [Fact]
    public void UnknownFlagsAreRefused()
    {
        // The empty dictionary changes nothing, so the child runs in the test's own environment.
        // Exit code 2 sets a bad command line apart from the 1 that a missing display gives.
        var (code, _, err) = RunProgram(new Dictionary<string, string?>(), "--frobnicate");
        Assert.Equal(2, code);
        Assert.Contains("unknown flag: --frobnicate", err);
    }
}
