namespace Glazeloft.Game.Sound;

/// <summary>
/// The game's tune: 16 bars in C major at 100 beats a minute (38.4 s), a music-box melody that
/// hands over to a soft flute in the second half, marimba chords on the off-beats, a round bass
/// and a whisper of shaker. Highs are rolled off and the dynamics stay gentle so it can play for
/// a whole afternoon. The last bar ends on the dominant and the loop wraps without a seam.
/// </summary>
internal static class MusicComposer
{
    public const double Bpm = 100;
    public const int Bars = 16;
    public static double Beat => 60.0 / Bpm;
    public static double LoopSeconds => Bars * 4 * Beat;

    // Triads as MIDI notes, root first (declared before the table that uses them).
    private static readonly int[] C = { 60, 64, 67 }, G = { 55, 59, 62 }, Am = { 57, 60, 64 }, F = { 53, 57, 60 }, Dm = { 50, 53, 57 };

    // Chords per bar; bar 15 changes chord half way.
    private static readonly int[][] Chords =
    {
        C, G, Am, F, C, G, F, G,
        Am, F, C, G, F, C, Dm, G,
    };

    // The melody, bar by bar: note names with lengths in beats ("R" rests).
    private static readonly string[] Melody =
    {
        "E5 1, D5 .5, C5 .5, D5 1, E5 1",
        "D5 1.5, B4 .5, G4 2",
        "C5 1, E5 1, A5 1, G5 1",
        "F5 1.5, E5 .5, C5 2",
        "E5 1, G5 1, E5 .5, D5 .5, C5 1",
        "D5 1, B4 1, D5 1, G5 1",
        "A5 1, G5 .5, F5 .5, E5 1, D5 1",
        "D5 2, R 1, G4 1",
        "A4 1, C5 1, E5 1.5, D5 .5",
        "C5 1, A4 1, C5 1, F5 1",
        "E5 1.5, D5 .5, C5 1, G4 1",
        "B4 1, D5 1, G5 2",
        "A5 1, F5 1, C5 1, F5 1",
        "E5 1, G5 1, C6 1, G5 1",
        "F5 1, D5 1, B4 1, D5 1",
        "G4 2, B4 1, D5 1",
    };

    private static readonly double[] MusicBox = { 1, 0.12, 0, 0.18, 0, 0.04 };
    private static readonly double[] Flute = { 1, 0.22, 0.06, 0.02 };
    private static readonly double[] Marimba = { 1, 0, 0, 0.25, 0, 0, 0, 0, 0, 0.05 };
    private static readonly double[] BassTone = { 1, 0.35, 0.08 };

    public static float[] Compose()
    {
        double beat = Beat;
        var s = new Synth(LoopSeconds + 3, 77);
        for (int bar = 0; bar < Bars; bar++)
        {
            double t0 = bar * 4 * beat;
            var chord = Chords[bar];
            var second = bar == 14 ? G : chord;
            // bass on beats 1 and 3, a passing fifth on beat 3 for movement
            s.Tone(t0, beat * 1.6, Synth.Midi(chord[0] - 12), Synth.Midi(chord[0] - 12), 0.34, 0.01, 0.5, BassTone);
            int third = second == chord ? chord[2] - 24 : second[0] - 12;
            s.Tone(t0 + 2 * beat, beat * 1.6, Synth.Midi(third), Synth.Midi(third), 0.28, 0.01, 0.5, BassTone);
            // marimba chords on the off-beats
            for (int b = 0; b < 4; b++)
            {
                var ch = b < 2 ? chord : second;
                double at = t0 + (b + 0.5) * beat;
                foreach (var n in ch) s.Tone(at, beat * 0.4, Synth.Midi(n), Synth.Midi(n), 0.075, 0.004, 0.22, Marimba);
            }
            // a very soft shaker on the eighths and a round kick on the one
            for (int e = 0; e < 8; e++) s.Noise(t0 + e * beat / 2, 0.06, e % 2 == 1 ? 0.05 : 0.03, 2500, 6000, 0.004, 0.02);
            s.Tone(t0, 0.12, 110, 55, 0.3, 0.003, 0.07);
            // the melody
            bool flute = bar >= 8;
            double t = t0;
            foreach (var (note, beats) in Parse(Melody[bar]))
            {
                double len = beats * beat;
                if (note >= 0)
                {
                    double f = Synth.Midi(note);
                    if (flute) s.Tone(t, len * 0.92, f, f, 0.2, 0.05, 2.0, Flute, 5, 0.006, 0.08);
                    else s.Tone(t, len * 0.95, f, f, 0.24, 0.004, 0.55, MusicBox, 0, 0, 0.12);
                    // a quiet echo an octave up on the music box adds sparkle without sharpness
                    if (!flute) s.Tone(t + beat * 0.5, len * 0.5, f * 2, f * 2, 0.035, 0.004, 0.3, MusicBox);
                }
                t += len;
            }
        }
        s.LowPass(5200);
        var loop = s.Wrap(LoopSeconds);
        float max = 0;
        foreach (var v in loop) max = Math.Max(max, Math.Abs(v));
        for (int i = 0; i < loop.Length; i++) loop[i] *= 0.55f / max;
        return loop;
    }

