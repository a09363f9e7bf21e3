using System.Collections;

namespace Deckshot.Engine;

/// <summary>Resumes after this many seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
