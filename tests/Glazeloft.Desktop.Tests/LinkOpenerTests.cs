/*
 * Checks the desktop link opener at two points: Open must return false and log a refusal for text
 * that is not a link, and For must turn a desktop and a link into the right launch. The second
 * test compares only what For returns and does not call Open.
 */
using Glazeloft.Platform.Hosting;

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

    /// <summary>
    /// The semicolons, ampersands and $(z) would split or expand on a shell command line, so each
    /// case expects the link unchanged: as the file name itself on Windows, as one single argument
    /// to open or xdg-open elsewhere.
    /// </summary>
    [Theory]
    [InlineData(DesktopOs.Windows, "https://example.org/a b;&|x", "https://example.org/a b;&|x", "", true)]
    [InlineData(DesktopOs.Windows, @"C:\Users\Ana\Pictures\Glazeloft\a.jpg", @"C:\Users\Ana\Pictures\Glazeloft\a.jpg", "", true)]
    [InlineData(DesktopOs.MacOS, "fb://page/1;rm -rf ~", "open", "fb://page/1;rm -rf ~", false)]
    [InlineData(DesktopOs.Linux, "market://details?id=x&y=$(z)", "xdg-open", "market://details?id=x&y=$(z)", false)]
    public void EachDesktopGetsTheLinkWholeFromItsOwnHandlerAndNoShellCommandLine(DesktopOs desktop, string url, string file, string argument, bool throughShell)
    {
        var launch = DesktopLinkOpener.For(desktop, url);
        Assert.Equal(file, launch.FileName);
        // An empty argument in a case means an empty list, not a list holding one empty string.
        Assert.Equal(argument == "" ? Array.Empty<string>() : new[] { argument }, launch.Arguments);
        Assert.Equal(throughShell, launch.ThroughShell);
    }
}
