using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

// Full screen, the window's placement and its memory across runs.
public sealed partial class RaylibBackend
{
    /// <summary>Switches between the window and borderless full screen on the current monitor.</summary>
    /// <remarks>Borderless rather than exclusive: exclusive mode would change the monitor's video mode to the portrait window's size.</remarks>
    public void ToggleFullscreen()
    {
        // The window to come back to, and to open next time if the game ends in full screen.
        if (!IsFullscreen) CapturePlacement();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Whether the window is in borderless full screen.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// The window as it is now, to store for the next run: its last windowed size and position (also
    /// while in full screen, maximised or minimised), with the full-screen and maximised states.
    /// </summary>
    public WindowPlacement Placement
    {
        get
        {
            if (!IsFullscreen && !Raylib.IsWindowMaximized()) CapturePlacement();
            return windowed with { Fullscreen = IsFullscreen, Maximized = !IsFullscreen && Raylib.IsWindowMaximized() };
        }
    }

    private WindowPlacement windowed;

    /// <summary>Remembers the plain window's size and position; not while it is minimised, maximised or in full screen.</summary>
    private void CapturePlacement()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        var scale = DpiScale();
        var pos = Raylib.GetWindowPosition();
        windowed = new WindowPlacement((int)pos.X, (int)pos.Y, (int)MathF.Round(w / scale), (int)MathF.Round(h / scale));
    }

    /// <summary>The display's scale (2 on a 2× display), 1 where the system reports none.</summary>
    private static float DpiScale()
    {
        var s = Raylib.GetWindowScaleDPI();
        return s.X >= 0.5f && float.IsFinite(s.X) ? s.X : 1f;
    }

    /// <summary>
    /// Opens the window of an earlier run: its size (kept within the monitor), its position if that
    /// still lies on a connected monitor (else centred), then maximised or in full screen as it was.
    /// </summary>
    private void Restore(WindowPlacement p)
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        // Window coordinates are pixels on Windows and X11, points on macOS.
        float k = OperatingSystem.IsMacOS() ? 1f : DpiScale();
        int w = (int)(Math.Clamp(p.Width, WindowPlacement.MinWidth, WindowPlacement.MaxSide) * k);
        int h = (int)(Math.Clamp(p.Height, WindowPlacement.MinHeight, WindowPlacement.MaxSide) * k);
        if (mw > 0 && mh > 0)
        {
            w = Math.Min(w, mw);
            h = Math.Min(h, mh);
        }
        Raylib.SetWindowSize(w, h);
        var at = new System.Numerics.Vector2(p.X, p.Y);
        if (!OnAMonitor(p.X, p.Y, w) && mw > 0 && mh > 0) at = Raylib.GetMonitorPosition(m) + new System.Numerics.Vector2((mw - w) / 2, (mh - h) / 2);
        Raylib.SetWindowPosition((int)at.X, (int)at.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // The window to return to: raylib reports the new size only once its events have run, and
        // not at all while maximised or in full screen.
        windowed = new WindowPlacement((int)at.X, (int)at.Y, (int)MathF.Round(w / k), (int)MathF.Round(h / k));
        if (p.Maximized && !p.Fullscreen) Raylib.MaximizeWindow();
        if (p.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Whether a good part of the window's top edge (its title bar) lies on some connected monitor.</summary>
    private static bool OnAMonitor(int x, int y, int width)
    {
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var o = Raylib.GetMonitorPosition(i);
            int mw = Raylib.GetMonitorWidth(i), mh = Raylib.GetMonitorHeight(i);
            int left = Math.Max(x, (int)o.X), right = Math.Min(x + width, (int)o.X + mw);
            if (right - left >= Math.Min(100, width) && y >= (int)o.Y && y < (int)o.Y + mh - 40) return true;
        }
        return false;
    }

    private static void PlaceAutomatically()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        int h = mh > 0 ? (int)(mh * 0.85f) : 1280;
        int w = h * 9 / 16;
        if (mw > 0 && w > mw * 0.95f)
        {
            w = (int)(mw * 0.95f);
            h = w * 16 / 9;
        }
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }
}
