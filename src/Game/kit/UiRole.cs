namespace Deckshot.Game.Kit;

/// <summary>What a coloured element means, so that the colour set in force can colour it.</summary>
public enum UiRole
{
    /// <summary>Go on, confirm, done, switched on.</summary>
    Go,

    /// <summary>The thing in hand: the current level and step, buying.</summary>
    Accent,

    /// <summary>Neutral actions: replay, use, watch.</summary>
    Info,

    /// <summary>Close, quit, a miss.</summary>
    Stop,

    /// <summary>Switched off, locked, not affordable.</summary>
    Off,

    /// <summary>The backdrop of the heads-up display's counters over the play field.</summary>
    HudPill,

    /// <summary>The dim behind an open panel.</summary>
    Dim,
}
