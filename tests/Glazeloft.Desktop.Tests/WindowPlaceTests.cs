using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Desktop.Tests;

public sealed class WindowPlaceTests
{
    private static readonly ScreenArea Left = new(0, 0, 1920, 1080);
    private static readonly ScreenArea Right = new(1920, 0, 1280, 1024);

    [Fact]
    public void ALinkInThePlacesFileIsFollowedOnlyToASavedPlaceAndAPipeIsNeverOpened()
    {
        string folder = Directory.CreateTempSubdirectory("glazeloft-window-links-").FullName;
        try
        {
            var log = new Log(null, echoToConsole: false);
            string path = Path.Combine(folder, WindowPlace.FileName);
            string letter = Path.Combine(folder, "letter.txt"), synced = Path.Combine(folder, "synced-window.json");
            File.WriteAllText(letter, "a parent's file");
            var place = new WindowPlace(10, 20, 800, 450, false);

            File.CreateSymbolicLink(path, letter);
            Assert.False(WindowPlace.Save(path, place, log));
            Assert.Equal("a parent's file", File.ReadAllText(letter));
            Assert.Contains(log.Lines, l => l.Contains($"it is a link to {letter}, which is not one of the game's files"));

            File.Delete(path);
            Assert.True(WindowPlace.Save(synced, place with { X = 1 }, log));
            File.CreateSymbolicLink(path, synced);
            Assert.True(WindowPlace.Save(path, place, log));
            Assert.Equal(synced, new FileInfo(path).LinkTarget);
            Assert.Equal(place, WindowPlace.Load(synced, log));

            File.Delete(path);
            Assert.Equal(0, mkfifo(path, Convert.ToInt32("644", 8)));
            Assert.Null(WindowPlace.Load(path, log)); // at once, not waiting for a writer
            Assert.Contains(log.Lines, l => l == $"window place in {path} is a named pipe, not a regular file; the window opens at its usual size");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi, SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    [Fact]
    public void ThePlaceIsReadBackAsSavedAndAMissingOrDamagedFileGivesNone()
    {
        string folder = Path.Combine(Path.GetTempPath(), "glazeloft-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log(null, echoToConsole: false);
            string path = Path.Combine(folder, WindowPlace.FileName);
            Assert.Null(WindowPlace.Load(path, log));

            var place = new WindowPlace(2100, 64, 1000, 640, FullScreen: true);
            Assert.True(WindowPlace.Save(path, place, log));
            Assert.Equal(place, WindowPlace.Load(path, log));
            Assert.Equal(new[] { WindowPlace.FileName }, Directory.GetFiles(folder).Select(Path.GetFileName)); // nothing left beside it

            var damaged = new[]
            {
                "{\"x\": 1, \"wid", "{\"x\":0,\"y\":0,\"width\":0,\"height\":-5,\"fullScreen\":false}", "",
                "[1280, 720]", "{\"width\": \"wide\", \"height\": 720}", "{\"x\": 1e40, \"width\": 1280, \"height\": 720}", "{\"width\": 1280, \"height\": 720",
            };
            foreach (var text in damaged)
            {
                File.WriteAllText(path, text);
                Assert.Null(WindowPlace.Load(path, log));
            }
            Assert.Equal(damaged.Length, log.Lines.Count(l => l.Contains("window place")));

            // A file written by hand, with its fields in another order and one the game does not know, still reads.
            File.WriteAllText(path, "{ \"fullScreen\": false, \"height\": 700, \"note\": [1, {\"a\": 2}], \"width\": 900, \"y\": -20, \"x\": 5 }");
            Assert.Equal(new WindowPlace(5, -20, 900, 700, false), WindowPlace.Load(path, log));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void APlaceOffEveryScreenIsMovedOntoTheFirst()
    {
        var cases = new (WindowPlace Saved, WindowPlace Opens)[]
        {
        // On the second screen: kept as it is.
            (new(2100, 64, 1000, 640, false), new(2100, 64, 1000, 640, false)),
        // Hanging half off the right edge of the first, title strip still on it: kept.
            (new(1500, 300, 800, 600, false), new(1500, 300, 800, 600, false)),
        // The second screen was unplugged: centred on the first, full screen kept.
            (new(3300, 200, 1000, 640, true), new(460, 220, 1000, 640, true)),
        // Above every screen (the title bar could never be grabbed): brought down.
            (new(100, -900, 1280, 720, false), new(320, 180, 1280, 720, false)),
        // Bigger than any screen now: shrunk to fit the first with room for the panels.
            (new(0, 0, 3000, 2000, false), new(40, 60, 1840, 960, false)),
        };
        foreach (var (saved, opens) in cases) Assert.Equal(opens, saved.OnVisibleScreen(new[] { Left, Right }));
        Assert.Equal(cases[2].Saved, cases[2].Saved.OnVisibleScreen(Array.Empty<ScreenArea>())); // no screens known: left alone
    }
}
