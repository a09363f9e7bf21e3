/*
 * Checks that SoundExport.Run writes each synthesized clip as a WAV file and reports success or
 * failure by its exit code.
 */
using Deckshot.Game.Audio;

namespace Deckshot.Desktop.Tests;

public class SoundExportTests
{
    [Fact]
    public void Every_cue_is_written_as_a_wav_file_into_a_new_folder()
    {
        using var temp = new TempFolder();
        // Neither level of this path exists yet, so the export has to create both.
        var dir = temp.File("sounds/out");
        var log = new StringWriter();

        Assert.Equal(0, SoundExport.Run(dir, log));

        for (int i = 0; i < CueSynth.Clips.Count; i++)
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, CueSynth.Names[i] + ".wav"));
            Assert.Equal(WavFile.Encode(CueSynth.Clips[i]), bytes);
        }
        // An exact count also catches stray files, and must change when a cue is added.
        Assert.Equal(8, Directory.GetFiles(dir).Length);
        Assert.Contains("1-gold-box.wav: 850 ms", log.ToString());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_with_exit_code_one()
    {
        using var temp = new TempFolder();
        // A file already holding the name makes creating the folder fail, which must become exit
        // code 1 and not an exception.
        File.WriteAllText(temp.File("taken"), "a file, not a folder");
        Assert.Equal(1, SoundExport.Run(temp.File("taken"), TextWriter.Null));
    }
}
