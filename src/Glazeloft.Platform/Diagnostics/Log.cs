using System.Collections.Concurrent;

namespace Glazeloft.Platform.Diagnostics;

/// <summary>
/// One line per event, to the console and to a file. Lines may come from any thread (SDK stand-ins
/// log from workers), so writing is serialised. Tests read <see cref="Lines"/> instead of the file.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> lines = new();
    private StreamWriter? file;
    private readonly bool echoToConsole;

    public Log(string? filePath = null, bool echoToConsole = true)
    {
        this.echoToConsole = echoToConsole;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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

    public void Write(string line)
    {
        lock (gate)
        {
            lines.Add(line);
            if (lines.Count > 20000) lines.RemoveRange(0, 10000);
            if (echoToConsole) Console.WriteLine(line);
            try { file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff ") + line); }
            catch (IOException) { file = null; }
        }
        LineWritten?.Invoke(line);
    }

    public void Warn(string line) => Write("warning: " + line);

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
