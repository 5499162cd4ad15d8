namespace Glazeloft.Platform.Diagnostics;

/// <summary>
/// One line per event, to the console and to a file. Lines may come from any thread (SDK stand-ins
/// log from workers), so writing is serialised. Tests read <see cref="Lines"/> instead of the file.
/// Writing a line never throws: error handlers log too, so a console that is full or closed, or a
/// disk that fills up, must not turn one failure into a crash. Whichever of the two outputs fails
/// is given up for good and the other goes on.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> lines = new();
    private StreamWriter? file;
    private TextWriter? console;

    public Log(string? filePath = null, bool echoToConsole = true)
        : this(filePath, echoToConsole ? Console.Out : null)
    {
    }

    /// <summary>A log that echoes to the given writer instead of the process's standard output.</summary>
    public Log(string? filePath, TextWriter? console)
    {
        this.console = console;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                // A log we cannot write must never stop the game; the console still gets every line.
                file = null;
                Write("log file unavailable: " + e.Message);
            }
        }
    }

    /// <summary>Raised after a line is written, on the writing thread.</summary>
    public event Action<string>? LineWritten;

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>False once the console could not be written and was given up.</summary>
    public bool EchoesToConsole
    {
        get { lock (gate) return console != null; }
    }

    /// <summary>False once the file could not be written and was given up (or never opened).</summary>
    public bool WritesFile
    {
        get { lock (gate) return file != null; }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            lines.Add(line);
            if (lines.Count > 20000) lines.RemoveRange(0, 10000);
            if (console != null)
            {
                try { console.WriteLine(line); }
                catch (Exception e)
                {
                    // Full, closed or gone: one more try would fail the same way at every line.
                    console = null;
                    WriteFile("console output given up (" + e.Message + "); the log goes on in this file");
                }
            }
            WriteFile(line);
        }
        var listeners = LineWritten;
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<string>)listener)(line); }
            catch (Exception) { } // a listener's fault must not become the logger's; there is nowhere left to report it
        }
    }

    public void Warn(string line) => Write("warning: " + line);

    private void WriteFile(string line)
    {
        if (file == null) return;
        try { file.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff ") + line); }
        catch (Exception e)
        {
            var failed = file;
            file = null;
            try { failed.Dispose(); } catch (Exception) { } // it already failed; closing may fail the same way
            if (console != null)
            {
                try { console.WriteLine("log file given up (" + e.Message + "); the log goes on on the console"); }
                catch (Exception) { console = null; }
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { file?.Dispose(); }
            catch (Exception) { } // the last buffered line may meet a full disk; nothing left to do about it
            file = null;
        }
    }
}
