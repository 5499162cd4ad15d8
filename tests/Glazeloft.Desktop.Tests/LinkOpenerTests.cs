/*
 * Feeds the desktop link opener strings that are empty, blank, shaped like command-line flags or
 * split by a newline, and expects false plus a log line beginning "link not opened" for each.
 */
namespace Glazeloft.Desktop.Tests;

public class LinkOpenerTests
{
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("--help")]
    [InlineData("-e rm")]
    [InlineData("https://example.org/\nsecond")]
    public void WhatIsNotALinkIsRefusedWithoutStartingAnything(string url)
    {
        var log = new Glazeloft.Platform.Diagnostics.Log(null, echoToConsole: false);
        Assert.False(new DesktopLinkOpener(log).Open(url));
        Assert.Contains(log.Lines, l => l.StartsWith("link not opened"));
    }
}
