/*
 * Renders each effect into the buffer of its own Synth, where tones and noise bursts add up.
 * One-shots end in Finish, which filters, levels and fades them; some pours and the stir then go
 * through Tail. The two loops skip Finish, because faded ends would be heard as a gap at each
 * repeat, and use Level once their ends are joined. Seeds are fixed, so a sound comes out the same
 * on each call. Noise and NextDouble draw from one generator, so adding or moving a call changes
 * the random values of those after it.
 */
using Glazeloft.Platform.Audio;

namespace Glazeloft.Game.Sound;

/// <summary>
/// The game's sound effects, each a short synthesized clip: soft, round and friendly, so that a
/// child can tap a hundred times without a parent wincing.
/// </summary>
internal static class SoundEffects
{
    /// <summary>
    /// In these tables index 0 is the fundamental and index p the harmonic p + 1, so Wood sounds
    /// harmonics 1, 4 and 9. Tone drops top partials that reach 9 kHz: Bell at 1760 Hz loses its
    /// 7th (12320 Hz) but keeps its 5th (8800 Hz).
    /// </summary>
    private static readonly double[] Soft = { 1, 0.18, 0.05 };
    private static readonly double[] Bell = { 1, 0, 0.3, 0, 0.12, 0, 0.05 };
    private static readonly double[] Wood = { 1, 0, 0, 0.35, 0, 0, 0, 0, 0.08 };
    private static readonly double[] Metal = { 1, 0, 0.5, 0, 0.4, 0, 0.25, 0, 0.15 };

    /// <summary>
    /// The order matters: the low-pass lowers the peak, so levelling comes after it, and the fades
    /// come last so that the first and last samples are exactly zero. The result is the synth's own
    /// buffer, not a copy.
    /// </summary>
    private static float[] Finish(Synth s, float peak = 0.6f, double lowPass = 7000)
    {
        s.LowPass(lowPass);
        s.Normalize(peak);
        s.FadeEnds();
        return s.Samples;
    }

    public static float[] Click()
    {
        var s = new Synth(0.09);
        s.Tone(0, 0.05, 1200, 700, 0.8, 0.001, 0.018, Wood);
        s.Noise(0, 0.02, 0.2, 1500, 5000, 0.0005, 0.005);
        return Finish(s, 0.5f);
    }

    public static float[] Bounce()
    {
        var s = new Synth(0.42);
        // The vibrato of 14 Hz and 5 % swells in over the first 0.15 s, so the rise from 170 to
        // 400 Hz starts clean and then wobbles.
        s.Tone(0, 0.32, 170, 400, 0.8, 0.004, 0.16, Soft, 14, 0.05);
        s.Tone(0, 0.05, 90, 60, 0.5, 0.002, 0.05);
        return Finish(s);
    }

    public static float[] Blink()
    {
        var s = new Synth(0.2);
        s.Tone(0, 0.12, 1568, 1760, 0.5, 0.002, 0.05, Bell);
        s.Tone(0.03, 0.1, 2093, 2093, 0.25, 0.002, 0.04);
        return Finish(s, 0.45f);
    }

