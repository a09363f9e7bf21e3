using Deckshot.Engine;
using Deckshot.Game.Audio;

namespace Deckshot.Game.Screens.Kit;

/// <summary>The screens' button sound: sound cue 0, when the scene has a sound player.</summary>
public static class Click
{
    public static void Play()
    {
        if (Au_set.au_Set.Exists()) Au_set.au_Set!.AuPlay(Cue.Press);
    }
}
