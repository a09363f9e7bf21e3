using Deckshot.Game.Content;

namespace Deckshot.Desktop.Tests;

/// <summary>Runs the game in this process as the shell would and captures what it prints.</summary>
public static class CampaignRun
{
    /// <summary>The exit code and the standard output of a run with <paramref name="args"/>, from the statics of a new process.</summary>
    public static (int Code, string Output) Play(params string[] args)
    {
        // As a new process finds them: a level builder left by an earlier test's engine still "exists"
        // (that engine was dropped, not unloaded) and would keep the campaign's own builder out.
        GameStatics.ResetAll();
        var parsed = DesktopOptions.Parse(args);
        var stdout = Console.Out;
        using var capture = new StringWriter();
        Console.SetOut(capture);
        try
        {
            int code = new DesktopApp(parsed.Options!).Run();
            return (code, capture.ToString());
        }
        finally
        {
            Console.SetOut(stdout);
        }
    }
}
