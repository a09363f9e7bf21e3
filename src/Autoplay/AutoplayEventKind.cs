namespace Deckshot.Autoplay;

/// <summary>What the built-in player does at a frame.</summary>
public enum AutoplayEventKind
{
    Down,
    Move,
    Up,

    /// <summary>Closes a prop offer as its close button does (the built-in player buys nothing).</summary>
    DeclineOffer,

    /// <summary>Takes the daily reward as its claim button does, which closes the panel over the play field.</summary>
    ClaimDaily,
}
