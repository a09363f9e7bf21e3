namespace Deckshot.Monkey;

/// <summary>What one monkey event gives the engine.</summary>
public enum MonkeyEventKind
{
    /// <summary>The pointer goes down (the mouse button, a finger).</summary>
    Down,

    /// <summary>The pointer moves.</summary>
    Move,

    /// <summary>The pointer comes up, whether or not it went down.</summary>
    Up,

    /// <summary>A key is tapped: pressed for the frame, released at the next.</summary>
    Key,
}
