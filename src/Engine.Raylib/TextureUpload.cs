using System.Buffers;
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
            var chain = ArrayPool<byte>.Shared.Rent(MipChain.TotalBytes(width, height, bytesPerPixel));
            try
            {
                MipChain.Build(pixels, width, height, bytesPerPixel, chain);
                fixed (byte* p = chain) tex = Raylib.LoadTextureFromImage(Image(p, width, height, format, MipChain.LevelCount(width, height)));
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chain);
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
