namespace Deckshot.Game.Share;

/// <summary>Where the winning throw's replay recording stands.</summary>
public enum ReplayPhase
{
    /// <summary>No replay since the last throw: nothing to save.</summary>
    None,

    /// <summary>The replay plays and its frames are captured.</summary>
    Recording,

    /// <summary>The replayed card has stopped; a moment of the hit is still captured.</summary>
    Tail,

    /// <summary>Complete and kept until the next throw.</summary>
    Held,
}
