using Deckshot.Engine;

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
        if (parsed.Options.ExportSoundsDir is { } soundsDir) return SoundExport.Run(soundsDir, Console.Out);
        try
        {
            return new DesktopApp(parsed.Options).Run();
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("Deckshot: " + e.Message);
            return e.ExitCode;
        }
    }
}
