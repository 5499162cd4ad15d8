namespace Glazeloft.Desktop.Tests;

public class FramePacerTests
{
    /// <summary>A clock in milliseconds that moves only when the loop works or the pacer sleeps.</summary>
    private sealed class FakeClock
    {
        public long Now;
        public readonly List<double> Slept = new();

        public FramePacer Pacer() => new(() => Now, 1000, d =>
        {
            Slept.Add(d.TotalMilliseconds);
            Now += (long)Math.Round(d.TotalMilliseconds);
        });
    }

    [Fact]
    public void FramesKeepToTheirScheduleALateOneStartsItAfreshAndZeroMeansAsFastAsPossible()
    {
        var c = new FakeClock();
        var pacer = c.Pacer();
        // 50 a second: 20 ms a frame. The loop works 5 ms, then the pacer sleeps out the rest.
        pacer.Wait(50);
        Assert.Equal(20, c.Slept[^1]);
        c.Now += 5;
        pacer.Wait(50);
        Assert.Equal(15, c.Slept[^1]);
        // A sleep that ran 3 ms long is made up by the next frame, so the frames stay on their schedule.
        c.Now += 3 + 5;
        pacer.Wait(50);
        Assert.Equal(12, c.Slept[^1]);
        Assert.Equal(60, c.Now);

        // A frame that ran 50 ms over goes on at once, and the next ones do not rush to catch up.
        c.Now += 70;
        int sleeps = c.Slept.Count;
        pacer.Wait(50);
        Assert.Equal(sleeps, c.Slept.Count);
        c.Now += 5;
        pacer.Wait(50);
        Assert.Equal(15, c.Slept[^1]);

        sleeps = c.Slept.Count;
        pacer.Wait(0);
        pacer.Wait(-1);
        Assert.Equal(sleeps, c.Slept.Count);
        // After running unpaced, the schedule starts afresh at the next paced frame.
        c.Now += 1000;
        pacer.Wait(50);
        Assert.Equal(20, c.Slept[^1]);
    }

    [Fact]
    public void ALoopSlowerThanTheRateNeverSleeps()
    {
        var c = new FakeClock();
        var pacer = c.Pacer();
        pacer.Wait(100);
        int sleeps = c.Slept.Count; // the first frame's
        for (int i = 0; i < 5; i++)
        {
            c.Now += 25; // 10 ms frames wanted, each takes 25
            pacer.Wait(100);
        }
        Assert.Equal(sleeps, c.Slept.Count);
    }
}
