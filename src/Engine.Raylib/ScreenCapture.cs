using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>Writes what has been drawn into the back buffer, before any swap, to a PNG file.</summary>
/// <remarks>
/// After a swap the back buffer's content is undefined and the front buffer cannot be read back
/// everywhere (Mesa under Xvfb returns black), so callers draw the frame again without presenting it
/// and read it here.
/// </remarks>
internal static unsafe class ScreenCapture
{
    public static void SavePng(string path, int width, int height)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        // rlReadScreenPixels flips the rows to top-first and sets alpha to opaque.
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        var img = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) throw new IOException($"Could not write the screenshot '{full}'.");
    }
}
