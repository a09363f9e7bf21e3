using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Records every left-button press and release as the window system delivers it, with the pointer
/// position of that moment, so that a click whose press and release both land within one frame is not
/// lost: raylib keeps only the button's latest state, which reads "up, as before" after such a click.
/// </summary>
/// <remarks>
/// <para>raylib's window layer takes its button events through a callback that it does not export. On
/// Linux the bundled library keeps its full symbol table, so the callback setter is found there, a
/// recorder is put in front of raylib's own callback, and raylib keeps seeing every event as before.
/// Where that is not possible (another system, a stripped library) <see cref="TryInstall"/> returns
/// false and the pump reads raylib's polled state instead.</para>
/// <para>Main thread only: the callback runs inside raylib's event polling.</para>
/// </remarks>
internal static unsafe class MouseButtonHook
{
    const int Capacity = 64;
    const string Setter = "glfwSetMouseButtonCallback";
    const string Anchor = "InitWindow";

    static readonly (bool Down, Vector2 At)[] ring = new (bool, Vector2)[Capacity];
    static int head, count;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    static delegate* unmanaged[Cdecl]<nint, nint, nint> setter;
    static bool looked;
    static nint hookedWindow;

    /// <summary>Whether the open window's button events are recorded.</summary>
    public static bool Installed => hookedWindow != 0 && hookedWindow == (nint)Raylib.GetWindowHandle();

    /// <summary>Puts the recorder in front of raylib's button callback of the open window; call after the window is open.</summary>
    public static bool TryInstall()
    {
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        if (window == hookedWindow) return true;
        if (!looked)
        {
            looked = true;
            setter = FindSetter();
        }
        if (setter == null) return false;
        // A window opened after another one (a second backend in one process) gets its own hook.
        count = 0;
        previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setter(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        hookedWindow = window;
        return true;
    }

    static delegate* unmanaged[Cdecl]<nint, nint, nint> FindSetter()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, Anchor, out var anchor)) return null;
            if (!LibraryOf(anchor, out string path, out nint loadBase)) return null;
            var symbols = ElfSymbols.Find(File.ReadAllBytes(path), [Setter, Anchor]);
            // The exported function must sit where the table says, or the table is not this library's.
            if (!symbols.TryGetValue(Setter, out ulong set) || !symbols.TryGetValue(Anchor, out ulong anchorValue)) return null;
            if (loadBase + (nint)anchorValue != anchor) return null;
            return (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadBase + (nint)set);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>Takes the oldest recorded event; positions are raylib's mouse positions (window coordinates).</summary>
    public static bool TryDequeue(out bool down, out Vector2 at)
    {
        if (count == 0)
        {
            down = false;
            at = default;
            return false;
        }
        (down, at) = ring[head];
        head = (head + 1) % Capacity;
        count--;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (previous != null) previous(window, button, action, mods);
        // Left button; press 1, release 0 (a repeat action, should one come, is not a click).
        if (button != 0 || action is not (0 or 1)) return;
        if (count == Capacity) return;
        ring[(head + count) % Capacity] = (action == 1, Raylib.GetMousePosition());
        count++;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    static bool LibraryOf(nint address, out string path, out nint loadBase)
    {
        path = "";
        loadBase = 0;
        nint dladdr = 0;
        foreach (var name in (string[])["libc.so.6", "libdl.so.2"])
        {
            if (NativeLibrary.TryLoad(name, out var h) && NativeLibrary.TryGetExport(h, "dladdr", out dladdr)) break;
        }
        if (dladdr == 0) return false;
        DlInfo info;
        if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0) return false;
        path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        loadBase = info.FileBase;
        return path.Length > 0 && File.Exists(path);
    }
}
