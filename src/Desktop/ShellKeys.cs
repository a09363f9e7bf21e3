using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Desktop;

/// <summary>The keys the desktop shell handles after each frame, shared by every loop that stands in for a player.</summary>
public static class ShellKeys
{
    /// <summary>Applies Esc, R and N for the frame just run; true when Esc over the bare game asks to quit.</summary>
    /// <param name="restartScene">The scene R loads: the run's own start scene.</param>
    public static bool Apply(Runtime rt, int restartScene)
    {
        var input = rt.Input;
        // Esc closes the open panel first; over the bare game it quits.
        bool quit = input.GetKeyDown(Key.Escape) && !PanelKeys.EscapeHandled;
        if (rt.ActiveSceneIndex == LoadingScene.BuildIndex) return quit;
        if (input.GetKeyDown(Key.R)) rt.LoadScene(restartScene);
        // A shortcut through levels already won; skipping a new one is the skip-level reward's job.
        if (input.GetKeyDown(Key.N) && GameValue.level < GameValue.max_level)
        {
            GameValue.level += 1;
            rt.LoadScene(PlayScene.BuildIndex);
        }
        return quit;
    }
}
