namespace Deckshot.Desktop;

/// <summary>What one line of an input script does.</summary>
public enum ScriptEventKind
{
    /// <summary>The pointer (mouse button, finger) goes down at a window pixel.</summary>
    Down,

    /// <summary>The pointer moves to a window pixel.</summary>
    Move,

    /// <summary>The pointer comes up at a window pixel.</summary>
    Up,

    /// <summary>A key is pressed (and released again one frame later).</summary>
    Key,

    /// <summary>A screenshot of the frame is saved to a path.</summary>
    Shot,
}
