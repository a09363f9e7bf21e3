namespace Deckshot.Engine;

/// <summary>Keeps every log line with its level, for tests and tools that check what a run logged.</summary>
/// <remarks>Not thread-safe: for runs that log from the main thread.</remarks>
public sealed class LogRecorder : ILogSink
{
    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    public void Write(LogLevel level, string line) => Lines.Add((level, line));
}
