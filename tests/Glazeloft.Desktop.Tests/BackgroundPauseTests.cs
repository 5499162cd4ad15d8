using Glazeloft.Game.Hosting;

namespace Glazeloft.Desktop.Tests;

/// <summary>Like a phone game, the game stands still while its window is minimised or in the background.</summary>
public class BackgroundPauseTests
{
    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    public void MinimisedAlwaysPausesAndTheBackgroundPausesUnlessTheSettingSaysNo(bool minimised, bool focused, bool pauseInBackground, bool away) =>
        Assert.Equal(away, WindowHost.IsAway(minimised, focused, pauseInBackground));

    [Fact]
    public void AWindowInTheBackgroundStopsGameTimeAndSoundUntilItComesBackAndLeavesTheGamesOwnPauseAlone()
    {
        using var g = HeadlessGame.Start();
        var audio = new HostPausableAudio(g.Audio);
        g.World.Audio = audio;
        g.Step(1);
        double before = g.World.Clock.Time;

        WindowHost.SetAway(g.World, true);
        WindowHost.SetAway(g.World, true); // every frame says so; once is news
        g.Step(2);
        Assert.Equal(before, g.World.Clock.Time);
        Assert.True(g.Audio.AllPaused);

        // A dialog pauses the sound meanwhile: coming back does not undo it.
        audio.SetAllPaused(true);
        WindowHost.SetAway(g.World, false);
        Assert.True(g.Audio.AllPaused);
        audio.SetAllPaused(false);
        Assert.False(g.Audio.AllPaused);
        g.Step(1);
        Assert.InRange(g.World.Clock.Time - before, 0.98, 1.02);
        Assert.Equal(new[] { "window in the background: game paused", "window in front: game resumed" },
            g.LogLines.Where(l => l.StartsWith("window in ", StringComparison.Ordinal)));
    }
}
