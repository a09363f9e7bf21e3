namespace Deckshot.Game.State;

/// <summary>
/// Practice of a level already won, started from the level select: no gold, no progress, no ads, no
/// revival offer, and its throws counted apart in the statistics. It lasts over retries of the level
/// until the player goes on (the results screen's next) or picks a level to play.
/// </summary>
public static class Practice
{
    /// <summary>The play scene plays a practice attempt.</summary>
    public static bool active;

    /// <summary>The level select's practice switch: a won level pressed there is practised instead of played.</summary>
    public static bool chosen;

    /// <summary>The step (0 the first) a practice attempt starts at: the one chosen, or the one last missed.</summary>
    public static int step;

    /// <summary>The level the player was at before practice, played again when practice ends.</summary>
    static int returnLevel = 1;

    /// <summary>Practice of <paramref name="level"/>, one already won (below max_level); false and nothing changed otherwise.</summary>
    public static bool Begin(int level)
    {
        if (level < 1 || level >= GameValue.max_level) return false;
        if (!active) returnLevel = GameValue.level;
        if (!active || GameValue.level != level) step = 0;
        active = true;
        Stats.practice = true;
        GameValue.level = level;
        return true;
    }

    /// <summary>The step a practice attempt at a level of <paramref name="steps"/> steps starts at; 0 outside practice.</summary>
    public static int StartStep(int steps) => active && step < steps ? step : 0;

    /// <summary>Leaves practice; with <paramref name="restoreLevel"/> the player's own level is played next.</summary>
    public static void End(bool restoreLevel)
    {
        if (!active) return;
        active = false;
        Stats.practice = false;
        if (restoreLevel) GameValue.level = returnLevel;
    }

    internal static void ResetForTests()
    {
        active = false;
        chosen = false;
        step = 0;
        returnLevel = 1;
    }
}
