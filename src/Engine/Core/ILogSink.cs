namespace Deckshot.Engine;

/// <summary>Where the engine's log lines go, with their level: a file, the console, a test's list.</summary>
/// <remarks>Called on whichever thread logs (mostly the main thread, sometimes a loader's worker), so an implementation serialises its writes.</remarks>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
