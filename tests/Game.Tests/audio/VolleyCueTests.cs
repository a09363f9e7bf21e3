using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Audio;
using Deckshot.Game.State;
using Deckshot.Game.Tests.Throw;

namespace Deckshot.Game.Tests.Audio;

/// <summary>Volley cards set off their own cues, on the same slots as the thrown card.</summary>
public sealed class VolleyCueTests
{
    [Theory]
    [InlineData("box", 1)]
    [InlineData("target2", 4)]
    [InlineData("target", 2)]
    public void Each_card_of_a_volley_plays_the_cue_of_what_it_hits(string tag, int slot)
    {
        SilentAudioDevice? device = null;
        Au_set? player = null;
        var h = new GameHarness(7, rt =>
        {
            device = new SilentAudioDevice { Record = true };
            rt.Audio = device;
            player = SoundCues.Build();
            VolleyScene.AddHolder(3);
            VolleyScene.Wide(tag);
        });
        h.SkipOpening();
        h.ThrowStraight();
        h.Step(60);

        var slots = device!.Plays.Select(p => Array.IndexOf(player!.au01, p.Source)).ToList();
        Assert.Equal(3, slots[0]);
        // A "target" is destroyed by the first card through it; the others find it gone.
        Assert.Equal(tag == "target" ? 1 : 4, slots.Count(s => s == slot));
        Assert.Equal(slots.Count - 1, slots.Count(s => s == slot));
    }
}