    public static float[] Applause()
    {
        var s = new Synth(2.4, 3);
        // a crowd of small hands: many short clap bursts, thinning out towards the end
        for (int i = 0; i < 140; i++)
        {
            // Multiplying two uniform draws crowds the claps towards the start: the mean is 0.25 *
            // 1.9, about 0.48 s, while the latest stay under 1.9 s and end inside the clip.
            double t = s.NextDouble() * s.NextDouble() * 1.9;
            s.Noise(t, 0.05, 0.25 + s.NextDouble() * 0.25, 700 + s.NextDouble() * 500, 3200, 0.001, 0.012);
        }
        // and a happy rising arpeggio on top
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++) s.Tone(i * 0.11, 0.5, Synth.Midi(notes[i]), Synth.Midi(notes[i]), 0.35, 0.005, 0.35, Bell);
        return Finish(s, 0.55f, 6000);
    }

    public static float[] ItemPick()
    {
        var s = new Synth(0.16);
        s.Tone(0, 0.1, 520, 980, 0.7, 0.003, 0.06, Soft);
        return Finish(s, 0.5f);
    }

    public static float[] ItemDrop()
    {
        var s = new Synth(0.22);
        s.Tone(0, 0.12, 700, 330, 0.6, 0.003, 0.07, Soft);
        s.Tone(0.05, 0.08, 110, 70, 0.6, 0.002, 0.05);
        return Finish(s, 0.5f);
    }

    public static float[] WaterPour()
    {
        var s = new Synth(3.4, 5);
        // A decay of 100 s is practically flat here (about 0.97 after 3.4 s), so the shape
        // function sets the level, swaying between 0.6 and 1.
        s.Noise(0, 3.4, 0.5, 300, 1600, 0.25, 100, t => 0.8 + 0.2 * Math.Sin(t * 9));
        for (int i = 0; i < 38; i++)
        {
            double t = 0.15 + s.NextDouble() * 3.0;
            double f = 500 + s.NextDouble() * 700;
            // Each bubble glides up to 1.8 times its starting pitch. The latest starts before 3.15
            // s and needs 0.08 s with its release, so none is cut off by the end of the clip.
            s.Tone(t, 0.05, f, f * 1.8, 0.18, 0.002, 0.025, Soft);
        }
        var o = Finish(s, 0.5f, 4000);
        Tail(o, 0.4);
        return o;
    }

    /// <summary>
    /// The rustle holds its level until 1.6 s and then falls in a straight line to zero at 2.0 s,
    /// which is why this pour needs no Tail.
    /// </summary>
    public static float[] SugarPour()
    {
        var s = new Synth(2.0, 6);
        // a soft sandy rustle with grains pattering in it, kept below the sharp top end
        s.Noise(0, 2.0, 0.25, 1200, 4200, 0.1, 100, t => t < 1.6 ? 1 : Math.Max(0, 1 - (t - 1.6) / 0.4));
        for (int i = 0; i < 220; i++)
        {
            double t = s.NextDouble() * 1.8;
            // A 6 ms grain is shorter than the 10 ms end fade in Noise, so it never gets above 0.6
            // of its gain and is fading all the way through.
            s.Noise(t, 0.006, 0.35 * s.NextDouble(), 1500, 4500, 0.0005, 0.002);
        }
        return Finish(s, 0.4f, 4500);
    }

    public static float[] SyrupPour()
    {
        var s = new Synth(2.6, 7);
        s.Noise(0, 2.6, 0.25, 120, 700, 0.2, 100);
        // slow thick glugs
        for (int i = 0; i < 9; i++)
        {
            // The jitter of up to 0.05 s is far below the 0.26 s spacing, so glugs keep their
            // order and never bunch up. The last starts at about 2.2 s, where the 0.4 s tail sets
            // in.
            double t = 0.1 + i * 0.26 + s.NextDouble() * 0.05;
            double f = 180 + s.NextDouble() * 80;
            s.Tone(t, 0.12, f, f * 1.9, 0.55, 0.006, 0.07, Soft);
        }
        var o = Finish(s, 0.55f, 2500);
        Tail(o, 0.4);
        return o;
    }

    public static float[] SpoonStir()
    {
        var s = new Synth(5.0, 8);
        // swish, swish: a slow circular sweep with a soft wooden knock on the pot now and then
        s.Noise(0, 5.0, 0.45, 250, 1400, 0.2, 100, t => 0.35 + 0.65 * Math.Pow(Math.Sin(t * Math.PI * 1.25), 2));
        // The knocks share the 0.8 s period of the squared sine above (1 / 1.25). Its swells peak
        // at 0.4, 1.2, 2.0 s and so on, and each knock lands 0.05 s before one, so change both
        // rhythms together.
        for (int i = 0; i < 6; i++) s.Tone(0.35 + i * 0.8, 0.06, 420, 380, 0.25, 0.002, 0.04, Wood);
        var o = Finish(s, 0.45f, 3000);
        Tail(o, 0.3);
        return o;
    }

    public static float[] FruitPlop()
    {
        var s = new Synth(0.4, 9);
        s.Tone(0, 0.16, 460, 130, 0.8, 0.002, 0.08, Soft);
        s.Noise(0.02, 0.25, 0.25, 600, 3000, 0.003, 0.06);
        s.Tone(0.09, 0.1, 700, 1100, 0.2, 0.002, 0.05);
        return Finish(s, 0.55f);
    }

    public static float[] StoveSwitch()
    {
        var s = new Synth(0.25, 10);
        s.Tone(0, 0.03, 1500, 900, 0.6, 0.0005, 0.012, Metal);
        s.Noise(0, 0.02, 0.3, 1200, 5000, 0.0005, 0.006);
        s.Tone(0.09, 0.04, 1000, 650, 0.6, 0.0005, 0.02, Metal);
        s.Noise(0.09, 0.03, 0.3, 1000, 4000, 0.0005, 0.008);
        return Finish(s, 0.5f);
    }

    /// <summary>The lit stove: a soft flame hush with the odd bubble, as a seamless 3 s loop.</summary>
    public static float[] StoveLoop()
    {
        // The clip holds the 3.0 s loop plus the 0.3 s fade: 132300 + 13230 = 145530 samples, with
        // none to spare. CrossfadeLoop throws if the clip is any shorter.
        var s = new Synth(3.3, 11);
        s.Noise(0, 3.3, 0.5, 80, 900, 0.001, 100);
        s.Noise(0, 3.3, 0.12, 900, 2500, 0.001, 100, t => 0.7 + 0.3 * Math.Sin(t * 5.3));
        for (int i = 0; i < 10; i++)
        {
            double t = s.NextDouble() * 3.0;
            double f = 250 + s.NextDouble() * 200;
            s.Tone(t, 0.05, f, f * 1.6, 0.15, 0.004, 0.03, Soft);
        }
        // The filter has to run before the ends are joined: it starts from zero, so filtering the
        // finished loop would put a step back at the seam.
        s.LowPass(3500);
        var o = s.CrossfadeLoop(3.0, 0.3);
        return Level(o, 0.4f);
    }

    public static float[] BarIn() => Whoosh(350, 1800, true);

    public static float[] BarOut() => Whoosh(1800, 350, false);

    /// <summary>
    /// Sweeps a noise band in 12 overlapping bursts, 0.09 s long and about 0.033 s apart.
    /// </summary>
    private static float[] Whoosh(double from, double to, bool popAtEnd)
    {
        var s = new Synth(0.55, 12);
        int n = 12;
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)(n - 1);
            // Equal steps of u give equal pitch ratios, so the sweep sounds even; it starts at
            // from and lands on to.
            double f = from * Math.Pow(to / from, u);
            // The sine starts at about 0.45, peaks near u = 0.41 and reaches zero at u = 1, so the
            // sweep has died away by the time the closing pop plays at 0.38 s.
            s.Noise(u * 0.36, 0.09, 0.35 * Math.Sin(Math.PI * (0.15 + 0.85 * u)), f * 0.6, f * 1.4, 0.02, 0.05);
        }
        if (popAtEnd) s.Tone(0.38, 0.08, 600, 900, 0.45, 0.003, 0.05, Soft);
        else s.Tone(0.0, 0.08, 900, 600, 0.45, 0.003, 0.05, Soft);
        return Finish(s, 0.5f, 5000);
    }

    public static float[] SpoonPick()
    {
        var s = new Synth(0.35);
        // At 1900 Hz only harmonics 1 and 3 of Metal stay under the 9 kHz limit. The plain tone
        // below sits at 1.3 times the pitch, off the harmonic series, which gives the ring its
        // metallic edge.
        s.Tone(0, 0.25, 1900, 1900, 0.4, 0.001, 0.09, Metal);
        s.Tone(0, 0.25, 2470, 2470, 0.2, 0.001, 0.07);
        return Finish(s, 0.4f, 6000);
    }

    public static float[] SpoonDrop()
    {
        var s = new Synth(0.35);
        s.Tone(0, 0.2, 1300, 1300, 0.4, 0.001, 0.06, Metal);
        s.Tone(0.07, 0.2, 1200, 1200, 0.25, 0.001, 0.05, Metal);
        s.Tone(0, 0.06, 140, 90, 0.4, 0.002, 0.04);
        return Finish(s, 0.45f, 6000);
    }

    public static float[] FridgeDoor()
    {
        var s = new Synth(0.7, 13);
        // the seal lets go (a soft pop), then cold air sighs out
        s.Tone(0, 0.08, 160, 90, 0.8, 0.002, 0.05, Soft);
        s.Noise(0.03, 0.6, 0.35, 300, 2500, 0.06, 0.2);
        s.Tone(0.05, 0.4, 1568, 2093, 0.1, 0.02, 0.2, Bell);
        return Finish(s, 0.5f, 5000);
    }

    public static float[] TrayIn()
    {
        var s = new Synth(0.7, 14);
        s.Noise(0, 0.45, 0.35, 800, 4000, 0.03, 0.2);
        // The thud and clink land at 0.42 s, just before the slide noise ends at 0.45 s, so the
        // tray seems to stop against something.
        s.Tone(0.42, 0.1, 220, 140, 0.6, 0.002, 0.06, Soft);
        s.Tone(0.42, 0.2, 900, 900, 0.2, 0.001, 0.06, Metal);
        return Finish(s, 0.5f, 6000);
    }

    public static float[] TrayOut()
    {
        var s = new Synth(0.9, 15);
        s.Noise(0, 0.45, 0.35, 800, 4000, 0.03, 0.2);
        // frozen! a glittering little run
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++) s.Tone(0.3 + i * 0.07, 0.3, Synth.Midi(notes[i]), Synth.Midi(notes[i]), 0.22, 0.002, 0.12, Bell);
        return Finish(s, 0.5f, 7000);
    }

    /// <summary>A gentle tick-tock, two ticks a second, as a seamless 1 s loop.</summary>
    public static float[] FreezerTick()
    {
        // The extra 0.3 s gives the third tick room beyond the loop point. Wrap adds it onto the
        // tick at 0, so sound running past 1.0 s is folded into the start and not cut.
        var s = new Synth(1.3);
        s.Tone(0.0, 0.03, 2000, 1700, 0.5, 0.0005, 0.012, Wood);
        s.Tone(0.5, 0.03, 1500, 1300, 0.45, 0.0005, 0.014, Wood);
        s.Tone(1.0, 0.03, 2000, 1700, 0.5, 0.0005, 0.012, Wood);
        s.LowPass(6000);
        var o = s.Wrap(1.0);
        return Level(o, 0.35f);
    }

    public static float[] CameraShutter()
    {
        var s = new Synth(0.35, 16);
        s.Noise(0, 0.05, 0.6, 1000, 6000, 0.0005, 0.015);
        s.Tone(0, 0.02, 2500, 1800, 0.4, 0.0005, 0.008, Metal);
        s.Noise(0.11, 0.06, 0.5, 800, 5000, 0.0005, 0.02);
        s.Tone(0.11, 0.03, 1800, 1300, 0.4, 0.0005, 0.01, Metal);
        return Finish(s, 0.55f, 7000);
    }

    public static float[] Chime()
    {
        var s = new Synth(2.2);
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
            s.Tone(i * 0.12, 1.0, Synth.Midi(notes[i]), Synth.Midi(notes[i]), 0.35, 0.004, 0.6, Bell);
        return Finish(s, 0.55f, 6000);
    }

    /// <summary>A magic twinkle; each category gets its own run of notes so choices sound different.</summary>
    public static float[] Sparkle(int variant)
    {
        // The seed follows the variant, so the shimmer of noise differs as well as the notes.
        var s = new Synth(0.8, 20 + variant);
        int[][] runs =
        {
            new[] { 79, 84, 88, 91 }, new[] { 84, 86, 88, 91, 93 }, new[] { 81, 88, 93 }, new[] { 76, 79, 83, 88 },
            new[] { 77, 81, 84, 89 }, new[] { 79, 83, 86, 91 }, new[] { 72, 79, 84, 88 }, new[] { 74, 78, 81, 86 }, new[] { 76, 80, 83, 88 },
        };
        // Variants past the table start over, so with 9 runs variant 9 plays run 0 again. The
        // variant must not be negative, as the remainder would then be an invalid index.
        var run = runs[variant % runs.Length];
        for (int i = 0; i < run.Length; i++)
        {
            double f = Synth.Midi(run[i]);
            s.Tone(i * 0.055, 0.25, f, f, 0.3, 0.002, 0.12, Bell, 6, 0.004);
        }
        s.Noise(0, 0.5, 0.05, 3000, 7000, 0.05, 0.15);
        return Finish(s, 0.45f, 7500);
    }

    public static float[] BoxFill()
    {
        var s = new Synth(1.9, 30);
        s.Noise(0, 0.4, 0.2, 1500, 5000, 0.02, 0.15);
        int[] notes = { 79, 84, 81, 86, 83, 88, 91 };
        for (int i = 0; i < notes.Length; i++)
        {
            double t = 0.7 + i * 0.15;
            // Each knock sags by 2 % in pitch and gets a low thud underneath. The seven run from
            // 0.7 to 1.6 s, after the opening rustle has ended.
            s.Tone(t, 0.1, Synth.Midi(notes[i]), Synth.Midi(notes[i]) * 0.98, 0.3, 0.002, 0.08, Wood);
            s.Tone(t, 0.04, 300, 200, 0.25, 0.002, 0.03);
        }
        return Finish(s, 0.5f, 6000);
    }

    public static float[] Error()
    {
        var s = new Synth(0.45);
        // Two notes that each sag by a semitone, the second a fourth lower.
        s.Tone(0, 0.13, Synth.Midi(62), Synth.Midi(61), 0.5, 0.006, 0.09, Soft);
        s.Tone(0.17, 0.18, Synth.Midi(57), Synth.Midi(56), 0.5, 0.006, 0.12, Soft);
        return Finish(s, 0.4f, 3000);
    }

    /// <summary>Fades the last part of a clip away, for pours whose end can be cut at any time anyway.</summary>
    private static void Tail(float[] o, double seconds)
    {
        int n = Math.Min(o.Length, (int)(seconds * Synth.Rate));
        // Counts back from the end: the last sample is multiplied by 0 and the one n - 1 places
        // before it by (n - 1) / n. Works in place, and a clip shorter than the fade is faded over
        // its whole length.
        for (int i = 0; i < n; i++) o[o.Length - 1 - i] *= i / (float)n;
    }

    /// <summary>
    /// Does for a bare array what Normalize does for a synth's buffer, since the loop methods
    /// return new arrays. A near-silent array is left alone, which avoids dividing by zero.
    /// </summary>
    private static float[] Level(float[] o, float peak)
    {
        float max = 0;
        foreach (var v in o) max = Math.Max(max, Math.Abs(v));
        if (max > 1e-6f)
            for (int i = 0; i < o.Length; i++) o[i] *= peak / max;
        return o;
    }

    public static SoundClip Clip(string path, float[] samples) => new(path, samples, Synth.Rate);
}