    // The rest's lullaby: eight slow bars in three, a music box over a hushed bass.
    private const double LullabyBpm = 66;
    private const int LullabyBars = 8;
    public static double LullabySeconds => LullabyBars * 3 * 60.0 / LullabyBpm;

    private static readonly string[] LullabyMelody =
    {
        "E5 2, G5 1", "E5 2, D5 1", "C5 2, D5 1", "E5 3",
        "D5 2, E5 1", "F5 2, E5 1", "D5 2, B4 1", "C5 3",
    };

    private static readonly int[][] LullabyChords = { C, C, Am, C, G, F, G, C };

    public static float[] Lullaby()
    {
        double beat = 60.0 / LullabyBpm;
        var s = new Synth(LullabySeconds + 3, 91);
        for (int bar = 0; bar < LullabyBars; bar++)
        {
            double t0 = bar * 3 * beat;
            var chord = LullabyChords[bar];
            s.Tone(t0, beat * 2.6, Synth.Midi(chord[0] - 12), Synth.Midi(chord[0] - 12), 0.22, 0.04, 1.2, BassTone);
            for (int b = 1; b < 3; b++)
                foreach (var n in chord) s.Tone(t0 + b * beat, beat * 0.8, Synth.Midi(n), Synth.Midi(n), 0.045, 0.01, 0.6, MusicBox);
            double t = t0;
            foreach (var (note, beats) in Parse(LullabyMelody[bar]))
            {
                double len = beats * beat;
                double f = Synth.Midi(note);
                s.Tone(t, len * 0.95, f, f, 0.2, 0.006, 1.0, MusicBox, 0, 0, 0.12);
                t += len;
            }
        }
        s.LowPass(3800);
        var loop = s.Wrap(LullabySeconds);
        float max = 0;
        foreach (var v in loop) max = Math.Max(max, Math.Abs(v));
        for (int i = 0; i < loop.Length; i++) loop[i] *= 0.45f / max;
        return loop;
    }

    private static IEnumerable<(int Note, double Beats)> Parse(string bar)
    {
        foreach (var item in bar.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = item.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            double beats = double.Parse(parts[1].StartsWith('.') ? "0" + parts[1] : parts[1], System.Globalization.CultureInfo.InvariantCulture);
            yield return (parts[0] == "R" ? -1 : NoteNumber(parts[0]), beats);
        }
    }

    /// <summary>"C5" → 72 (middle C is C4 = 60).</summary>
    private static int NoteNumber(string name)
    {
        int step = name[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, _ => 11 };
        int i = 1;
        if (name[i] == '#') { step++; i++; }
        int octave = name[i] - '0';
        return 12 * (octave + 1) + step;
    }
}
