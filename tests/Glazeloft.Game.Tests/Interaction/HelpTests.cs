/*
 * Pins down the timing and path of the hint hand, frame by frame on the game's own clock.
 * `Fixture` opens a small stage where the hand hangs under the help object, and that under an
 * offset panel, so local and world positions differ. A test calls `Mark`, starts a hint, then lets
 * `Flips` step the game and collect when the hand appears or vanishes, which `Times` compares with
 * the expected seconds. Positions on the way are sampled in the per-frame callback.
 */
using System.Numerics;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Interaction;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Interaction;

public class HelpTests
{
    private const double Frame = HeadlessGame.FrameSeconds;

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessGame Game;
        public Help Help = null!;
        public SceneObject Hand = null!;
        public SceneObject Holder = null!;
        public SceneObject From = null!, To = null!;
        private double origin;

        public Fixture()
        {
            Game = Stage.Open(w =>
            {
                Holder = w.Create("Panel");
                Holder.Transform.LocalPosition = new Vector3(100, -40, 2);
                From = w.Create("Jug");
                From.Transform.LocalPosition = new Vector3(-200, 0, 5);
                To = w.Create("Pot");
                To.Transform.LocalPosition = new Vector3(100, 50, 7);
                var o = w.Create("Help", Holder);
                Hand = w.Create("Hand", o);
                Hand.Add<Image>();
                Help = o.Add<Help>();
            });
            Game.StepFrames(1);
        }

        public Vector3 At => Help.Transform.Position;
        public float Scale => Help.Transform.LocalScale.X;
        public bool Shown => Hand.IsActive;

        /// <summary>
        /// Sets the zero for `Since`. Call it before starting a hint, so that the expected times
        /// count from that moment.
        /// </summary>
        public void Mark() => origin = Game.World.Clock.Time;
        public double Since => Game.World.Clock.Time - origin;

