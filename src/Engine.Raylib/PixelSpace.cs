using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Puts 2D drawing into the framebuffer's own pixels: viewport, a top-left ortho projection and an
/// identity model-view.
/// </summary>
/// <remarks>
/// With high-DPI windows raylib draws in screen coordinates: it multiplies a screen scale into the
/// model-view at BeginDrawing, EndMode3D and EndTextureMode (Windows, X11), or keeps its ortho in
/// points (macOS). The renderers lay everything out in render pixels, so each of those calls is
/// followed by this one; on a display at scale 1 it changes nothing.
/// </remarks>
internal static class PixelSpace
{
    public static void Apply(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
