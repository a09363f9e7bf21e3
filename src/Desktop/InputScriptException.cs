namespace Deckshot.Desktop;

/// <summary>A malformed line of an input script; the message reads "script line 7: unknown action 'jump'".</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException(int lineNumber, string problem)
        : base($"script line {lineNumber}: {problem}")
    {
        LineNumber = lineNumber;
        Problem = problem;
    }

    /// <summary>The 1-based line that was wrong.</summary>
    public int LineNumber { get; }

    /// <summary>What was wrong with it, without the line number.</summary>
    public string Problem { get; }
}
