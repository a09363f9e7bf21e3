using Deckshot.Engine;

namespace Deckshot.Game.Audio;

/// <summary>The scene's sound player with its eight sources, one per synthesised cue.</summary>
public static class SoundCues
{
    /// <summary>Makes the player object "au_set"; as the first player of the scene it registers itself.</summary>
    public static Au_set Build()
    {
        var go = new GameObject("au_set");
        var clips = CueSynth.Clips;
        var slots = new AudioSource[clips.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = new GameObject("au" + i);
            slot.Transform.SetParent(go.Transform, false);
            var source = slot.AddComponent<AudioSource>();
            source.Clip = clips[i];
            slots[i] = source;
        }
        var player = go.AddComponent<Au_set>();
        player.au01 = slots;
        return player;
    }
}
