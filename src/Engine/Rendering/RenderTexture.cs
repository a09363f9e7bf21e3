namespace Deckshot.Engine;

/// <summary>
/// A picture on the graphics device that can be drawn into and read from: the camera's drawn scene and
/// the work pictures of screen effects.
/// </summary>
/// <remarks>
/// Borrowed from <see cref="RenderTexturePool"/> (<see cref="GetTemporary"/>) for one effect step and
/// given back with <see cref="ReleaseTemporary"/>; the device makes its storage on first use and frees
/// it when the pool drops the picture. The contents of a borrowed picture are undefined.
/// </remarks>
public sealed class RenderTexture
{
    internal RenderTexture(int width, int height, int depthBits, RenderTextureFormat format)
    {
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Format = format;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Bits of depth buffer; 0 for none.</summary>
    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    /// <summary>Lent out and not yet given back.</summary>
    public bool Borrowed { get; internal set; }

    /// <summary>Set once the pool has dropped the picture; a device frees what it holds for it.</summary>
    public bool Discarded { get; internal set; }

    internal long LastUse;

    /// <summary>Borrows a picture from the running engine's pool.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Rgba8) =>
        Runtime.Current.RenderTextures.GetTemporary(width, height, depthBits, format);

    public static void ReleaseTemporary(RenderTexture texture) => Runtime.Current.RenderTextures.ReleaseTemporary(texture);

    public override string ToString() => $"{Width}x{Height}";
}
