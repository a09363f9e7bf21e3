namespace Deckshot.Game.Level;

/// <summary>Periodic shapes shared by the moving and flashing scenery.</summary>
public static class Wave
{
    /// <summary>
    /// Triangle wave rising from 0 to <paramref name="length"/> and back with period 2·length. A negative
    /// length mirrors it (a range marker on the negative side); a zero length stays at 0.
    /// </summary>
    public static float PingPong(float t, float length)
    {
        if (length == 0f) return 0f;
        if (length < 0f) return -PingPong(t, -length);
        float period = 2f * length;
        float r = t - MathF.Floor(t / period) * period;
        return length - MathF.Abs(r - length);
    }
}
