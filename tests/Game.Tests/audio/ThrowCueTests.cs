/*
 * Throws one card at a trigger with a given tag and compares the sound slots played with the
 * expected list. SlotsPlayed does the work for the tests: through the harness callback it adds a
 * recording device, a sound player and the trigger, then it throws, steps the game and turns the
 * recorded sources into their indices in au01. Slot 3 is the release cue, so it leads the list
 * even when the hit itself is silent.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Audio;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Audio;

/// <summary>The cues a thrown card sets off, through the engine's physics, by what it touches.</summary>
public sealed class ThrowCueTests
{
    /// <summary>Throws straight at a tagged trigger 8 units ahead and returns the slots played, in order.</summary>
    static List<int> SlotsPlayed(string tag, bool music = true)
    {
        // Assigned inside the harness callback and read after the throw, hence nullable.
        SilentAudioDevice? device = null;
        Au_set? player = null;
        var h = new GameHarness(extra: rt =>
        {
            device = new SilentAudioDevice { Record = true };
            rt.Audio = device;
            player = SoundCues.Build();
            var go = new GameObject("thing") { Tag = tag };
            // Scaling TargetCentre to z = 8 keeps the trigger on the line from the origin through
            // the target, so it is met at 8 units instead.
            go.Transform.Position = new Vector3(0f, GameHarness.TargetCentre.Y * 8f / GameHarness.TargetCentre.Z, 8f);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1.5f, 1.5f, 0.1f);
            for (int i = 0; i < 2; i++) new GameObject("child" + i).Transform.SetParent(go.Transform, false);
        });
        GameValue.music = music;
        h.SkipOpening();
        h.ThrowStraight();
        // Without this check a throw that never started would pass for a silenced one.
        Assert.True(h.Thrower.fire, "the card left the hand");
        h.Step(60);
        return device!.Plays.Select(p => Array.IndexOf(player!.au01, p.Source)).ToList();
    }

    [Theory]
    [InlineData("target", new[] { 3, 2 })]
    [InlineData("target2", new[] { 3, 4 })]
    [InlineData("target4", new[] { 3, 4 })]
    [InlineData("box", new[] { 3, 1 })]
    [InlineData("huoba", new[] { 3, 4 })]
    [InlineData("atm", new[] { 3, 4 })]
    [InlineData("Untagged", new[] { 3, 4 })]
    [InlineData("gold", new[] { 3 })]
    [InlineData("end01", new[] { 3 })]
    public void The_release_and_each_tag_play_their_cues(string tag, int[] slots) => Assert.Equal(slots, SlotsPlayed(tag));

    [Fact]
    public void Cutting_fruit_plays_one_of_the_fruit_sounds()
    {
        var slots = SlotsPlayed("target3");
        Assert.Equal(2, slots.Count);
        Assert.Equal(3, slots[0]);
        // The fruit slot is picked at random, so only its range is fixed.
        Assert.InRange(slots[1], 5, 7);
    }

    [Fact]
    public void The_sound_switch_silences_the_throw()
    {
        Assert.Empty(SlotsPlayed("target2", music: false));
    }
}
