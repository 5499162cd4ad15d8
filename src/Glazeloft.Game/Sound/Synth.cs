namespace Glazeloft.Game.Sound;

/// <summary>
/// A small additive synthesizer on a float buffer: soft tones with envelopes and glides, filtered
/// noise, and the finishing steps (low-pass, fades, level). Everything stays gentle: no square
/// waves, highs rolled off, short fades so nothing clicks.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 44100;

    private readonly Random random;

    public Synth(double seconds, int seed = 1)
    {
        Samples = new float[Math.Max(1, (int)(seconds * Rate))];
        random = new Random(seed);
    }

    public float[] Samples { get; }
    public int Length => Samples.Length;

    public double NextDouble() => random.NextDouble();

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>
    /// Adds a tone: frequency gliding from f0 to f1 (exponentially), partial amplitudes for the
    /// harmonics 1, 2, 3..., an attack and an exponential decay, and a short release at the end.
    /// </summary>
    public void Tone(double start, double duration, double f0, double f1, double gain, double attack = 0.005, double decay = 0.3,
        double[]? partials = null, double vibratoHz = 0, double vibratoDepth = 0, double release = 0.03)
    {
        partials ??= new[] { 1.0 };
        int s0 = (int)(start * Rate);
        int n = (int)((duration + release) * Rate);
        // partials at or above 9 kHz are dropped: they would only add glare
        int top = partials.Length;
        while (top > 0 && (partials[top - 1] == 0 || Math.Max(f0, f1) * top >= 9000)) top--;
        bool glide = f0 != f1;
        double logRatio = glide ? Math.Log(f1 / f0) : 0;
        double decayStep = Math.Exp(-1.0 / (decay * Rate));
        double decayEnv = 1;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            double t = i / (double)Rate;
            double f = glide ? f0 * Math.Exp(logRatio * Math.Min(1, t / Math.Max(duration, 1e-6))) : f0;
            if (vibratoHz > 0) f *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t) * Math.Min(1, t / 0.15);
            phase += 2 * Math.PI * f / Rate;
            double env;
            if (t < attack) env = t / attack;
            else
            {
                env = decayEnv;
                decayEnv *= decayStep;
            }
            if (t > duration) env *= Math.Max(0, 1 - (t - duration) / release);
            if (k < 0) continue;
            if (k >= Samples.Length) break;
            double v = 0;
            for (int p = 0; p < top; p++)
                if (partials[p] != 0) v += partials[p] * Math.Sin(phase * (p + 1));
            Samples[k] += (float)(v * env * gain);
        }
    }

    /// <summary>Adds a burst of noise through a band (two one-pole filters), with attack and decay.</summary>
    public void Noise(double start, double duration, double gain, double lowHz, double highHz, double attack = 0.005, double decay = 0.1,
        Func<double, double>? shape = null)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(duration * Rate);
        double lpA = OnePole(highHz), hpA = OnePole(lowHz);
        double lp = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            if (k < 0) continue;
            if (k >= Samples.Length) break;
            double t = i / (double)Rate;
            double x = random.NextDouble() * 2 - 1;
            lp += lpA * (x - lp);
            lp2 += hpA * (lp - lp2);
            double band = lp - lp2;
            double env = t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
            env *= Math.Min(1, (duration - t) / 0.01);
            if (shape != null) env *= shape(t);
            Samples[k] += (float)(band * env * gain);
        }
    }

    private static double OnePole(double hz) => 1 - Math.Exp(-2 * Math.PI * hz / Rate);

    /// <summary>Rolls off the highs of the whole clip.</summary>
    public void LowPass(double hz)
    {
        double a = OnePole(hz), y = 0;
        for (int i = 0; i < Samples.Length; i++)
        {
            y += a * (Samples[i] - y);
            Samples[i] = (float)y;
        }
    }

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = 0;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max < 1e-6f) return;
        float g = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= g;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public void FadeEnds(double inSeconds = 0.002, double outSeconds = 0.02)
    {
        int a = Math.Min(Samples.Length, (int)(inSeconds * Rate)), b = Math.Min(Samples.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < a; i++) Samples[i] *= i / (float)a;
        for (int i = 0; i < b; i++) Samples[Samples.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>
    /// Makes a loop of the first <paramref name="loopSeconds"/>: whatever rings on past the loop
    /// point is added back onto its start, so the end flows into the beginning with no seam.
    /// </summary>
    public float[] Wrap(double loopSeconds)
    {
        int l = Math.Min(Samples.Length, (int)(loopSeconds * Rate));
        var o = new float[l];
        Array.Copy(Samples, o, l);
        for (int i = l; i < Samples.Length; i++) o[(i - l) % l] += Samples[i];
        return o;
    }

    /// <summary>
    /// A loop for continuous sounds (noise beds): the clip's tail is cross-faded into its head,
    /// so the last sample runs straight on into the first.
    /// </summary>
    public float[] CrossfadeLoop(double loopSeconds, double fadeSeconds)
    {
        int l = (int)(loopSeconds * Rate), x = (int)(fadeSeconds * Rate);
        if (l + x > Samples.Length) throw new InvalidOperationException("the clip is too short for its loop and fade");
        var o = new float[l];
        Array.Copy(Samples, o, l);
        for (int i = 0; i < x; i++)
        {
            double t = i / (double)x;
            double fadeIn = Math.Sin(t * Math.PI / 2), fadeOut = Math.Cos(t * Math.PI / 2);
            o[i] = (float)(Samples[i] * fadeIn + Samples[l + i] * fadeOut);
        }
        return o;
    }
}
