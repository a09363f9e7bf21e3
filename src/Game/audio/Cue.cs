namespace Deckshot.Game.Audio;

/// <summary>The sound cues by slot of <see cref="Au_set.au01"/>; the fruit sounds follow in slots 5 to 7.</summary>
public enum Cue
{
    Press = 0,
    GoldBox = 1,
    Smash = 2,
    Throw = 3,
    Impact = 4,
}
