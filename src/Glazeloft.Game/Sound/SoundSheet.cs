/*
 * Turns the paths in GameSounds.All into WAV files: Run loads each clip through the world's
 * resource store, Wav lays out its samples in memory, and the return code tells whether the set is
 * complete.
 */
using System.Diagnostics;
using System.Text;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Sound;

/// <summary>"--sound-sheet DIR": writes every sound as a 16-bit mono WAV file, for listening.</summary>
internal static class SoundSheet
{
    /// <summary>
    /// Returns 2 for a blank folder, 1 when a clip did not load, 0 when all were written; a file
    /// error is not caught and ends the run.
    /// </summary>
    internal static int Run(GameWorld world, string argument)
    {
        if (string.IsNullOrWhiteSpace(argument))
        {
            Console.Error.WriteLine("--sound-sheet needs a folder to write the sounds into");
            return 2;
        }
        Directory.CreateDirectory(argument);
        var sw = Stopwatch.StartNew();
        int written = 0;
        foreach (var path in GameSounds.All)
        {
            var clip = world.Resources.Load<SoundClip>(path);
            if (clip == null)
            {
                Console.Error.WriteLine("missing sound " + path);
                continue;
            }
            // Cutting the prefix puts files directly in the folder: "Sounds/Click" becomes
            // "Click.wav".
            var file = Path.Combine(argument, path["Sounds/".Length..] + ".wav");
            File.WriteAllBytes(file, Wav(clip));
            Console.WriteLine($"{path}: {clip.Length:0.00}s");
            written++;
        }
        Console.WriteLine($"sound-sheet: sounds={written} ms={sw.ElapsedMilliseconds} folder={argument}");
        return written == GameSounds.All.Count ? 0 : 1;
    }

    public static byte[] Wav(SoundClip clip)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        var pcm = clip.Pcm;
        int bytes = pcm.Length * 2;
        // The u8 literals go out as bare bytes; a string would get a length prefix and break the
        // header.
        w.Write("RIFF"u8);
        // Counts everything after this field: 36 more header bytes plus the samples.
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        // Bytes per second: 44100 two-byte samples make 88200.
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in pcm) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
