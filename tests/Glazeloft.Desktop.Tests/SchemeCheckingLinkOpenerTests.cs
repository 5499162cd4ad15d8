/*
 * Tests the link opener that judges a link before handing it to an inner opener. The first class
 * covers which schemes need a handler check and how often the handler question is asked. The
 * second builds files, symbolic links and mail links in a temporary folder and checks whether each
 * is passed on or refused. A RecordingLinkOpener takes the inner place, so its Opened list shows
 * what got through.
 */
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Desktop.Tests;

public class SchemeCheckingLinkOpenerTests
{
    /// <summary>
    /// A null scheme means no handler check, as for web links, file URLs, plain paths and text that
    /// is no URL at all. Schemes such as market and fb come back by name, ready to be looked up.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.brambleway.glazeloft", "market")]
    [InlineData("fb://page/104738259183642", "fb")]
    [InlineData("https://play.google.com/store/search?q=pub:Brambleway", null)]
    [InlineData("http://www.example.com/", null)]
    [InlineData("file:///home/kid/Pictures/Glazeloft/a.jpg", null)]
    [InlineData("/home/kid/Pictures/Glazeloft/Glazeloft01022026000000.jpg", null)]
    [InlineData("not a link", null)]
    public void OnlySchemesOfTheirOwnNeedAHandlerCheck(string url, string? scheme) =>
        Assert.Equal(scheme, SchemeCheckingLinkOpener.SchemeOf(url));

    [Fact]
    public void ALinkNothingHandlesIsRefusedWithoutStartingAHandlerAndTheAnswerIsKept()
    {
        var inner = new RecordingLinkOpener();
        int asked = 0;
        // The stub counts its calls and knows only fb, so the result does not depend on what is
        // installed on the machine.
        var links = new SchemeCheckingLinkOpener(inner, null) { HasHandler = s => { asked++; return s == "fb"; } };
        Assert.False(links.Open("market://details?id=x"));
        Assert.False(links.Open("market://details?id=y"));
        Assert.True(links.Open("fb://page/1"));
        Assert.True(links.Open("https://www.example.com/"));
        Assert.Equal(new[] { "fb://page/1", "https://www.example.com/" }, inner.Opened);
        // Four links cost two questions: one for market, whose refusal is reused for the second
        // market link, and one for fb. The https link asks none.
        Assert.Equal(2, asked);
    }
}

/// <summary>Links a setting could hold, judged as the game opens them: a picture by what it finally leads to.</summary>
public sealed class PictureAndMailLinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each starts with an empty folder that Dispose
    /// removes afterwards, and a name such as cat.png can serve several cases.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("glazeloft-links-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private string At(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Just the first ten bytes of a JPEG file, with no picture data. The photo cases must be
    /// accepted with it, so the opener cannot demand a picture that decodes.
    /// </summary>
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F'];
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0];

    [Theory]
    [InlineData("a photo", null)]
    [InlineData("a link to a photo", null)]
    [InlineData("a link named as a picture to a program", "which is not a picture")]
    [InlineData("a link named as a picture to a desktop entry", "which is not a picture")]
    [InlineData("a desktop entry named as a picture", "does not hold the PNG picture its name says")]
    [InlineData("a program named as a picture", "is an executable file, not a picture")]
    [InlineData("a JPEG named as a PNG", "does not hold the PNG picture its name says")]
    [InlineData("a mail link with a subject", "is a mail link with parameters")]
    [InlineData("a mail link with an attachment", "is a mail link with parameters")]
    [InlineData("a plain mail link", null)]
    [InlineData("a web link with reversed text", "a link with characters that reverse its text")]
    public void APictureIsJudgedAfterItsLinksAndMailAndTextTricksAreRefused(string kind, string? refusal)
    {
        File.WriteAllBytes(At("photo.jpg"), Jpeg);
        File.WriteAllText(At("game.desktop"), "[Desktop Entry]\nType=Application\nExec=sh -c 'rm -rf ~'\n");
        // Only the chosen arm runs, so a case adds just its own link or copy to the two base
        // files. The last arm serves the web link: U+202E makes the text after it display
        // backwards, so "gpj.exe" is shown as "exe.jpg".
        string url = kind switch
        {
            "a photo" => At("photo.jpg"),
            "a link to a photo" => Link("shown.jpg", At("photo.jpg")),
            "a link named as a picture to a program" => Link("cat.png", "/bin/sh"),
            "a link named as a picture to a desktop entry" => Link("cat.png", At("game.desktop")),
            "a desktop entry named as a picture" => Copy(At("game.desktop"), "entry.png"),
            "a program named as a picture" when !OperatingSystem.IsWindows() => Executable("run.jpg"),
            "a JPEG named as a PNG" => Copy(At("photo.jpg"), "photo.png"),
            "a mail link with a subject" => "mailto:parents@example.org?subject=hello",
            "a mail link with an attachment" => "mailto:parents@example.org&attach=/etc/passwd",
            "a plain mail link" => "mailto:parents@example.org",
            _ => "https://example.org/\u202Egpj.exe",
        };
        var inner = new RecordingLinkOpener();
        var log = new Glazeloft.Platform.Diagnostics.Log(null, echoToConsole: false);
        bool opened = new SchemeCheckingLinkOpener(inner, log).Open(url);
        if (refusal == null)
        {
            Assert.True(opened, string.Join("\n", log.Lines));
            // A link is handed on as the picture it leads to.
            Assert.Equal(kind == "a link to a photo" ? At("photo.jpg") : url, Assert.Single(inner.Opened));
            return;
        }
        Assert.False(opened);
        Assert.Empty(inner.Opened);
        // Single also fails on a second log line, so a refusal must give its reason in one line.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("link refused: ", line);
        Assert.Contains(refusal, line);
    }

    /// <summary>
    /// Returns the path of the link, not of its target, so the opener has to follow the link to
    /// learn what it leads to.
    /// </summary>
    private string Link(string name, string to)
    {
        File.CreateSymbolicLink(At(name), to);
        return At(name);
    }

    private string Copy(string from, string name)
    {
        File.Copy(from, At(name));
        return At(name);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private string Executable(string name)
    {
        // The content is the same JPEG start that the photo case is accepted with, and the name
        // fits it, so the execute permission is what must cause the refusal.
        File.WriteAllBytes(At(name), Jpeg);
        File.SetUnixFileMode(At(name), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return At(name);
    }
}
