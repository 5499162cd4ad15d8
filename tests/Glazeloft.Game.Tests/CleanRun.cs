using Glazeloft.Game.Hosting;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Game.Tests;

/// <summary>What a clean run is: its log holds no entry of the error level, whatever the texts say.</summary>
internal static class CleanRun
{
    public static void AssertNoErrors(this HeadlessGame g) => g.World.Log.AssertNoErrors();

    public static void AssertNoErrors(this Log log)
    {
        var errors = log.Errors;
        Assert.True(errors.Count == 0, "errors were logged:\n" + string.Join("\n", errors));
    }
}
