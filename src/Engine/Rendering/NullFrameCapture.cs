namespace Deckshot.Engine;

/// <summary>The capture of a run that draws nothing: every request is refused.</summary>
public sealed class NullFrameCapture : IFrameCapture
{
    public bool Available => false;

    public bool Request(CapturedFrame target, CaptureContent content) => false;
}
