namespace Deckshot.Monkey;

/// <summary>The screens a monkey run tells apart.</summary>
public enum MonkeyScreen
{
    /// <summary>The bare play field: no screen over it.</summary>
    Play,
    Settings,
    LevelSelect,
    Skins,
    Shop,
    DailyReward,
    PropOffer,
    Revival,
    ResultsWon,
    ResultsLost,
    Rating,

    /// <summary>A demo advertisement over the game.</summary>
    Ad,
}
