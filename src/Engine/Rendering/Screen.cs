namespace Deckshot.Engine;

/// <summary>
/// The screen in logical pixels: always 1920 tall, the width following the window's aspect, so pixel
/// thresholds feel the same at any window size. Origin bottom-left, y up.
/// </summary>
public static class Screen
{
    public const int LogicalHeight = 1920;

    public static int Width => Runtime.Current.ScreenWidth;
    public static int Height => LogicalHeight;

    /// <summary>The real window (or headless surface) size in device pixels.</summary>
    public static int WindowWidth => Runtime.Current.WindowWidth;
    public static int WindowHeight => Runtime.Current.WindowHeight;

    /// <summary>Converts a window pixel (origin top-left, y down) to a logical screen point.</summary>
    public static System.Numerics.Vector2 FromWindow(float x, float y)
    {
        float k = (float)LogicalHeight / WindowHeight;
        return new System.Numerics.Vector2(x * k, (WindowHeight - y) * k);
    }
}
