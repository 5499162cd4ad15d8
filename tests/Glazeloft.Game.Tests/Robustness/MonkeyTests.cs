using Glazeloft.Platform.Diagnostics;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Ads;
using Xunit.Abstractions;

namespace Glazeloft.Game.Tests.Robustness;

/// <summary>
/// A child let loose on every scene the game registers (so each stage is covered as soon as it
/// registers): thousands of taps, drags, long presses, drags off the window and keys. The game
/// must never throw, never log an error, and from any moment the go-home path must reach the
/// main menu within ten seconds.
/// </summary>
[Collection(MonkeyCollection.Name)]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const int Events = 10_000;
    private const double HomeSeconds = 10;

    // Enough moments per scene to meet it busy (mid-drag, mid-tween, a dialog up), not so many that the scene is never left alone.
    private const int HomeChecksPerScene = 3;

    /// <summary>Scenes for the developers, with no way home: the monkey plays there too, but asks for no way home.</summary>
    private static readonly HashSet<string> DeveloperScenes = new(StringComparer.Ordinal) { "EngineDemo", "EngineDemoCard", "ToolkitDemo", "AdsDemo" };

    [Theory]
    [InlineData(1)]
    [InlineData(20240611)]
    [InlineData(777)]
    public void AFixedSeedOfTenThousandEvents(int seed) => Run(seed, output);

    internal static HeadlessGame Launch(string? folder, int seed) => HeadlessGame.Start(new HeadlessOptions(DataFolder: folder, Seed: seed)
    {
        Settings = new Dictionary<string, string>
        {
            [AdSettings.Mode] = "normal",
            // The internet check blocks the frame on the wall clock: nothing listens here, so it is refused at once.
            [ShellSettings.ProbeAddress] = "http://127.0.0.1:9/",
            [ShellSettings.ProbeSeconds] = "0.5",
            // A saved photo is not opened in a viewer.
            [ShellSettings.OpenSavedPhoto] = "false",
        },
    });

    internal static void Run(int seed, ITestOutputHelper output)
    {
        var random = new Random(seed);
        string folder = Path.Combine(Path.GetTempPath(), "glazeloft-monkey-" + Guid.NewGuid().ToString("N"));
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        string context = "launch";
        HeadlessGame Start(int n)
        {
            var game = Launch(folder, seed + n);
            game.World.Log.EntryWritten += e =>
            {
                if (e.Level == LogLevel.Error) errors.Enqueue($"{e.Text}\n    after: {context}");
            };
            return game;
        }
        var g = Start(0);
        int launches = 1;
        try
        {
            var scenes = g.World.Scenes.Names.OrderBy(n => n, StringComparer.Ordinal).ToList();
            int perScene = Events / scenes.Count;
            int done = 0;
            string Where(Monkey m) => $"seed {seed}, event {done}, scene {g.ActiveScene}, last: {m.LastEvent}, " +
                $"time scale {g.World.Clock.TimeScale}, ad pause {g.World.Clock.AdPaused}, launches {launches}";

            foreach (var scene in scenes)
            {
                // As "--scene NAME" opens it; from there the monkey may wander anywhere.
                g.World.OpenScene(scene);
                g.StepFrames(2);
                var monkey = new Monkey(g, random);
                var checks = new SortedSet<int>();
                while (checks.Count < HomeChecksPerScene) checks.Add(random.Next(perScene / 4, perScene));
                if (DeveloperScenes.Contains(scene)) checks.Clear();
                for (int i = 0; i < perScene; i++, done++)
                {
                    monkey.Act();
                    context = Where(monkey);
                    Assert.True(errors.IsEmpty, "an error line in the log:\n" + string.Join("\n", errors.Take(5)));

                    // The exit dialog's yes quits the game: the player starts it again on the same files.
                    if (g.World.Host.QuitRequested)
                    {
                        g.Dispose();
                        g = Start(launches++);
                        monkey = new Monkey(g, random);
                        g.World.OpenScene(scene);
                        g.StepFrames(2);
                    }
                    if (!checks.Contains(i)) continue;
                    string from = g.ActiveScene;
                    Assert.True(monkey.GoHome(HomeSeconds, out var path), $"the menu was not reached from {from} within {HomeSeconds} s by: {path} ({Where(monkey)})");
                    g.World.OpenScene(scene);
                    g.StepFrames(2);
                }
            }
            Assert.True(errors.IsEmpty, "an error line in the log:\n" + string.Join("\n", errors.Take(5)));
            output.WriteLine($"seed {seed}: {done} events over {scenes.Count} scenes ({string.Join(", ", scenes)}), {launches} launch(es)");
        }
        finally
        {
            g.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

}

/// <summary>A new seed every run, printed so that a failure can be replayed as a fixed one.</summary>
[Collection(MonkeyCollection.Name)]
public sealed class RandomSeedMonkeyTests(ITestOutputHelper output)
{
    [Fact]
    public void ARandomSeedOfTenThousandEvents()
    {
        int seed = Environment.TickCount & 0x7fffffff;
        output.WriteLine($"monkey seed: {seed} (add it to the fixed seeds to replay a failure)");
        Console.WriteLine($"monkey seed: {seed}");
        MonkeyTests.Run(seed, output);
    }
}

/// <summary>
/// The monkeys play on their own, after the other tests: beside them, a monkey now and then
/// found the splash standing still for its ten seconds of game time, which no seed replays alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MonkeyCollection
{
    public const string Name = "monkey";
}
