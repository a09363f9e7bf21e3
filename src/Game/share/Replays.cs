using Deckshot.Engine;

namespace Deckshot.Game.Share;

/// <summary>The process's replay recording, which the thrower drives and <see cref="Exports"/> captures.</summary>
/// <remarks>
/// Once <see cref="Owner"/> is set, only that engine's throws count: a sandbox copy of an attempt (the
/// built-in player tries strokes in one) neither starts a recording nor ends the one at hand.
/// </remarks>
public static class Replays
{
    public static ReplayClip Clip { get; private set; } = new();

    /// <summary>The engine whose throws drive the recording; null: whichever is current.</summary>
    public static Runtime? Owner { get; set; }

    static bool Counts => Owner is null || ReferenceEquals(Owner, Runtime.Current);

    /// <summary>The winning throw's replay starts flying.</summary>
    public static void Begin(int level)
    {
        if (Counts) Clip.Begin(level, ReplayOption.SaveReplays);
    }

    /// <summary>The replayed card has stopped.</summary>
    public static void End()
    {
        if (Counts) Clip.End();
    }

    /// <summary>A card leaves the hand.</summary>
    public static void ThrowStarted()
    {
        if (Counts) Clip.ThrowStarted();
    }

    /// <summary>As a new process has it: no recording.</summary>
    public static void Reset()
    {
        Clip = new ReplayClip();
        Owner = null;
    }
}
