using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>Render targets with a colour texture and no depth buffer.</summary>
/// <remarks>
/// raylib's own render textures always get a depth buffer; a picture drawn flat (text, a copy of
/// another picture) never tests depth, and the software driver keeps that buffer in system memory,
/// as large as the colour. Freed with <see cref="Raylib.UnloadRenderTexture"/> as usual.
/// </remarks>
internal static unsafe class ColorTarget
{
    /// <summary>An RGBA8 target of the size; <c>Id</c> 0 when the driver made none.</summary>
    public static RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Raylib_cs.Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        target.Depth = default;
        if (tex != 0) Rlgl.FramebufferAttach(target.Id, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = tex != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }
}
