namespace Propulsor.Platform.Core;

public enum LogLevel
{
    Info,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>
/// The engine's log. It keeps the most recent lines for tests and the report, and hands every
/// line to an optional sink (the console in the host).
/// </summary>
public sealed class GameLog
{
    private const int Keep = 2000;
    private readonly Queue<LogLine> lines = new();
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    public Action<LogLine>? Sink { get; set; }

    public IEnumerable<LogLine> Lines => lines;

    public int ErrorCount { get; private set; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>How many times exactly this message was written.</summary>
    public int Count(string message) => counts.GetValueOrDefault(message);

    private void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        if (lines.Count == Keep)
            lines.Dequeue();
        lines.Enqueue(line);
        counts[message] = counts.GetValueOrDefault(message) + 1;
        if (level == LogLevel.Error)
            ErrorCount++;
        Sink?.Invoke(line);
    }
}
