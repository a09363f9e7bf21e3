using Deckshot.Engine;

namespace Deckshot.Game.Host;

// The game's own name for its helpers, lower case as its other callers know it.
#pragma warning disable CS8981
/// <summary>Calendar time for the advertisement pacing, read from the engine's wall clock.</summary>
public static class utils
#pragma warning restore CS8981
{
    /// <summary>Whole seconds since 1970-01-01 00:00 UTC, truncated toward zero.</summary>
    public static long CurrentSeconds()
    {
        var utc = Runtime.Current.Clock.UtcNow;
        if (utc.Kind == DateTimeKind.Local) utc = utc.ToUniversalTime();
        return (utc.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;
    }
}
