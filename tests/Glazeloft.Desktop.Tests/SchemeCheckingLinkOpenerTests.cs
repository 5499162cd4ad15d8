/*
 * Checks how SchemeCheckingLinkOpener sorts links and what it lets through to the opener it wraps.
 * SchemeOf must name the scheme of market and fb links and give null for web, file, path and plain
 * text; a RecordingLinkOpener then shows which links Open passed on.
 */
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Desktop.Tests;

public class SchemeCheckingLinkOpenerTests
{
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
        var links = new SchemeCheckingLinkOpener(inner, null) { HasHandler = s => { asked++; return s == "fb"; } };
        Assert.False(links.Open("market://details?id=x"));
        Assert.False(links.Open("market://details?id=y"));
        Assert.True(links.Open("fb://page/1"));
        Assert.True(links.Open("https://www.example.com/"));
        Assert.Equal(new[] { "fb://page/1", "https://www.example.com/" }, inner.Opened);
        // Four opens ask twice: once for market, whose kept answer serves the second market link,
        // and once for fb. The https link has a null scheme and is not asked about.
        Assert.Equal(2, asked);
    }
}
