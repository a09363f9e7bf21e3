namespace Deckshot.Engine.RaylibBackend;

/// <summary>Where the game window sat and how big it was, to open it the same way next time.</summary>
/// <param name="X">Left edge in the desktop's window coordinates (pixels; points on macOS).</param>
/// <param name="Y">Top edge, likewise.</param>
/// <param name="Width">Width in DPI-independent pixels (render pixels ÷ the display's scale), so the window keeps its physical size on another display.</param>
/// <param name="Height">Height, likewise.</param>
/// <param name="Fullscreen">Borderless full screen; <see cref="X"/> to <see cref="Height"/> then give the window to return to.</param>
/// <param name="Maximized">Maximised; the size is the one to restore to.</param>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen = false, bool Maximized = false)
{
    /// <summary>The smallest window the game opens, in DPI-independent pixels.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>Larger than any display; a stored size beyond it is not a window's.</summary>
    public const int MaxSide = 16384;
}
