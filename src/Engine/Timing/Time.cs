/*
 * Forwards every read and write to the clock of the engine that Runtime.Current returns at that
 * moment, holding no state itself.
 */
namespace Deckshot.Engine;

/// <summary>Static access to the running engine's clock, for game components.</summary>
public static class Time
{
    public static float DeltaTime => Runtime.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => Runtime.Current.Time.UnscaledDeltaTime;
    public static long FrameCount => Runtime.Current.Time.FrameCount;
    /// <summary>
    /// Narrowed from a double: past 131072 s (about 36 hours) a float moves in steps of 1/64 s.
    /// </summary>
    public static float GameTime => (float)Runtime.Current.Time.GameTime;
    public static float RealTime => (float)Runtime.Current.Time.RealTime;

    public static float TimeScale
    {
        get => Runtime.Current.Time.TimeScale;
        // A negative value is stored as 0; DeltaTime reflects the new scale from the next Advance.
        set => Runtime.Current.Time.TimeScale = value;
    }

    /// <summary>Whether game time stands still; see <see cref="EngineTime.Paused"/>.</summary>
    public static bool Paused
    {
        get => Runtime.Current.Time.Paused;
        set => Runtime.Current.Time.Paused = value;
    }

    public static int TargetFrameRate
    {
        get => Runtime.Current.Time.TargetFrameRate;
        set => Runtime.Current.Time.TargetFrameRate = value;
    }
}
