namespace Deckshot.Engine;

/// <summary>How much a log line matters, from detail only a developer wants to faults a player should hear of.</summary>
public enum LogLevel
{
    /// <summary>Bulky detail, such as a whole record as it was written.</summary>
    Debug,

    /// <summary>What happened, for the log file.</summary>
    Info,

    /// <summary>Something went wrong and the game carried on.</summary>
    Warning,

    /// <summary>Something went wrong and a feature or the run is lost.</summary>
    Error,
}
