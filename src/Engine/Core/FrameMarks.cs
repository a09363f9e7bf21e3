using System.Diagnostics;

namespace Deckshot.Engine;

/// <summary>
/// Timestamps (<see cref="Stopwatch"/> ticks) taken at the end of each stage of the last frame, for
/// benchmarks that split a long frame; <see cref="Runtime.Marks"/> is null in the game, and the frame
/// then takes none.
/// </summary>
public sealed class FrameMarks
{
    public const int Begin = 0, Physics = 1, Input = 2, Starts = 3, Updates = 4, Routines = 5, Render = 6, EndOfFrame = 7, Removal = 8, SceneLoad = 9, Count = 10;

    public readonly long[] At = new long[Count];

    /// <summary>Milliseconds from the end of the stage before <paramref name="stage"/> to its own end.</summary>
    public double Ms(int stage) => stage == Begin ? 0 : Stopwatch.GetElapsedTime(At[stage - 1], At[stage]).TotalMilliseconds;

    internal void Mark(int stage) => At[stage] = Stopwatch.GetTimestamp();
}
