/*
 * Runs the sound player against a silent device that logs plays, and checks which player is in
 * charge and what reaches the device. Scene builds a runtime with its players and runs one frame,
 * after which the tests reach the player through the static Au_set.au_Set. That static and
 * GameValue.music outlive a single test, so Scene resets the game's statics before anything else.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Audio;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Audio;

/// <summary>The sound player: who registers, the sound switch, one voice per slot and the fruit pick.</summary>
public sealed class SoundCueTests
{
    /// <summary>An engine whose scene 1 holds <paramref name="players"/> sound players and whose device keeps a record.</summary>
    static (Runtime Rt, SilentAudioDevice Device, List<Au_set> Made) Scene(int players = 1)
    {
        GameStatics.ResetAll();
        var rt = new Runtime(seed: 3);
        var device = new SilentAudioDevice { Record = true };
        rt.Audio = device;
        var made = new List<Au_set>();
        rt.RegisterScene(1, _ =>
        {
            // The callback runs again on each load, so the list grows by the number of players and
            // keeps the earlier ones.
            for (int i = 0; i < players; i++) made.Add(SoundCues.Build());
        });
        rt.LoadScene(1);
        rt.RunFrame(1f / 60f);
        return (rt, device, made);
    }

    [Fact]
    public void The_first_player_of_each_scene_load_takes_over_and_a_second_is_never_used()
    {
        var (rt, _, made) = Scene(players: 2);
        Assert.Same(made[0], Au_set.au_Set);

        rt.LoadScene(1);
        rt.RunFrame(1f / 60f);
        Assert.Equal(4, made.Count);
        // Index 2 is the first player of the second load; 0 and 1 belong to the first.
        Assert.Same(made[2], Au_set.au_Set);
    }

    [Fact]
    public void With_the_sound_switch_off_no_cue_plays()
    {
        var (_, device, _) = Scene();
        GameValue.music = false;
        for (int cue = 0; cue < 8; cue++) Au_set.au_Set!.AuPlay(cue);
        Au_set.au_Set!.Fruit_au();
        Assert.Empty(device.Plays);

        // The same player sounds once the switch is on, so the silence above came from the switch.
        GameValue.music = true;
        Au_set.au_Set.AuPlay(3);
        Assert.Single(device.Plays);
    }

    [Fact]
    public void A_cue_played_again_restarts_its_slot_instead_of_layering_a_copy()
    {
        var (rt, device, _) = Scene();
        var player = Au_set.au_Set!;
        player.AuPlay(1);
        rt.RunFrame(0.1f);
        player.AuPlay(1);
        player.AuPlay(4);

        Assert.Equal(3, device.Plays.Count);
        Assert.Same(player.au01[1], device.Plays[0].Source);
        Assert.Same(player.au01[1], device.Plays[1].Source);
        // Three starts but two voices: slot 1 was restarted and slot 4 added.
        Assert.Equal(2, device.ActiveVoices);
        // Counted from the restart: the gold chime still sounds past the end of its first start.
        rt.RunFrame(player.au01[1].Clip!.Length - 0.05f);
        // 0.1 + Length - 0.05 lies 0.05 s past the end of the first start, yet 0.05 s short of the
        // end of the second.
        Assert.True(player.au01[1].IsPlaying);
    }

    [Fact]
    public void Fruit_cuts_pick_the_three_fruit_slots_evenly_and_never_another()
    {
        var (_, device, _) = Scene();
        var player = Au_set.au_Set!;
        const int cuts = 3000;
        for (int i = 0; i < cuts; i++) player.Fruit_au();

        var counts = new int[8];
        // IndexOf gives -1 for a source outside au01, which would throw here and fail the test.
        foreach (var (source, _) in device.Plays) counts[Array.IndexOf(player.au01, source)]++;
        Assert.Equal(0, counts[..5].Sum());
        // An even split is 1000 each; the bounds 900 and 1101 leave nearly four standard
        // deviations (about 26) on either side.
        for (int slot = 5; slot < 8; slot++) Assert.InRange(counts[slot], cuts * 0.3, cuts * 0.367);
    }
}
