using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Audio;

/// <summary>
/// The game's only sound player: components ask it, by cue number, to play one of its sources. While
/// the sound switch (<see cref="GameValue.music"/>) is off no cue plays.
/// </summary>
/// <remarks>
/// Cues: 0 button press, 1 gold box, 2 smash, 3 card leaves the hand, 4 impact; slots 5 to 7 are the
/// fruit sounds that <see cref="Fruit_au"/> picks from. The first player made after each scene load
/// registers itself in <see cref="au_Set"/>; a player of an unloaded scene no longer counts, and a
/// second player in the same scene is never used. A cue past the slots is a fault of the scene data.
/// </remarks>
public sealed class Au_set : Behaviour
{
    /// <summary>The cue slots, by cue number; at least 8.</summary>
    public AudioSource[] au01 = [];

    /// <summary>The registered player every caller uses.</summary>
    public static Au_set? au_Set;

    protected override void Awake()
    {
        if (!au_Set.Exists()) au_Set = this;
    }

    /// <summary>Plays slot <paramref name="id"/> from its start, restarting it if it still sounds.</summary>
    public void AuPlay(int id)
    {
        if (!GameValue.music) return;
        au01[id].Volume = Comfort.SfxVolume;
        au01[id].Play();
    }

    /// <inheritdoc cref="AuPlay(int)"/>
    public void AuPlay(Cue cue) => AuPlay((int)cue);

    /// <summary>One of the three fruit sounds, each equally likely.</summary>
    public void Fruit_au()
    {
        if (!GameValue.music) return;
        AuPlay(Rng.Range(5, 8));
    }
}
