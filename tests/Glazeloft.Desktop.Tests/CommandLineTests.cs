/*
 * Pins how command-line arguments are read and which are refused. The tests go through the local
 * Parse, which supplies the same two tool flags each time, and then inspect the object it returns,
 * where problems are collected in Errors instead of being thrown. One test also compares the quick
 * first look, PlainWindowRun.Sniff, with the full reading, so that both agree on what a plain
 * window run is. The folder test needs CheckFolders called after Parse, and looks at Errors again
 * afterwards.
 */
namespace Glazeloft.Desktop.Tests;

public class CommandLineTests
{
    private static readonly CommandLine.ToolFlag[] Tools = { new("--art-sheet", "sheets"), new("--sound-sheet", "sounds") };

    private static CommandLine Parse(params string[] args) => CommandLine.Parse(args, Tools);

    /// <summary>
    /// Each row packs a command line into one string with | between the arguments, so
    /// "--seconds|soon" becomes the two arguments --seconds and soon. The /etc/hostname rows need a
    /// machine where that path is a regular file.
    /// </summary>
    [Theory]
    [InlineData("--data", "--data needs a value")]
    [InlineData("--seconds|soon", "--seconds needs a number of seconds, not \"soon\"")]
    [InlineData("--seconds|-3", "--seconds needs a number of seconds, not \"-3\"")]
    [InlineData("--seed|1.5", "--seed needs a whole number, not \"1.5\"")]
    [InlineData("--size|wide", "--size needs WIDTHxHEIGHT, such as 1280x720, not \"wide\"")]
    [InlineData("--size|0x720", "--size needs WIDTHxHEIGHT, such as 1280x720, not \"0x720\"")]
    [InlineData("--set|novalue", "--set needs KEY=VALUE, not \"novalue\"")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--ads|maybe", "--ads takes one of normal, fill, fail, off, not \"maybe\"")]
    [InlineData("--frobnicate", "unknown flag: --frobnicate")]
    [InlineData("stray", "unexpected argument: stray")]
    [InlineData("@args.txt", "unexpected argument: @args.txt")]
    [InlineData("--ads|fill|--ads|off", "--ads was given more than once")]
    // A folder flag followed by another flag must not write into a folder named after it.
    [InlineData("--art-sheet|--headless", "--art-sheet needs a folder, but the next argument is the flag --headless")]
    [InlineData("--sound-sheet|--data|/tmp/x", "--sound-sheet needs a folder, but the next argument is the flag --data")]
    [InlineData("--screenshots|--seconds|3", "--screenshots needs a folder, but the next argument is the flag --seconds")]
    [InlineData("--scene|--headless", "--scene needs NAME, but the next argument is the flag --headless")]
    [InlineData("--data|/etc/hostname", "--data: /etc/hostname is a file, not a folder")]
    [InlineData("--art-sheet|/etc/hostname", "--art-sheet: /etc/hostname is a file, not a folder")]
    public void WhatCannotBeCarriedOutIsRefused(string args, string error)
    {
        var cl = Parse(args.Split('|'));
        // Errors is searched for an element equal to the whole message, so the wording must match
        // exactly, while other errors may stand beside it.
        Assert.Contains(error, cl.Errors);
    }

    /// <summary>
    /// Rows marked false mix valid lines that are not plain, such as --headless, with faulty ones,
    /// such as --data given twice. Their folder is not compared, so null there states nothing about
    /// the out value.
    /// </summary>
    [Theory]
    [InlineData("", true, null)]
    [InlineData("--data|/tmp/plain", true, "/tmp/plain")]
    [InlineData("--data=/tmp/plain|--seed|3|--stats", true, "/tmp/plain")]
    [InlineData("--scene|MainMenuScene|--data:/tmp/plain|--set|a=b", true, "/tmp/plain")]
    [InlineData("--autoplay|--screenshots|/tmp/shots", true, null)]
    [InlineData("--seconds|3|--ads|off", true, null)]
    [InlineData("--headless", false, null)]
    [InlineData("--headless=true", false, null)]
    [InlineData("--size|800x600", false, null)]
    [InlineData("--seed|1|-h", false, null)]
    [InlineData("/?", false, null)]
    [InlineData("--help", false, null)]
    [InlineData("--art-sheet|/tmp/a", false, null)]
    [InlineData("--sound-sheet=/tmp/a", false, null)]
    [InlineData("--data", false, null)]
    [InlineData("--data|/tmp/a|--data|/tmp/b", false, null)]
    [InlineData("--frobnicate", false, null)]
    [InlineData("--seed|-4", false, null)] // a value that looks like a flag: left to the proper reading
    public void OnlyAPlainWindowLineOpensTheWindowBeforeItIsRead(string args, bool plain, string? folder)
    {
        // Splitting an empty string would give one empty argument instead of none, so the empty
        // row is turned into an empty array by hand.
        var line = args.Length == 0 ? Array.Empty<string>() : args.Split('|');
        Assert.Equal(plain, PlainWindowRun.Sniff(line, out var data));
        if (!plain) return;
        Assert.Equal(folder, data);
        // What the first look let through, the proper reading must take as a window run in the same folder.
        var cl = Parse(line);
        Assert.Empty(cl.Errors);
        Assert.False(cl.Headless || cl.HelpAsked || cl.SizeGiven);
        Assert.Empty(cl.Tools);
        Assert.Equal(folder, cl.DataFolder);
    }

    [Fact]
    public void ValuesSettingsAndToolsAreTakenAsGiven()
    {
        var cl = Parse("--headless", "--seconds", "2.5", "--data", "/tmp/x", "--size", "1024x768", "--set", "a.b=c=d", "--set", "e=",
            "--ads", "off", "--scene", "MainMenuScene", "--screenshots", "/tmp/shots", "--seed", "-4", "--sound-sheet", "/tmp/s", "--art-sheet", "/tmp/a", "--stats");
        Assert.Empty(cl.Errors);
        Assert.True(cl.Headless);
        Assert.Equal(2.5, cl.Seconds);
        // A leading dash does not make -4 a flag here: it is taken as the value of --seed, whereas
        // a folder flag followed by --headless is refused.
        Assert.Equal(-4, cl.Seed);
        Assert.Equal("/tmp/x", cl.DataFolder);
        Assert.Equal((1024, 768), (cl.Width, cl.Height));
        // Only the first equals sign separates key from value: a.b=c=d stores "c=d" under a.b, and
        // e= stores an empty string instead of being refused.
        Assert.Equal("c=d", cl.Settings["a.b"]);
        Assert.Equal("", cl.Settings["e"]);
        // The flags --ads, --scene, --screenshots and --stats have no property checked here; they
        // must arrive as entries in Settings, under the keys read below.
        Assert.Equal("off", cl.Settings["ads.mode"]);
        Assert.Equal("MainMenuScene", cl.Settings["debug.startScene"]);
        Assert.Equal("/tmp/shots", cl.Settings["debug.screenshots"]);
        Assert.Equal("true", cl.Settings[CommandLine.StatsKey]);
        // The tools keep the order of the command line: sound comes before art here, although the
        // Tools array declares them the other way round.
        Assert.Equal(new[] { ("--sound-sheet", "/tmp/s"), ("--art-sheet", "/tmp/a") }, cl.Tools);
    }

    [Fact]
    public void HelpListsEveryFlag()
    {
        var cl = Parse("--help");
        Assert.True(cl.HelpAsked);
        Assert.Empty(cl.Errors);
        // The space added after the name keeps a longer flag that begins with the same letters
        // from counting as a match.
        foreach (var flag in new[] { "--headless", "--seconds", "--seed", "--data", "--size", "--set", "--ads", "--screenshots", "--scene", "--art-sheet", "--sound-sheet", "--help" })
            Assert.Contains(flag + " ", cl.Usage);
        Assert.True(Parse("-h").HelpAsked);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsRefusedBeforeTheRun()
    {
        var home = Directory.CreateTempSubdirectory("glazeloft-cl-").FullName;
        try
        {
            // None of these folders exists yet, and "new/data" lacks its parent too, so a missing
            // folder must not count as an error.
            var ok = Parse("--data", Path.Combine(home, "new", "data"), "--art-sheet", Path.Combine(home, "sheets"));
            ok.CheckFolders();
            Assert.Empty(ok.Errors);
            Assert.True(Directory.Exists(Path.Combine(home, "sheets")));
            // Finding out whether the folder can be written must leave no trial file behind in it.
            Assert.Empty(Directory.GetFiles(Path.Combine(home, "sheets")));

            // Even root cannot make a folder inside /proc.
            var bad = Parse("--sound-sheet", "/proc/glazeloft-sounds");
            bad.CheckFolders();
            Assert.StartsWith("--sound-sheet: the folder /proc/glazeloft-sounds cannot be written", Assert.Single(bad.Errors));
        }
        finally { Directory.Delete(home, true); }
    }
}
