using Deckshot.Engine;
using Deckshot.Game.Audio;

namespace Deckshot.Desktop;

/// <summary><c>--export-sounds DIR</c>: writes the game's eight synthesised cues as WAV files, to be listened to outside the game.</summary>
public static class SoundExport
{
    /// <summary>Writes "0-button.wav" ... "7-fruit-c.wav" into <paramref name="dir"/>, creating it; returns the exit code.</summary>
    public static int Run(string dir, TextWriter log)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var clips = CueSynth.Clips;
            for (int i = 0; i < clips.Count; i++)
            {
                var path = Path.Combine(dir, CueSynth.Names[i] + ".wav");
                DurableFile.WriteAllBytes(path, WavFile.Encode(clips[i]));
                log.WriteLine($"{path}: {clips[i].Length * 1000f:F0} ms");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Deckshot: --export-sounds: cannot write into '{dir}': {e.Message}");
            return 1;
        }
    }
}
