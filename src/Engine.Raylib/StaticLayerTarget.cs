using System.Runtime.InteropServices;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>The kept colour and depth of the scene's still renderers, copied to and from the scene's picture.</summary>
/// <remarks>
/// Made like the scene's own pictures (same formats), so a copy is a 1:1 framebuffer blit that the
/// driver does as a plain memory copy. One at a time; released whenever it cannot be reused soon.
/// </remarks>
internal sealed partial class StaticLayerTarget : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorAndDepth = 0x4000 | 0x100;

    private RenderTexture2D target;

    public bool Exists => target.Id != 0;

    public int Width => target.Texture.Width;

    public int Height => target.Texture.Height;

    /// <summary>Copies the scene picture bound as <paramref name="sceneFramebuffer"/> into the kept one, made or remade at this size.</summary>
    public void Keep(uint sceneFramebuffer, int width, int height)
    {
        if (target.Id != 0 && (Width != width || Height != height)) Release();
        if (target.Id == 0) target = Raylib.LoadRenderTexture(width, height);
        Copy(sceneFramebuffer, target.Id, sceneFramebuffer, width, height);
    }

    /// <summary>Puts the kept picture into the scene picture bound as <paramref name="sceneFramebuffer"/>.</summary>
    public void Restore(uint sceneFramebuffer) => Copy(target.Id, sceneFramebuffer, sceneFramebuffer, Width, Height);

    public void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() => Release();

    private static void Copy(uint from, uint to, uint rebind, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        Blit(0, 0, width, height, 0, 0, width, height, ColorAndDepth);
        Rlgl.EnableFramebuffer(rebind);
    }

    // The managed binding of this entry point drops its parameters.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
