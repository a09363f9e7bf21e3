using System.Collections;

namespace Deckshot.Engine;

/// <summary>Resumes after this many seconds of real time (not scaled).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
