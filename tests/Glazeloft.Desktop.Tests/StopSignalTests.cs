using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Glazeloft.Game.Skia;
using Glazeloft.Game.Photo;
using Glazeloft.Game.Shell;

namespace Glazeloft.Desktop.Tests;

/// <summary>
/// A running game asked to stop from outside (a shutdown, Ctrl+C, a closed terminal) goes out by
/// its usual way: the photo on its way to disk is finished, what is saved at exit is saved, and
/// the log says why it stopped.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StopSignalTests(VirtualDisplay display) : IDisposable
{
    private const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    private readonly string home = Directory.CreateTempSubdirectory("glazeloft-signals-").FullName;

    public void Dispose() => Directory.Delete(home, true);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private string Data => Path.Combine(home, "data");
    private string Photos => Path.Combine(Data, "pictures", "Glazeloft");

    /// <summary>
    /// Starts the game, sends the signal once <paramref name="ready"/> says so of a line of its
    /// output, and waits for the game to end.
    /// </summary>
    private (int Code, string Out, string Err) RunAndSignal(int signal, Func<string, bool> ready, Dictionary<string, string?> env, params string[] args)
    {
        Directory.CreateDirectory(Photos);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Glazeloft.Desktop.dll"));
        foreach (var a in args.Concat(new[] { "--data", Data })) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var game = Process.Start(psi)!;
        int sent = 0;
        void Send()
        {
            if (Interlocked.Exchange(ref sent, 1) == 0) Assert.Equal(0, kill(game.Id, signal));
        }
        var output = new ConcurrentQueue<string>();
        var err = game.StandardError.ReadToEndAsync();
        var reading = Task.Run(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                output.Enqueue(line);
                if (ready(line)) Send();
            }
        });
        bool ended = game.WaitForExit(TimeSpan.FromMinutes(2));
        if (!ended) game.Kill(entireProcessTree: true);
        reading.Wait(TimeSpan.FromSeconds(10));
        Assert.True(ended, "the game did not end after the signal: " + string.Join('\n', output));
        Assert.True(sent == 1, "the game ended before the signal was sent: " + string.Join('\n', output));
        return (game.ExitCode, string.Join('\n', output), err.Result);
    }

    [Fact]
    public void AskedToStopWhileAPhotoIsBeingWrittenTheGameFinishesItAndGoesOutByItsUsualWay()
    {
        // A big screen makes the photo slow to paint and encode; the signal goes the moment the
        // final scene's save starts it, long before its file is whole.
        var (code, output, _) = RunAndSignal(SIGTERM, line => line.StartsWith(ScreenShotScript.SavingLine), new(),
            "--headless", "--autoplay", "--size", "3840x2160", "--seconds", "600");
        // The scripted player was stopped before it got home: the run says it did not get through.
        Assert.Equal(ScriptedPlayer.FailedExitCode, code);
        Assert.True(output.Contains(StopSignals.StopLine("SIGTERM")), output);
        Assert.Contains("headless run ended after", output);
        Assert.DoesNotContain("MainMenuScene", output.Split("scene loaded: FinalScene").Last()); // it stopped in the final scene, not at the player's own quit
        var files = Directory.GetFiles(Photos);
        var photo = Assert.Single(files);
        Assert.EndsWith(".jpg", photo);
        var picture = new SkiaImageCodec().Decode(File.ReadAllBytes(photo));
        Assert.Equal((3840, 2160), (picture.Width, picture.Height));
        Assert.True(File.Exists(Path.Combine(Data, "cache", "glazeloft", "versions.txt")), "the cache list was not saved");
        string log = File.ReadAllText(Path.Combine(Data, "state", "glazeloft", "glazeloft.log"));
        Assert.Contains(StopSignals.StopLine("SIGTERM"), log);
    }

    [WindowFact]
    public void CtrlCAndAClosedTerminalEndAWindowedGameCleanlyAndTheSoundLibrarySaysNothing()
    {
        foreach (var (signal, name) in new[] { (SIGINT, "SIGINT"), (SIGHUP, "SIGHUP") })
        {
            // No sound card here (a fresh home has no sound set-up): the game's one line says so.
            var (code, output, err) = RunAndSignal(signal, line => line.StartsWith("first frame drawn"),
                new() { ["DISPLAY"] = display.Name }, "--size", "1280x720", "--stats", "--seconds", "600");
            Assert.True(code == 0, $"{name}: exit {code}: {err}");
            Assert.Contains(StopSignals.StopLine(name), output);
            Assert.Contains("stats summary:", output);
            Assert.Contains("audio:", output);
            Assert.DoesNotContain("ALSA", err);
        }
    }
}
