namespace Deckshot.Engine;

/// <summary>
/// Reads drawn frames back from the renderer, scaled to the size of the caller's picture, for
/// screenshots and recordings. Reading back and scaling is all it does: whatever is made of the
/// pictures (palettes, files) is the caller's work, off the main thread.
/// </summary>
/// <remarks>
/// Called on the main thread. A request made during a frame's update is served by that frame's
/// render; the picture is <see cref="CapturedFrame.Ready"/> when <see cref="Runtime.RunFrame"/> returns.
/// Headless runs have no renderer: <see cref="Available"/> is false and requests are refused.
/// </remarks>
public interface IFrameCapture
{
    /// <summary>Whether frames can be read back at all.</summary>
    bool Available { get; }

    /// <summary>Asks for this frame's <paramref name="content"/> in <paramref name="target"/>; false when refused (nothing will be written).</summary>
    bool Request(CapturedFrame target, CaptureContent content);
}
