using System.Globalization;
using System.Runtime.CompilerServices;

namespace Glazeloft.Platform.Diagnostics;

/// <summary>
/// One line per event, to the console and to a file. Lines may come from any thread (SDK stand-ins
/// log from workers), so writing is serialised. Every entry has a level (<see cref="Error"/> for
/// faults); the outputs show only the text, as they always have. Tests read <see cref="Entries"/>
/// or <see cref="Lines"/> instead of the file, and <see cref="Errors"/> for what went wrong.
/// Writing a line never throws: error handlers log too, so a console that is full or closed, or a
/// disk that fills up, must not turn one failure into a crash. Whichever of the two outputs fails
/// is given up for good and the other goes on. The file takes whole lines only (see
/// <see cref="LogFile"/>); numbers in a line are written the same under every language of the
/// system ("116.07 s", never "116,07 s").
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object gate = new();
    private readonly List<LogEntry> lines = new();
    private LogFile? file;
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
            string? refusal;
            try
            {
                file = LogFile.Open(filePath, out refusal);
            }
            catch (Exception e)
            {
                file = null;
                refusal = e.Message;
            }
            // A log we cannot write must never stop the game; the console still gets every line.
            if (file == null) Write(LogLevel.Warning, $"log file {filePath} not written: {refusal}; the log goes on on the console only");
        }
    }

    /// <summary>Raised after a line is written, on the writing thread.</summary>
    public event Action<string>? LineWritten;

    /// <summary>The same with the entry's level, for those who watch for faults.</summary>
    public event Action<LogEntry>? EntryWritten;

    /// <summary>The texts of the latest entries, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                var texts = new string[lines.Count];
                for (int i = 0; i < texts.Length; i++) texts[i] = lines[i].Text;
                return texts;
            }
        }
    }

    /// <summary>The latest entries with their levels, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>The texts of the latest error entries: a run is clean when there are none.</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (gate) return lines.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray(); }
    }

    /// <summary>
    /// Lets go of the lines kept in memory (the latest 10,000 to 20,000; the console and the file
    /// have them all), room and all; how many there were. For measuring the heap without them.
    /// </summary>
    public int ForgetKeptLines()
    {
        lock (gate)
        {
            int n = lines.Count;
            lines.Clear();
            lines.TrimExcess();
            return n;
        }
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

    /// <summary>An entry of note, not a fault.</summary>
    public void Write(string line) => Write(LogLevel.Info, line);

    /// <summary>A fault: something the game or its data got wrong (an unknown scene, a message with no receiver, a failed handler). The text is written as given.</summary>
    public void Error(string line) => Write(LogLevel.Error, line);

    public void Error(ref Line line) => Write(LogLevel.Error, line.ToStringAndClear());

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            lines.Add(new LogEntry(level, line));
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
        Tell(LineWritten, line);
        Tell(EntryWritten, new LogEntry(level, line));
    }

    private static void Tell<T>(Action<T>? listeners, T what)
    {
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<T>)listener)(what); }
            catch (Exception) { } // a listener's fault must not become the logger's; there is nowhere left to report it
        }
    }

    public void Warn(string line) => Write(LogLevel.Warning, "warning: " + line);

    /// <summary>A line made from an interpolated string, its numbers and dates in the invariant culture.</summary>
    public void Write(ref Line line) => Write(line.ToStringAndClear());

    public void Write(LogLevel level, ref Line line) => Write(level, line.ToStringAndClear());

    public void Warn(ref Line line) => Write(LogLevel.Warning, "warning: " + line.ToStringAndClear());

    /// <summary>Builds a log line from an interpolated string without the system's number format.</summary>
    [InterpolatedStringHandler]
    public ref struct Line
    {
        private DefaultInterpolatedStringHandler inner;

        public Line(int literalLength, int formattedCount)
        {
            inner = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);
        }

        public void AppendLiteral(string value) => inner.AppendLiteral(value);
        public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);
        public void AppendFormatted<T>(T value, string? format) => inner.AppendFormatted(value, format);
        public void AppendFormatted<T>(T value, int alignment) => inner.AppendFormatted(value, alignment);
        public void AppendFormatted<T>(T value, int alignment, string? format) => inner.AppendFormatted(value, alignment, format);
        public void AppendFormatted(ReadOnlySpan<char> value) => inner.AppendFormatted(value);
        public void AppendFormatted(string? value) => inner.AppendFormatted(value);
        public string ToStringAndClear() => inner.ToStringAndClear();
    }

    /// <summary>Makes the file's next writes fail as on a disk that went away.</summary>
    internal void FailFileForTests(Exception failure)
    {
        lock (gate) file?.FailForTests(failure);
    }

    private void WriteFile(string line)
    {
        if (file == null) return;
        try { file.Append(DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line); }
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
