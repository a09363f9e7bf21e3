using System.Numerics;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Turns raylib's mouse, wheel, touch and keyboard state into the engine's input events, once a frame.
/// </summary>
/// <remarks>
/// The left mouse button and the first touch point are one pointer: it goes down when either starts
/// and up when both have ended, at the last position seen. Positions are converted from window pixels
/// to logical screen pixels with <see cref="Screen.FromWindow"/> after the runtime has been told the
/// current render size. Button presses and releases come from <see cref="MouseButtonHook"/> where it
/// can be installed, so a click within one frame still reaches the game as a press and a release, in
/// order; elsewhere from raylib's polled state.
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
        (KeyboardKey.F5, Key.F5), (KeyboardKey.F9, Key.F9), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
    ];

    private static readonly Key[] ByNative = BuildLookup();

    private readonly bool[] pressedNow = new bool[ByNative.Length];
    private bool held;
    private bool hookTried;
    private Vector2 lastWindowPos = new(float.NaN, float.NaN);

    public void Poll(Runtime rt)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // A minimised window reports 0 × 0; keep the last size then.
        if (w > 0 && h > 0 && (w != rt.WindowWidth || h != rt.WindowHeight)) rt.SetWindowSize(w, h);
        if (!hookTried)
        {
            hookTried = true;
            MouseButtonHook.TryInstall();
        }

        // Raylib scales the mouse (not the touch point) by a factor fixed when the window opened on a
        // high-DPI display, which a later resize leaves stale; both are read in window coordinates instead.
        Raylib.SetMouseScale(1f, 1f);
        var input = rt.Input;
        if (MouseButtonHook.Installed) PollRecordedButton(input, w, h);
        else PollButtonState(input, w, h);
        PollKeys(input);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.Wheel(wheel);
    }

    /// <summary>Every press and release the window system delivered since the last frame, in order, each where it happened.</summary>
    private void PollRecordedButton(InputState input, int w, int h)
    {
        bool any = false;
        while (MouseButtonHook.TryDequeue(out bool down, out var at))
        {
            any = true;
            var p = ToRender(at, w, h);
            MoveTo(input, p);
            if (down && !held)
            {
                input.PointerDown(Screen.FromWindow(p.X, p.Y));
                held = true;
            }
            else if (!down && held)
            {
                input.PointerUp(Screen.FromWindow(p.X, p.Y));
                held = false;
            }
        }
        var pos = ToRender(Raylib.GetMousePosition(), w, h);
        MoveTo(input, pos);
        // A release the window system never reported (the button let go while another window held the pointer).
        if (!any && held && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            input.PointerUp(Screen.FromWindow(pos.X, pos.Y));
            held = false;
        }
    }

    /// <summary>raylib's once-a-frame button state, with touches as the same pointer; a click within one frame is not seen.</summary>
    private void PollButtonState(InputState input, int w, int h)
    {
        int touches = Raylib.GetTouchPointCount();
        bool touchDown = touches > 0;
        var pos = touchDown ? Raylib.GetTouchPosition(0) : ToRender(Raylib.GetMousePosition(), w, h);
        var logical = Screen.FromWindow(pos.X, pos.Y);

        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || touchDown;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || touchDown;

        MoveTo(input, pos);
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
    }

    /// <summary>
    /// Presses come from raylib's queue of key presses, which keeps a tap that began and ended within the
    /// frame (the polled "pressed" state misses it); such a tap is released again at once.
    /// </summary>
    private void PollKeys(InputState input)
    {
        Array.Clear(pressedNow);
        int native;
        while ((native = Raylib.GetKeyPressed()) != 0)
        {
            if ((uint)native >= (uint)ByNative.Length || ByNative[native] == Key.None) continue;
            input.KeyPressed(ByNative[native]);
            pressedNow[native] = true;
        }
        var map = KeyMap;
        for (int i = 0; i < map.Length; i++)
        {
            int k = (int)map[i].Native;
            if (Raylib.IsKeyReleased(map[i].Native) || (pressedNow[k] && !Raylib.IsKeyDown(map[i].Native))) input.KeyReleased(map[i].Engine);
        }
    }

    private void MoveTo(InputState input, Vector2 windowPos)
    {
        if (windowPos == lastWindowPos) return;
        input.PointerMove(Screen.FromWindow(windowPos.X, windowPos.Y));
        lastWindowPos = windowPos;
    }

    /// <summary>Mouse positions are in screen coordinates; scaled to render pixels on high-DPI displays.</summary>
    /// <summary>Window coordinates to render pixels: the same on Windows and X11; on macOS they are points.</summary>
    private static Vector2 ToRender(Vector2 mouse, int w, int h)
    {
        if (!OperatingSystem.IsMacOS()) return mouse;
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        return sw > 0 && sh > 0 && (sw != w || sh != h) ? new Vector2(mouse.X * w / sw, mouse.Y * h / sh) : mouse;
    }

    private static Key[] BuildLookup()
    {
        int max = 0;
        foreach (var (native, _) in KeyMap) max = Math.Max(max, (int)native);
        var table = new Key[max + 1];
        foreach (var (native, engine) in KeyMap) table[(int)native] = engine;
        return table;
    }
}
