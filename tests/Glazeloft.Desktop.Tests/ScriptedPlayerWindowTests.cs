/*
 * Runs the program in a window on a virtual display, lets it play by itself, then judges the
 * screenshots it saved. One test takes the shell tour and looks up pictures by scene name; the
 * other uses autoplay and reads its numbered steps in order. Both check the exit code, error
 * lines, image size and variety of colours, then compare pictures with landmarks painted by a
 * headless game inside the test process.
 */
using Glazeloft.Game.Shell;
using Glazeloft.Game.Skia;

namespace Glazeloft.Desktop.Tests;

/// <summary>The scripted player walks the game in the real window, saving a screenshot of every scene.</summary>
[Collection(WindowCollection.Name)]
public class ScriptedPlayerWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void TheScriptedPlayerWalksFromTheSplashThroughEveryStageAndHomeInAWindow()
    {
        var data = Directory.CreateTempSubdirectory("glazeloft-walk-").FullName;
        try
        {
            var shots = Path.Combine(data, "shots");
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["HOME"] = data };
            // The tour gets six minutes and the autoplay below eight, in place of the two that
            // RunProgram allows.
            var (code, output, err) = ProgramTests.RunProgramFor(TimeSpan.FromMinutes(6), env,
                "--data", data, "--size", "1280x720", "--screenshots", shots, "--set", "debug.tour=shell");
            Assert.True(code == 0, $"exit {code}: {err}");

            var scenes = new List<string> { Constants.SplashScene, Constants.MainMenuScene, Constants.LoadingScene };
            // The stage scenes come from Constants.Stages, so a stage added there must also leave
            // a screenshot named after its scene.
            scenes.AddRange(Constants.Stages.Select(s => s.Scene));
            var codec = new SkiaImageCodec();
            foreach (var scene in scenes)
            {
                var png = Path.Combine(shots, scene + ".png");
                Assert.True(File.Exists(png), $"no screenshot of {scene}: {output}");
                var shot = codec.Decode(File.ReadAllBytes(png));
                Assert.Equal((1280, 720), (shot.Width, shot.Height));
                Assert.True(DistinctColours(shot) > 50, $"{scene} looks empty");
            }
            // Each scene shows its own known picture where it belongs.
            using (var painter = Glazeloft.Game.Hosting.HeadlessGame.Start())
            {
                var pictures = Landmarks.Paint(painter.World);
                // Faults are gathered and asserted together after the loop, so one long run can
                // report several wrong scenes.
                var faults = new List<string>();
                foreach (var (scene, shotName, landmark) in Landmarks.PerScene)
                {
                    var png = Path.Combine(shots, shotName + ".png");
                    Assert.True(File.Exists(png), $"no screenshot {shotName}: {output}");
                    // A null from Fault counts as a pass; anything else is the message to report.
                    if (Landmarks.Fault(scene, codec.Decode(File.ReadAllBytes(png)), landmark, pictures) is { } fault) faults.Add(fault);
                }
                Assert.True(faults.Count == 0, string.Join("\n", faults));
            }
            Assert.DoesNotContain(output.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
            // Pictures painted on the way are kept under --data, not in the player's own cache.
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "cache", "glazeloft", "pictures")));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [WindowFact]
    public void TheAutoplayMakesACandyInAWindowAndEveryStepItPhotographsShowsSomethingNew()
    {
        var data = Directory.CreateTempSubdirectory("glazeloft-autoplay-").FullName;
        try
        {
            var shots = Path.Combine(data, "shots");
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["HOME"] = data };
            var (code, output, err) = ProgramTests.RunProgramFor(TimeSpan.FromMinutes(8), env,
                "--data", data, "--size", "1280x720", "--screenshots", shots, "--autoplay", "--seed", "5");
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.DoesNotContain(output.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));

            // The walk's own pictures carry a running number, so they sort in playing order.
            var steps = Directory.GetFiles(shots, "*.png").Where(f => char.IsDigit(Path.GetFileName(f)[0])).Order(StringComparer.Ordinal).ToList();
            // The hyphens on both sides keep a scene's name from matching inside a longer one:
            // "012-CandyMakingScene-done" matches only the whole middle part.
            foreach (var stage in Constants.Stages)
                Assert.Contains(steps, f => Path.GetFileName(f).Contains("-" + stage.Scene + "-", StringComparison.Ordinal));
            var codec = new SkiaImageCodec();
            // Stays null until the first step is decoded, since that one has nothing before it to
            // compare with.
            byte[]? previous = null;
            using var painter = Glazeloft.Game.Hosting.HeadlessGame.Start();
            var pictures = Landmarks.Paint(painter.World);
            var faults = new List<string>();
            foreach (var file in steps)
            {
                var shot = codec.Decode(File.ReadAllBytes(file));
                Assert.Equal((1280, 720), (shot.Width, shot.Height));
                Assert.True(DistinctColours(shot) > 50, $"{Path.GetFileName(file)} looks empty");
                // Compares all the bytes, but only with the step just before, so a screen seen
                // earlier may come back later in the walk.
                if (previous != null) Assert.False(previous.AsSpan().SequenceEqual(shot.Pixels), $"{Path.GetFileName(file)} is the same picture as the one before");
                previous = shot.Pixels;
                // "012-CandyMakingScene-done": unless something is laid over it, the step shows its scene's own background.
                var parts = Path.GetFileNameWithoutExtension(file).Split('-', 3);
                // The limit of 3 in the split keeps any further hyphens inside parts[2], so a
                // step's name stays whole for the lookup. Names with fewer parts, covered steps
                // and scenes with no listed background skip the landmark check.
                if (parts.Length == 3 && !Landmarks.CoveredSteps.Contains(parts[2]) && Landmarks.Backgrounds.TryGetValue(parts[1], out var background)
                    && Landmarks.Fault(Path.GetFileName(file), shot, background, pictures) is { } fault) faults.Add(fault);
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Counts the different colours in a sample of the picture, ignoring alpha. A blank or nearly
    /// flat screen gives few, and the callers ask for more than 50.
    /// </summary>
    private static int DistinctColours(Glazeloft.Platform.Assets.Picture p)
    {
        var seen = new HashSet<int>();
        // A pixel takes four bytes, so this reads one pixel in 97: 9,502 samples from the 921,600
        // pixels of a 1280 by 720 shot. As 97 does not divide 1280, the sampled columns shift from
        // row to row instead of repeating.
        for (int i = 0; i < p.Pixels.Length; i += 4 * 97)
            seen.Add(p.Pixels[i] << 16 | p.Pixels[i + 1] << 8 | p.Pixels[i + 2]);
        return seen.Count;
    }
}
