/*
 * Turns the command line into one run of the program and hands the outcome back as the exit code.
 * Main takes the first path that applies: help, usage error, sound export, save transfer, then the
 * desktop app. The app's run alone sits inside the try, with LevelFault as the filter that picks
 * out level file errors.
 */
using Deckshot.Engine;
using Deckshot.Game.Content.Levels;

namespace Deckshot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = DesktopOptions.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (parsed.Error is not null || parsed.Options is null)
        {
            Console.Error.WriteLine("Deckshot: " + parsed.Error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return DesktopOptions.UsageErrorExitCode;
        }
        // Tested before save transfer, so sound export wins if both are set; neither constructs a
        // DesktopApp.
        if (parsed.Options.ExportSoundsDir is { } soundsDir) return SoundExport.Run(soundsDir, Console.Out);
        if (parsed.Options.ExportSaveFile is not null || parsed.Options.ImportSaveFile is not null)
            return SaveTransfer.Run(parsed.Options, Console.Out, Console.Error);
        try
        {
            return new DesktopApp(parsed.Options).Run();
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("Deckshot: " + e.Message);
            return e.ExitCode;
        }
        catch (Exception e) when (LevelFault(e) is { } level)
        {
            // A broken level file is an install fault, not a crash: name the file and what is wrong.
            Console.Error.WriteLine("Deckshot: cannot start: " + level.Message);
            return 1;
        }
    }

    /// <summary>The level file fault behind an exception, also when a background load wrapped it.</summary>
    static LevelFileException? LevelFault(Exception? e)
    {
        // Goes from the outermost exception inwards; for an aggregate of several, InnerException
        // is the first one, so its siblings are not searched.
        for (; e is not null; e = e.InnerException)
        {
            if (e is LevelFileException level) return level;
            if (e is AggregateException { InnerExceptions.Count: 1 } one) return LevelFault(one.InnerExceptions[0]);
        }
        // Null makes Main's filter false, so the exception passes on uncaught.
        return null;
    }
}
