using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Tests.Assets;

public class ResourceStoreTests
{
    [Fact]
    public void PatternsCaptureSegmentsAndContentIsMadeOnceOnFirstUse()
    {
        var store = new ResourceStore();
        int made = 0;
        store.Register("GameImages/Candies/{n}/{m}", r =>
        {
            made++;
            return r.GetInt("n") is int n && r.GetInt("m") is int m && n <= 6 && m <= 6 ? $"candy {n}-{m}" : null;
        });
        store.Register("GameImages/Boxes/Images/{k} lid", r => "lid " + r.Get("k"));
        Assert.Equal(0, made);

        Assert.Equal("candy 3-2", store.Load<string>("GameImages/Candies/3/2"));
        Assert.Equal("candy 3-2", store.Load<string>("GameImages/Candies/3/2"));
        Assert.Equal(1, made);
        Assert.Equal("lid 4", store.Load<string>("GameImages/Boxes/Images/4 lid"));
        Assert.Null(store.Load<string>("GameImages/Boxes/Images/4"));
    }

    [Theory]
    [InlineData("GameImages/Candies/03/2")]   // numbers are written without leading zeros
    [InlineData("GameImages/Candies/7/2")]
    [InlineData("GameImages/Candies/3")]
    [InlineData("GameImages/Candies/3/2/1")]
    [InlineData("Nothing/Here")]
    public void AMissingPathReturnsNothingAndLogsOneLine(string path)
    {
        var log = new Log(null, echoToConsole: false);
        var store = new ResourceStore(log);
        store.Register("GameImages/Candies/{n}/{m}", r => r.GetInt("n") is int n && n <= 6 && r.GetInt("m") != null ? "x" : null);
        Assert.Null(store.Load<string>(path));
        Assert.Null(store.Load<string>(path));
        Assert.Equal(new[] { "missing resource: " + path }, log.Lines);
    }

    [Fact]
    public void AFailingGeneratorIsLoggedAndReadsAsMissing()
    {
        var log = new Log(null, echoToConsole: false);
        var store = new ResourceStore(log);
        store.Register("Broken", () => throw new InvalidOperationException("bad brush"));
        Assert.Null(store.Load<object>("Broken"));
        Assert.Contains(log.Lines, l => l.Contains("bad brush"));
    }
}
