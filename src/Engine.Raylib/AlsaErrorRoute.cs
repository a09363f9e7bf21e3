using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Sends the ALSA library's error chatter (a dozen lines on a machine without a sound card, printed
/// straight to standard error while the audio device is probed) into the game's log as debug lines.
/// </summary>
/// <remarks>Linux only; where libasound is not installed nothing happens (and nothing prints).</remarks>
internal static class AlsaErrorRoute
{
    private static bool installed;

    public static unsafe void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint set)) return;
        // The handler is variadic in C; one that ignores the variadic tail is safe on the Linux ABIs.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnError(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            string where = function is null ? "" : new string(function) + ": ";
            RaylibLog.Write(LogLevel.Debug, "alsa: " + where + (format is null ? "" : new string(format)));
        }
        catch (Exception)
        {
            // A log line is not worth a crash.
        }
    }
}
