namespace Deckshot.Game.Share;

internal enum ExportJobKind
{
    /// <summary>A captured replay frame to reduce to a palette and keep.</summary>
    ReplayFrame,

    /// <summary>The kept frames of a recording, to encode and write as a GIF.</summary>
    SaveReplay,

    /// <summary>A captured window to write as a PNG.</summary>
    SaveScreenshot,
}
