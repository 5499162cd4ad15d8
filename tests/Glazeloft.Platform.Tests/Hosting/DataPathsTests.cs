/*
 * Checks where settings, logs, cache and photos go on Windows, macOS and Linux. The tests go
 * through one helper that feeds DataPaths.ForUser made-up variables and known folders, so the
 * machine's own environment plays no part. Each case compares whole paths, covering both the
 * preferred source and what is used when that source is missing or unusable.
 */
using Glazeloft.Platform.Hosting;
using SF = System.Environment.SpecialFolder;

namespace Glazeloft.Platform.Tests.Hosting;

/// <summary>Each desktop's folders, from the environment and known folders it would report, whatever runs the test.</summary>
public sealed class DataPathsTests
{
    /// <summary>
    /// An unset variable reads as null and an unknown folder as an empty string, the same answers
    /// Environment gives for them.
    /// </summary>
    private static DataPaths For(DesktopOs desktop, Dictionary<string, string> env, Dictionary<SF, string> known) =>
        DataPaths.ForUser(desktop, n => env.GetValueOrDefault(n), f => known.GetValueOrDefault(f, ""));

    [Fact]
    public void WindowsKeepsSettingsRoamingTheLogAndCacheLocalAndPhotosWhereverPicturesWasMoved()
    {
        var known = new Dictionary<SF, string>
        {
            [SF.UserProfile] = @"C:\Users\Ana",
            [SF.ApplicationData] = @"C:\Users\Ana\AppData\Roaming",
            [SF.LocalApplicationData] = @"C:\Users\Ana\AppData\Local\",
            [SF.MyPictures] = @"\\nas\family\Ana\Pictures", // redirected to a share
        };
        // The XDG variable is set here to show that Windows does not read it.
        var p = For(DesktopOs.Windows, new() { ["XDG_CONFIG_HOME"] = "/ignored" }, known);
        Assert.Equal(@"C:\Users\Ana\AppData\Roaming\Glazeloft", p.ConfigFolder);
        // The known folder ends in a backslash, which must not be doubled in the joined path.
        Assert.Equal(@"C:\Users\Ana\AppData\Local\Glazeloft", p.StateFolder);
        Assert.Equal(@"C:\Users\Ana\AppData\Local\Glazeloft\cache", p.CacheFolder);
        Assert.Equal(@"\\nas\family\Ana\Pictures\Glazeloft", p.PicturesFolder);

        // Known folders the system could not name: the variables, then the profile.
        var bare = For(DesktopOs.Windows, new() { ["APPDATA"] = @"D:\Roam", ["USERPROFILE"] = @"D:\Home", ["LOCALAPPDATA"] = "relative" },
            new Dictionary<SF, string>());
        Assert.Equal(@"D:\Roam\Glazeloft", bare.ConfigFolder);
        // LOCALAPPDATA holds a relative path, so it is passed over and the folder is built from
        // USERPROFILE instead.
        Assert.Equal(@"D:\Home\AppData\Local\Glazeloft", bare.StateFolder);
        Assert.Equal(@"D:\Home\Pictures\Glazeloft", bare.PicturesFolder);
    }

    [Fact]
    public void MacOSKeepsEachKindInItsLibraryFolderAndPhotosInPictures()
    {
        // HOME disagrees with the known profile folder on purpose: the known folder wins.
        var p = For(DesktopOs.MacOS, new() { ["XDG_CONFIG_HOME"] = "/ignored", ["HOME"] = "/Users/other" },
            new Dictionary<SF, string> { [SF.UserProfile] = "/Users/ana" });
        Assert.Equal("/Users/ana/Library/Application Support/Glazeloft", p.ConfigFolder);
        Assert.Equal("/Users/ana/Library/Logs/Glazeloft", p.StateFolder);
        Assert.Equal("/Users/ana/Library/Caches/Glazeloft", p.CacheFolder);
        Assert.Equal("/Users/ana/Pictures/Glazeloft", p.PicturesFolder);
        // GetDirectoryName returns backslashes when the test runs on Windows, so they are turned
        // back before comparing.
        Assert.Equal("/Users/ana/Library/Logs/Glazeloft", Path.GetDirectoryName(p.LogFile)!.Replace('\\', '/'));
    }

    [Fact]
    public void LinuxFollowsTheXdgVariablesThatAreSetAndOnlyAbsoluteOnesCount()
    {
        var set = new Dictionary<string, string>
        {
            ["XDG_CONFIG_HOME"] = "/x/conf", ["XDG_STATE_HOME"] = "/x/state/", ["XDG_CACHE_HOME"] = "/x/cache", ["XDG_PICTURES_DIR"] = "/x/Bilder",
        };
        var p = For(DesktopOs.Linux, set, new Dictionary<SF, string> { [SF.UserProfile] = "/home/ana" });
        // The arguments run config, state, pictures, cache. The application's folder is lower case
        // except under pictures, and the trailing slash of the state variable is not doubled.
        Assert.Equal(new DataPaths("/x/conf/glazeloft", "/x/state/glazeloft", "/x/Bilder/Glazeloft", "/x/cache/glazeloft"), p);
        Assert.Equal("settings.json", Path.GetFileName(p.SettingsFile));
        Assert.Equal("glazeloft.log", Path.GetFileName(p.LogFile));

        // A relative or blank value is no folder to trust: the usual place under home is used.
        var odd = For(DesktopOs.Linux, new() { ["XDG_CONFIG_HOME"] = "relative/conf", ["XDG_STATE_HOME"] = "  ", ["HOME"] = "/home/ana" },
            new Dictionary<SF, string>());
        // No profile folder is known here, so home comes from the HOME variable.
        Assert.Equal(new DataPaths("/home/ana/.config/glazeloft", "/home/ana/.local/state/glazeloft", "/home/ana/Pictures/Glazeloft", "/home/ana/.cache/glazeloft"), odd);
    }
}
