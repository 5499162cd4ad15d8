namespace Glazeloft.Platform.Diagnostics;

/// <summary>How much a log entry matters: a fault is an error, whatever its text says.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One log line and its level; the text is what the console and the file show.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);
