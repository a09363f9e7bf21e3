namespace Deckshot.Engine;

/// <summary>A picture a frame capture fills: RGBA bytes, rows top first, at the size the caller chose.</summary>
/// <remarks>
/// The caller makes it (and may reuse it) and hands it to <see cref="IFrameCapture.Request"/>; the
/// backend writes <see cref="Rgba"/> on the main thread while it draws the frame and then sets
/// <see cref="Ready"/>. Only after that may another thread read it.
/// </remarks>
public sealed class CapturedFrame
{
    public CapturedFrame(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Set once the backend has written the picture; cleared by a new request.</summary>
    public bool Ready { get; set; }

    /// <summary>Real seconds since the engine started at the frame the picture shows.</summary>
    public double RealTime { get; set; }
}
