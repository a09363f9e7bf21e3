using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Audio;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Tests.Audio;

/// <summary>Volley cards set off their own cues, on the same slots as the thrown card.</summary>
public sealed class VolleyCueTests
{
    static readonly ObjectTemplate VolleyCard = new("volley_card",
        [ComponentSpec.Of<Rigidbody>(b => b.IsKinematic = true), ComponentSpec.Of<CardCollision>(static _ => { })]);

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
            GameValue.card_quantity_0 = 3;
            var holder = GameObject.Find("volley")!.AddComponent<Cards_ctrl>();
            holder.card = VolleyCard;
            var thrower = GameObject.Find("pai")!.GetComponent<PlayerCtrl>()!;
            holder.playerCtrl = thrower;
            thrower.cards_obj = holder;
            var wide = new GameObject("wide") { Tag = tag };
            wide.Transform.Position = new Vector3(0f, GameHarness.TargetCentre.Y * 8f / GameHarness.TargetCentre.Z, 8f);
            var box = wide.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(12f, 8f, 0.2f);
            new GameObject("ring").Transform.SetParent(wide.Transform, false);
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
