namespace Deckshot.Engine;

/// <summary>The system's UTC clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
