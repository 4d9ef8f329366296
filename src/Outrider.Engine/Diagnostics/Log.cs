using Outrider.Engine.Maths;

namespace Outrider.Engine.Diagnostics;

/// <summary>How serious a developer log line is.</summary>
public enum LogLevel
{
    /// <summary>A trace line for whoever is chasing a fault: kept in the log, left off the console.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line of the developer log, stamped with the frame it was written in.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, long Frame)
{
    public override string ToString() => $"[{Level}] {Text}";
}

/// <summary>Where log lines go besides the in-memory record (the app's console, a file).</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>
/// The developer log of one world. Game code reports here instead of the console; tests read
/// <see cref="Lines"/> to check what a component said.
/// </summary>
public sealed class Log
{
    private readonly RingBuffer<LogLine> _lines;
    private Func<long>? _frameSource;

    public Log(int capacity = 10_000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _lines = new RingBuffer<LogLine>(capacity);
    }

    /// <summary>The most recent lines, oldest first (at most the capacity given at construction).</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>Lines written since the world began, including those no longer kept.</summary>
    public int LineCount { get; private set; }

    public int WarningCount { get; private set; }

    public int ErrorCount { get; private set; }

    public ILogSink? Sink { get; set; }

    /// <summary>Raised after each line is recorded.</summary>
    public event Action<LogLine>? LineWritten;

    internal void AttachFrameSource(Func<long> frameSource) => _frameSource = frameSource;

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");
    }

    /// <summary>True when some kept line contains <paramref name="fragment"/> (ordinal).</summary>
    public bool Contains(string fragment)
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Text.Contains(fragment, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    /// <summary>Records a line; safe from any thread (the app's start-up builds the world beside the drawing's start).</summary>
    public void Write(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var line = new LogLine(level, text, _frameSource?.Invoke() ?? 0);
        lock (_lines)
        {
            _lines.Add(line);
            LineCount++;
            if (level == LogLevel.Warning)
                WarningCount++;
            else if (level == LogLevel.Error)
                ErrorCount++;
            Sink?.Write(line);
            LineWritten?.Invoke(line);
        }
    }
}
