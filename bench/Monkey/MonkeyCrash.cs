namespace Deckshot.Monkey;

/// <summary>An exception a monkey run met: where in the run, on which screen, after which events.</summary>
public sealed record MonkeyCrash(long EventIndex, long Frame, int Session, MonkeyScreen Screen, int Level, Exception Exception, IReadOnlyList<string> RecentEvents, IReadOnlyList<string> RecentLog);
