namespace Deckshot.Game.State;

/// <summary>The rules that follow from a level number alone.</summary>
public static class LevelRules
{
    /// <summary>Every sixth level: each stop counts as a step, nothing is lost, no props are offered.</summary>
    public static bool IsSpecial(int level) => level % 6 == 0;

    /// <summary>The first levels, played with the guide's hand and fixed aim.</summary>
    public static bool IsGuided(int level) => level <= 3;

    /// <summary>The torch levels, where a board hit shows the torch impact instead of the plain one.</summary>
    public static bool IsTorchLevel(int level) => level is >= 13 and <= 17;

    /// <summary>The scenery set (<c>cj_id</c> index) a level shows, by its range.</summary>
    public static int ScenerySet(int level) => level switch
    {
        <= 6 => 0,
        <= 12 => 4,
        <= 18 => 3,
        <= 24 => 6,
        <= 60 => 1,
        <= 72 => 2,
        <= 78 => 4,
        <= 90 => 5,
        _ => 7,
    };
}
