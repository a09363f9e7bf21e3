using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Level;

/// <summary>
/// The level table (<see cref="GameValue.level_value"/>) read by level number, and the one place that
/// settles which level a scene load really plays. Every reader of the table by level goes through here,
/// so a level past the table (a player who has finished them all) never indexes outside it.
/// </summary>
public static class LevelTable
{
    /// <summary>First level a wrap past the end of the table can land on: the guide and opening levels are not replayed.</summary>
    public const int FirstWrapLevel = 7;

    /// <summary>
    /// Settles <see cref="GameValue.level"/> for this scene load: a level at or past the table's last
    /// entry becomes a random one from <see cref="FirstWrapLevel"/> up, and a special level (a multiple
    /// of 6) that is not the furthest reached gives way to the next one, except in practice, where the
    /// player picked that very level. Settling twice changes nothing,
    /// so the menu and the builder, whichever starts first, agree on the level.
    /// </summary>
    public static void Settle()
    {
        int count = GameValue.level_value.Count;
        if (GameValue.level < 1) GameValue.level = 1;
        if (GameValue.level >= count && count > FirstWrapLevel) GameValue.level = Rng.Range(FirstWrapLevel, count);
        if (!LevelRules.IsGuided(GameValue.level) && LevelRules.IsSpecial(GameValue.level) && GameValue.level != GameValue.max_level && !Practice.active) GameValue.level++;
    }

    /// <summary>
    /// The level <see cref="Settle"/> will give this scene load without drawing a random number, or
    /// null when the level lies past the table and the draw decides. Changes nothing.
    /// </summary>
    public static int? Foreseen()
    {
        int count = GameValue.level_value.Count;
        int level = Math.Max(1, GameValue.level);
        if (level >= count && count > FirstWrapLevel) return null;
        if (!LevelRules.IsGuided(level) && LevelRules.IsSpecial(level) && level != GameValue.max_level) level++;
        return level;
    }

    /// <summary>Index of <paramref name="level"/>'s entry: levels outside the table read its nearest end.</summary>
    public static int Index(int level) => Math.Clamp(level, 1, Math.Max(GameValue.level_value.Count, 1)) - 1;

    /// <summary>Number of steps of <paramref name="level"/>; 1 for an empty table.</summary>
    public static int Steps(int level) => GameValue.level_value.Count == 0 ? 1 : GameValue.level_value[Index(level)];

    /// <summary>Number of steps of the level being played.</summary>
    public static int CurrentSteps => Steps(GameValue.level);
}
