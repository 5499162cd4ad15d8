using System.Diagnostics;
using System.Text.Json;

namespace Glazeloft.Platform.Tests.Storage;

public sealed class DurabilityTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glazeloft-durability-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The save a complete file holds: its largest value n, with each other key "k{m}" at the
    /// last save before n that used it. Throws when the file is not exactly such a save.
    /// </summary>
    private static int SaveHeldBy(string path)
    {
        // Strictly parsed: a torn or mixed file fails here.
        var values = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))!;
        int n = values.Values.Max();
        for (int m = 0; m < 10; m++)
        {
            int last = n - ((n - m) % 10 + 10) % 10; // the last save up to n whose number ends in m
            if (last >= 1) Assert.Equal(last, values["k" + m]);
            else Assert.False(values.ContainsKey("k" + m));
        }
        Assert.Equal(Math.Min(n, 10), values.Count);
        return n;
    }

    [Fact]
    public async Task SavesKilledAtRandomMomentsLeaveExactlyTheOldOrTheNewValues()
    {
        const int Lanes = 4, KillsPerLane = 50;
        var child = Path.Combine(AppContext.BaseDirectory, "Glazeloft.SaveLoop.dll");
        var seed = Environment.TickCount;
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => Lane(lane, new Random(seed + lane)))).ToArray();
        var held = await Task.WhenAll(lanes);
        // Every lane made progress across its kills, so the kills really fell among saves.
        Assert.All(held, n => Assert.True(n > KillsPerLane, $"only {n} saves in a lane (seed {seed})"));

        int Lane(int lane, Random random)
        {
            string path = Path.Combine(folder, "lane" + lane, "preferences.json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            int previous = 0;
            for (int kill = 0; kill < KillsPerLane; kill++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                psi.ArgumentList.Add(child);
                psi.ArgumentList.Add(path);
                using var p = Process.Start(psi)!;
                var err = p.StandardError.ReadToEndAsync();
                // Wait for the first save of this run, then kill at a random moment among the next ones.
                string? first = p.StandardOutput.ReadLine();
                if (first == null)
                {
                    p.WaitForExit();
                    Assert.Fail("the saving child stopped before it saved: " + err.Result);
                }
                var output = p.StandardOutput.ReadToEndAsync();
                Thread.Sleep(random.Next(0, 40));
                p.Kill(); // SIGKILL: no finally block, no flush, nothing
                p.WaitForExit();
                var lines = (first + "\n" + output.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries);
                int printed = int.Parse(lines[^1]["saved ".Length..]);

                // The child printed save L, so the file holds L, or L + 1 if that one had finished.
                int n = SaveHeldBy(path);
                Assert.True(n == printed || n == printed + 1, $"lane {lane} kill {kill}: the file holds save {n}, the child had finished {printed} (seed {seed})");
                Assert.True(n > previous, "a relaunch did not take up the saved values");
                previous = n;
            }
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.damaged-*"));
            return previous;
        }
    }
}
