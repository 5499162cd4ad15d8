using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Diagnostics;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// Sound through the sound card: one float stream that the card pulls from its own thread, fed by
/// a <see cref="SoftwareMixer"/>, so any number of voices of the same clip overlap, loops are
/// seamless and a stalled frame does not starve the card. With no sound card the game plays
/// silently: voices still end on time, and nothing throws.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int Rate = 44100;

    // The card's callback is a plain function pointer; it finds the mixer here.
    private static SoftwareMixer? feeding;

    private readonly SoftwareMixer mixer = new(Rate);
    private readonly Log log;
    private readonly object gate = new();
    private AudioStream stream;
    private bool open, closed;
    private Thread? opening;

    /// <summary>Opens the sound device before it returns.</summary>
    public RaylibAudioOutput(Log log) : this(log, openNow: true) { }

    private RaylibAudioOutput(Log log, bool openNow)
    {
        this.log = log;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
        if (openNow) OpenDevice();
    }

    /// <summary>
    /// Sound that starts at once while the device opens on a thread of its own: finding the sound
    /// system (loading its libraries, asking its server) takes longer than a frame, and the first
    /// picture should not wait for it. Until the card pulls the mix the voices run on the clock, so
    /// a sound started meanwhile is heard from where it has got to.
    /// </summary>
    public static RaylibAudioOutput OpenInBackground(Log log)
    {
        var output = OpenedLater(log);
        output.StartOpening();
        return output;
    }

    /// <summary>
    /// The same, with the device's thread started only by <see cref="StartOpening"/>: a window
    /// opens it once its first frame is on screen, since loading the sound system's libraries
    /// holds up every other thread that loads or looks up a library meanwhile.
    /// </summary>
    public static RaylibAudioOutput OpenedLater(Log log) => new(log, openNow: false);

    /// <summary>Starts opening the device on its own thread (once; a no-op after that or when it opened on the constructor's thread).</summary>
    public void StartOpening()
    {
        lock (gate)
        {
            if (opening != null || open || closed) return;
            opening = new Thread(OpenDevice) { IsBackground = true, Name = "sound device" };
            opening.Start();
        }
    }

    /// <summary>Waits until the device is open or known to be missing (at once when it opened on the constructor's thread).</summary>
    public bool WaitUntilOpened(TimeSpan timeout) => opening?.Join(timeout) ?? true;

    private void OpenDevice()
    {
        lock (gate)
        {
            if (closed) return;
            try
            {
                // A machine without a sound card is an ordinary case: the line below says so plainly,
                // in place of the library's own warning and the system sound library's error printing.
                SoundLibraryQuiet.Apply();
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                try { Raylib.InitAudioDevice(); }
                finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
                if (Raylib.IsAudioDeviceReady())
                {
                    stream = Raylib.LoadAudioStream(Rate, 32, 1);
                    feeding = mixer;
                    mixer.ClockDriven = false;
                    Raylib.SetAudioStreamCallback(stream, &Fill);
                    Raylib.PlayAudioStream(stream);
                    open = true;
                    log.Write("audio: sound device ready");
                }
                else log.Write("audio: no sound device, the game plays silently");
            }
            catch (Exception e)
            {
                mixer.ClockDriven = true;
                log.Write(LogLevel.Warning, $"audio: sound device failed, the game plays silently: {e.Message}");
            }
        }
    }

    /// <summary>Whether a sound card pulls the mix (false: silent, clock-driven voices).</summary>
    public bool DeviceReady => Volatile.Read(ref open);

    public SoftwareMixer Mixer => mixer;

    public int Start(SoundClip clip, float volume, bool loop) => mixer.Start(clip, volume, loop);
    public void Stop(int voice) => mixer.Stop(voice);
    public void SetPaused(int voice, bool paused) => mixer.SetPaused(voice, paused);
    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);
    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);
    public void SetAllPaused(bool paused) => mixer.SetAllPaused(paused);
    public void Tick(double unscaledSeconds) => mixer.Tick(unscaledSeconds);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames);
        try
        {
            var m = feeding;
            if (m == null) span.Clear();
            else m.Mix(span);
        }
        catch
        {
            // Nothing may escape into the card's thread; a bad buffer is silence.
            span.Clear();
        }
    }

    public void Dispose()
    {
        // A device still opening is let finish first, so it is never left open behind the game.
        if (opening is { } t && t != Thread.CurrentThread) t.Join(TimeSpan.FromSeconds(10));
        lock (gate)
        {
            closed = true;
            if (!open) return;
            open = false;
            mixer.ClockDriven = true;
            try
            {
                Raylib.StopAudioStream(stream);
                Raylib.UnloadAudioStream(stream);
                if (feeding == mixer) feeding = null;
                Raylib.CloseAudioDevice();
            }
            catch (Exception)
            {
                // Closing at exit: nothing left to tell.
            }
        }
    }
}
