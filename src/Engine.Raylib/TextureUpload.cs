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

    /// <summary>
    /// A grey-and-alpha picture whose grey is white throughout (a font atlas), kept as its alpha alone
    /// and read back as white with that alpha: half the memory of both channels, sampled the same.
    /// Null where some grey is not white or the GL library's swizzle call cannot be reached; the caller
    /// then uploads both channels.
    /// </summary>
    public static GpuTexture? LoadWhiteAlpha(ReadOnlySpan<byte> grayAlpha, int width, int height, bool mipmaps, TextureFilter filter)
    {
        var texParameteriv = TexParameteriv();
        if (texParameteriv == null) return null;
        int n = width * height;
        if (grayAlpha.Length < n * 2) throw new ArgumentException("The picture is smaller than its size says.", nameof(grayAlpha));
        for (int i = 0; i < n; i++)
        {
            if (grayAlpha[i * 2] != 255) return null;
        }
        var alpha = (byte*)NativeMemory.Alloc((nuint)n);
        GpuTexture tex;
        try
        {
            for (int i = 0; i < n; i++) alpha[i] = grayAlpha[i * 2 + 1];
            tex = Load(new ReadOnlySpan<byte>(alpha, n), width, height, PixelFormat.UncompressedGrayscale, 1, mipmaps, filter);
        }
        finally
        {
            NativeMemory.Free(alpha);
        }
        if (tex.Id == 0) return tex;
        // raylib reads a one-channel texture as grey (r, r, r, 1); this one is white ink of coverage r.
        int* swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        Rlgl.EnableTexture(tex.Id);
        texParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        Rlgl.DisableTexture();
        return tex;
    }

    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    // A GL 1.0 entry point, exported by name from the system's GL library on each platform.
    private static delegate* unmanaged<int, int, int*, void> TexParameteriv()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var gl) || !NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var f)) return null;
        return (delegate* unmanaged<int, int, int*, void>)f;
    }

    public static GpuTexture LoadRgba(ReadOnlySpan<byte> pixels, int width, int height, bool smooth) =>
        Load(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 4, smooth, smooth ? TextureFilter.Trilinear : TextureFilter.Point);

    private static Raylib_cs.Image Image(byte* data, int width, int height, PixelFormat format, int mipmaps) =>
        new() { Data = data, Width = width, Height = height, Mipmaps = mipmaps, Format = format };
}
