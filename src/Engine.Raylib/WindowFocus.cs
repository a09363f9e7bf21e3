using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>What the window system says about the game window this frame.</summary>
public static class WindowFocus
{
    public static bool Minimized => Raylib.IsWindowMinimized();

    public static bool Focused => Raylib.IsWindowFocused();
}
