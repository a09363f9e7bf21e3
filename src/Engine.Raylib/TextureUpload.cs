using System.Runtime.InteropServices;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>Uploads a picture to the GPU, its mipmaps built on the CPU (see <see cref="MipChain"/>).</summary>
internal static unsafe class TextureUpload
{
    public static GpuTexture Load(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format, int bytesPerPixel, bool mipmaps, TextureFilter filter)
    {
        GpuTexture tex;
        if (!mipmaps)
        {
            fixed (byte* p = pixels) tex = Raylib.LoadTextureFromImage(Image(p, width, height, format, 1));
        }
        else
        {
            // Native and freed at once: the driver keeps its own copy, and a pooled array stays alive for
            // good (the font atlas's chain alone would hold 16 MB of managed heap).
            int bytes = MipChain.TotalBytes(width, height, bytesPerPixel);
            var chain = (byte*)NativeMemory.Alloc((nuint)bytes);
            try
            {
                MipChain.Build(pixels, width, height, bytesPerPixel, new Span<byte>(chain, bytes));
                tex = Raylib.LoadTextureFromImage(Image(chain, width, height, format, MipChain.LevelCount(width, height)));
            }
            finally
            {
                NativeMemory.Free(chain);
            }
        }
        Raylib.SetTextureFilter(tex, filter);
        return tex;
    }

    public static GpuTexture LoadRgba(ReadOnlySpan<byte> pixels, int width, int height, bool smooth) =>
        Load(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 4, smooth, smooth ? TextureFilter.Trilinear : TextureFilter.Point);

    private static Raylib_cs.Image Image(byte* data, int width, int height, PixelFormat format, int mipmaps) =>
        new() { Data = data, Width = width, Height = height, Mipmaps = mipmaps, Format = format };
}
