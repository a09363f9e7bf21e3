using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// The short shake of the picture that stands in for a phone's vibration on the desktop: the renderer
/// shifts the 3D picture by <see cref="Offset"/>; the camera's transform and the UI never move.
/// </summary>
/// <remarks>
/// Runs on real time, so slow motion or a paused game does not stretch it. A pulse during a shake
/// starts it again at full strength. The wobble is a fixed sum of sines (no random draws), so it never
/// changes the game's random numbers.
/// </remarks>
public sealed class ScreenShake
{
    /// <summary>Seconds a pulse lasts.</summary>
    public const float Duration = 0.15f;

    /// <summary>Largest offset in logical pixels (1920 to the screen's height).</summary>
    public const float Amplitude = 9f;

    private readonly EngineTime time;
    private double start = double.NegativeInfinity;
    private int pulses;

    internal ScreenShake(EngineTime time) => this.time = time;

    /// <summary>False turns vibration off (a player setting); pulses are then ignored.</summary>
    public bool Enabled { get; set; } = true;

    public void Pulse()
    {
        if (!Enabled) return;
        start = time.RealTime;
        pulses++;
    }

    /// <summary>Whether a pulse is still shaking at <paramref name="realTime"/>.</summary>
    public bool IsShaking(double realTime) => realTime - start < Duration && realTime >= start;

    /// <summary>Offset of the picture in logical pixels at a moment of real time; zero when still.</summary>
    public Vector2 Offset(double realTime)
    {
        double t = realTime - start;
        if (!Enabled || t < 0 || t >= Duration) return Vector2.Zero;
        float u = (float)(t / Duration);
        float fade = (1f - u) * (1f - u);
        float ft = (float)t * MathF.Tau;
        // Each pulse starts the wobble at another phase so repeated hits do not look identical.
        float phase = pulses * 2.39996f;
        float x = 0.7f * MathF.Sin(ft * 31f + phase) + 0.3f * MathF.Sin(ft * 53f + 1.3f * phase);
        float y = 0.7f * MathF.Sin(ft * 37f + 2.1f * phase) + 0.3f * MathF.Sin(ft * 47f + 0.7f * phase);
        return new Vector2(x, y) * (Amplitude * fade);
    }
}
