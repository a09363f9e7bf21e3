using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Desktop;

/// <summary>What the desktop shell keeps when the game ends, however it ends.</summary>
public static class ShellExit
{
    /// <summary>Writes the save (coins picked up since the last save included) and the preference store; before the boot there is nothing to keep.</summary>
    public static void KeepProgress(Runtime rt)
    {
        if (!GameValue.firstRun) Save.SaveData();
        rt.Preferences.Save();
    }
}
