using System.Numerics;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Turns raylib's mouse, touch and keyboard state into the engine's input events, once a frame.
/// </summary>
/// <remarks>
/// The left mouse button and the first touch point are one pointer: it goes down when either starts
/// and up when both have ended, at the last position seen. Positions are converted from window pixels
/// to logical screen pixels with <see cref="Screen.FromWindow"/> after the runtime has been told the
/// current render size. A click shorter than one frame is not seen by raylib's polled state and is
/// lost.
/// </remarks>
internal sealed class InputPump
{
    private static readonly (KeyboardKey Native, Key Engine)[] KeyMap =
    [
        (KeyboardKey.A, Key.A), (KeyboardKey.B, Key.B), (KeyboardKey.C, Key.C), (KeyboardKey.D, Key.D),
        (KeyboardKey.E, Key.E), (KeyboardKey.F, Key.F), (KeyboardKey.G, Key.G), (KeyboardKey.H, Key.H),
        (KeyboardKey.I, Key.I), (KeyboardKey.J, Key.J), (KeyboardKey.K, Key.K), (KeyboardKey.L, Key.L),
        (KeyboardKey.M, Key.M), (KeyboardKey.N, Key.N), (KeyboardKey.O, Key.O), (KeyboardKey.P, Key.P),
        (KeyboardKey.Q, Key.Q), (KeyboardKey.R, Key.R), (KeyboardKey.S, Key.S), (KeyboardKey.T, Key.T),
        (KeyboardKey.U, Key.U), (KeyboardKey.V, Key.V), (KeyboardKey.W, Key.W), (KeyboardKey.X, Key.X),
        (KeyboardKey.Y, Key.Y), (KeyboardKey.Z, Key.Z),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F5, Key.F5), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
    ];

    private bool held;
    private Vector2 lastWindowPos = new(float.NaN, float.NaN);

    public void Poll(Runtime rt)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // A minimised window reports 0 × 0; keep the last size then.
        if (w > 0 && h > 0 && (w != rt.WindowWidth || h != rt.WindowHeight)) rt.SetWindowSize(w, h);

        var input = rt.Input;
        int touches = Raylib.GetTouchPointCount();
        bool touchDown = touches > 0;
        // Raylib scales the mouse (not the touch point) by a factor fixed when the window opened on a
        // high-DPI display, which a later resize leaves stale; both are read in window coordinates instead.
        Raylib.SetMouseScale(1f, 1f);
        var pos = touchDown ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // Window coordinates are render pixels on Windows and X11; on macOS they are points.
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (OperatingSystem.IsMacOS() && sw > 0 && sh > 0 && (sw != w || sh != h)) pos = new Vector2(pos.X * w / sw, pos.Y * h / sh);
        var logical = Screen.FromWindow(pos.X, pos.Y);

        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || touchDown;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || touchDown;

        if (pos != lastWindowPos)
        {
            input.PointerMove(logical);
            lastWindowPos = pos;
        }
        if (pressed && !held)
        {
            input.PointerDown(logical);
            held = true;
        }
        else if (held && !down)
        {
            input.PointerUp(logical);
            held = false;
        }

        var map = KeyMap;
        for (int i = 0; i < map.Length; i++)
        {
            if (Raylib.IsKeyPressed(map[i].Native)) input.KeyPressed(map[i].Engine);
            if (Raylib.IsKeyReleased(map[i].Native)) input.KeyReleased(map[i].Engine);
        }
    }
}
