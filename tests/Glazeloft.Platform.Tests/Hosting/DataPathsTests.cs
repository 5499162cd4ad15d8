using Glazeloft.Platform.Hosting;

namespace Glazeloft.Platform.Tests.Hosting;

public class DataPathsTests
{
    private static readonly string Home = Path.Combine(Path.GetTempPath(), "home-of-a-player");
    private static readonly string Elsewhere = Path.Combine(Path.GetTempPath(), "elsewhere");

    [Fact]
    public void XdgVariablesThatAreSetPlaceEachFolderAndOnlyAbsoluteOnesCount()
    {
        var set = new Dictionary<string, string>
        {
            ["XDG_CONFIG_HOME"] = Path.Combine(Elsewhere, "conf"),
            ["XDG_STATE_HOME"] = Path.Combine(Elsewhere, "st"),
            ["XDG_PICTURES_DIR"] = Path.Combine(Elsewhere, "Bilder"),
            ["XDG_CACHE_HOME"] = Path.Combine(Elsewhere, "ca"),
        };
        var paths = DataPaths.ForUser(v => set.GetValueOrDefault(v), Home);
        Assert.Equal(Path.Combine(Elsewhere, "conf", "glazeloft"), paths.ConfigFolder);
        Assert.Equal(Path.Combine(Elsewhere, "st", "glazeloft"), paths.StateFolder);
        Assert.Equal(Path.Combine(Elsewhere, "Bilder", "Glazeloft"), paths.PicturesFolder);
        Assert.Equal(Path.Combine(Elsewhere, "ca", "glazeloft"), paths.CacheFolder);
        Assert.Equal(Path.Combine(Elsewhere, "conf", "glazeloft", "settings.json"), paths.SettingsFile);
        Assert.Equal(Path.Combine(Elsewhere, "st", "glazeloft", "glazeloft.log"), paths.LogFile);

        // A relative or blank value is no folder to trust: the usual place under home is used.
        var odd = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = "relative/conf", ["XDG_STATE_HOME"] = "  " };
        var fallback = DataPaths.ForUser(v => odd.GetValueOrDefault(v), Home);
        Assert.Equal(Path.Combine(Home, ".config", "glazeloft"), fallback.ConfigFolder);
        Assert.Equal(Path.Combine(Home, ".local", "state", "glazeloft"), fallback.StateFolder);
        Assert.Equal(Path.Combine(Home, "Pictures", "Glazeloft"), fallback.PicturesFolder);
        Assert.Equal(Path.Combine(Home, ".cache", "glazeloft"), fallback.CacheFolder);
    }
}
