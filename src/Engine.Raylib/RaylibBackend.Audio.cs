using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

// The audio device, opened apart from the window so that a machine without one plays silent.
public sealed partial class RaylibBackend
{
    /// <summary>
    /// Opens the default audio output; false (and a silent game) when there is none, as on a machine
    /// without a sound card. Safe to call again.
    /// </summary>
    public bool TryOpenAudio()
    {
        if (audioOpen) return true;
        AlsaErrorRoute.Install();
        try
        {
            using var _ = RaylibLog.Probe();
            Raylib.InitAudioDevice();
            audioOpen = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            audioOpen = false;
        }
        // Not a fault of the game: machines without a sound card play silent.
        if (!audioOpen) RaylibLog.Write(LogLevel.Info, "no audio device could be opened; the game runs silent.");
        return audioOpen;
    }
}
