namespace Glazeloft.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--data", "--data needs a folder")]
    [InlineData("--seconds|soon", "--seconds needs a number of seconds")]
    [InlineData("--size|wide", "--size needs WIDTHxHEIGHT")]
    [InlineData("--set|novalue", "--set needs key=value")]
    [InlineData("--scene", "--scene needs a value")]
    public void FlagsWithoutTheirValuesAreRefused(string args, string error)
    {
        var cl = CommandLine.Parse(args.Split('|'), Array.Empty<string>());
        Assert.Equal(new[] { error }, cl.Errors);
    }

    [Fact]
    public void ValuesAndSettingsAreTakenAsGiven()
    {
        var cl = CommandLine.Parse(new[] { "--headless", "--seconds", "2.5", "--data", "/tmp/x", "--size", "1024x768", "--set", "a.b=c=d", "--ads", "off" },
            Array.Empty<string>());
        Assert.Empty(cl.Errors);
        Assert.True(cl.Headless);
        Assert.Equal(2.5, cl.Seconds);
        Assert.Equal("/tmp/x", cl.DataFolder);
        Assert.Equal((1024, 768), (cl.Width, cl.Height));
        Assert.Equal("c=d", cl.Settings["a.b"]);
        Assert.Equal("off", cl.Settings["ads.mode"]);
    }
}