        /// <summary>Steps frame by frame and notes when the hand appears and disappears, in seconds since the mark.</summary>
        public List<(double At, bool Shown)> Flips(double seconds, Action? eachFrame = null)
        {
            var flips = new List<(double, bool)>();
            // Starts from the present state, so a hand already showing is not reported as a flip.
            bool last = Shown;
            for (int i = 0; i < (int)Math.Round(seconds / Frame); i++)
            {
                Game.StepFrames(1);
                eachFrame?.Invoke();
                if (Shown != last) flips.Add((Math.Round(Since, 3), last = Shown));
            }
            return flips;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Allows one frame either way, with a little extra for rounding. Even entries must be
    /// appearances and odd ones disappearances, so the hand has to be hidden when the flips begin.
    /// </summary>
    private static void Times(double[] expected, IEnumerable<(double At, bool Shown)> flips)
    {
        var got = flips.ToList();
        Assert.Equal(expected.Length, got.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Math.Abs(expected[i] - got[i].At) < Frame * 1.01, $"flip {i} at {got[i].At}, expected {expected[i]}");
            Assert.Equal(i % 2 == 0, got[i].Shown);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMoveHintGlidesPressesAndComesBackEveryFourSeconds(bool local)
    {
        using var f = new Fixture();
        Vector3 start, end;
        f.Mark();
        if (local)
        {
            f.Help.ShowHelp(new Vector3(-50, 10, 0), new Vector3(60, 80, 0), 1f, true);
            start = new Vector3(50, -30, 2); // under the panel at (100, -40, 2)
            end = new Vector3(160, 40, 2);
        }
        else
        {
            // The target's z offset is not used: the hand ends at the target's own depth.
            f.Help.ShowHelp(f.From, f.To, new Vector3(-7, -5, 3), new Vector3(-5, 5, 40));
            // The jug at (-200, 0, 5) plus (-7, -5, 3) gives the start; the pot's (100, 50) plus
            // (-5, 5) gives the end's (95, 55).
            start = new Vector3(-207, -5, 8);
            end = new Vector3(95, 55, 7);
        }
        Assert.True(f.Help.isShowingHelp);

        var samples = new Dictionary<double, (Vector3 At, float Scale)>();
        double[] watch = { 1.0, 1.3, 1.9, 2.45, 2.75, 5.1 };
        var flips = f.Flips(9.3, () =>
        {
            // Half a frame either side picks the frame nearest to each watched time, as the clock
            // need not land on it exactly.
            foreach (var w in watch)
                if (Math.Abs(f.Since - w) < Frame / 2) samples[w] = (f.At, f.Scale);
        });

        Times(new[] { 1.0, 3.1, 5.1, 7.2, 9.2 }, flips); // hidden from 2.1 of each cycle; cycles 4.1 s apart
        Assert.Equal(start, samples[1.0].At);
        Assert.InRange(samples[1.0].Scale, 1.19f, 1.21f);           // grows in from 1.2
        Assert.Equal(start, samples[1.3].At);
        Assert.Equal(1f, samples[1.3].Scale);
        // At 1.9 s the hand has been out for 0.9 s and is about halfway: from the jug, that is
        // between -86.2 and -25.8 on the way from -207 to 95.
        Assert.InRange(samples[1.9].At.X, start.X + 0.4f * (end.X - start.X), start.X + 0.6f * (end.X - start.X));
        AssertNear(end, samples[2.45].At);
        Assert.Equal(0.9f, samples[2.75].Scale, 3);                  // the press on the target
        Assert.Equal(start, samples[5.1].At);                        // the next cycle starts over
    }

    [Fact]
    public void StopLeavesTheHandWhereItWasAndAShortReplayStartsFromTheBeginning()
    {
        using var f = new Fixture();
        f.Help.ShowHelp(f.From, f.To, Vector3.Zero, Vector3.Zero);
        f.Game.Step(1.9); // on its way
        var stoppedAt = f.At;
        Assert.NotEqual(f.From.Transform.Position, stoppedAt);

        f.Help.StopHelp();
        Assert.False(f.Shown);
        Assert.False(f.Help.isShowingHelp);
        f.Mark();
        Assert.Empty(f.Flips(6));
        Assert.Equal(stoppedAt, f.At);

        f.Mark();
        // This overload takes no points, so it has to replay the last ones, starting at the jug
        // and not where the hand was stopped.
        f.Help.ShowHelp(1f);
        Assert.True(f.Help.isShowingHelp);
        Times(new[] { 1.0 }, f.Flips(1.1));
        Assert.Equal(f.From.Transform.Position, f.At);
        // This makes 2.5 s since the call and 1.5 s since the hand appeared, when the glide is
        // over.
        f.Game.Step(1.4);
        AssertNear(f.To.Transform.Position, f.At);
    }

    [Fact]
    public void TheBlinkHintFlashesTwiceEveryThreeSecondsAndStopsDark()
    {
        using var f = new Fixture();
        var placed = f.At;
        f.Mark();
        f.Help.ShowBlinkHelp(1f);
        // Flashes of 0.2 s begin at 1.1 and 1.5, and 4.1 is 1.1 plus 3. Running to 4.2 ends inside
        // the third flash, so the stop below has a lit hand to hide.
        Times(new[] { 1.1, 1.3, 1.5, 1.7, 4.1 }, f.Flips(4.2));
        Assert.True(f.Shown);
        Assert.Equal(placed, f.At);
        Assert.Equal(1f, f.Scale);

        f.Help.StopHelp(); // in the middle of a flash
        Assert.False(f.Shown);
        Assert.Empty(f.Flips(7));
    }

    [Fact]
    public void TheBackAndForthHintWithLegsOf1Point2SecondsRepeatsEvery7Point2Seconds()
    {
        using var f = new Fixture();
        f.Help.Transform.LocalPosition = new Vector3(-168, 44, 0);
        var home = f.Help.Transform.LocalPosition;
        var far = new Vector3(96, 44, 0);
        f.Mark();
        f.Help.ShowBackNForthHelp(far, 2f, 1.2f);

        var local = new Dictionary<double, Vector3>();
        var flips = f.Flips(16.5, () =>
        {
            foreach (var w in new[] { 3.2, 4.4, 5.6, 6.8, 10.4 })
                if (Math.Abs(f.Since - w) < Frame / 2) local[w] = f.Help.Transform.LocalPosition;
        });

        // A cycle is the 2 s delay, four legs of 1.2 s and 0.4 s more before hiding: 2 + 4.8 + 0.4
        // = 7.2. The hand is far out after odd legs and home after even ones, so 10.4 falls at the
        // end of the second cycle's first leg.
        Times(new[] { 2.0, 7.2, 9.2, 14.4, 16.4 }, flips);
        AssertNear(far, local[3.2]);
        AssertNear(home, local[4.4]);
        AssertNear(far, local[5.6]);
        AssertNear(home, local[6.8]);
        AssertNear(far, local[10.4]);
        Assert.True(f.Help.isShowingHelp); // also in the pauses between cycles
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
