namespace Deckshot.Engine.Imaging;

/// <summary>A picture of palette indices, one byte a pixel, rows top first, with its own palette.</summary>
/// <remarks>Owns its arrays; a quantiser writes it once and nothing changes it afterwards, so another thread may read it.</remarks>
public sealed class IndexedFrame
{
    public IndexedFrame(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Palette indices, <see cref="Width"/> × <see cref="Height"/>.</summary>
    public byte[] Pixels { get; }

    /// <summary>Red, green and blue of each palette entry; <see cref="ColorCount"/> entries are used.</summary>
    public byte[] Palette { get; } = new byte[256 * 3];

    /// <summary>Entries of <see cref="Palette"/> in use, 1 to 256.</summary>
    public int ColorCount { get; set; } = 1;

    /// <summary>How long the frame shows, in hundredths of a second.</summary>
    public int DelayCentiseconds { get; set; } = 4;
}
