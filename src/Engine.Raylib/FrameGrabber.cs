using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Serves <see cref="IFrameCapture"/> requests while a frame is drawn: the scene's picture is shrunk on
/// the GPU to the request's size and read back; the window is read from the back buffer before the
/// swap, scaled on the CPU only when the request is smaller.
/// </summary>
/// <remarks>
/// Pending requests are kept in a small fixed list; a request made when it is full is refused. A
/// scene capture only reads a few hundred kilobytes, so a recording adds little to a frame; the
/// renderer draws the scene into a picture while one is pending so there is always one to read.
/// </remarks>
internal sealed unsafe class FrameGrabber : IFrameCapture
{
    const int MaxPending = 4;

    readonly (CapturedFrame Target, CaptureContent Content)[] pending = new (CapturedFrame, CaptureContent)[MaxPending];
    int count;

    public bool Available => true;

    /// <summary>Whether a scene capture waits for this frame (the scene must then go through a picture).</summary>
    public bool WantsScene
    {
        get
        {
            for (int i = 0; i < count; i++)
            {
                if (pending[i].Content == CaptureContent.Scene) return true;
            }
            return false;
        }
    }

    public bool Request(CapturedFrame target, CaptureContent content)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (count == MaxPending) return false;
        target.Ready = false;
        pending[count++] = (target, content);
        return true;
    }

    /// <summary>Fills the scene requests from <paramref name="picture"/> (upright in GL's sense) through a shrinking copy.</summary>
    public void CaptureScene(Runtime rt, ScreenEffectDevice effects, RenderTexture picture)
    {
        for (int i = 0; i < count; i++)
        {
            var (target, content) = pending[i];
            if (content != CaptureContent.Scene) continue;
            var small = rt.RenderTextures.GetTemporary(target.Width, target.Height);
            effects.Blit(picture, small, null, 0);
            var tex = effects.TextureOf(small);
            byte* pixels = (byte*)Rlgl.ReadTexturePixels(tex.Id, target.Width, target.Height, PixelFormat.UncompressedR8G8B8A8);
            rt.RenderTextures.ReleaseTemporary(small);
            if (pixels is null) continue;
            // GL rows run bottom first.
            int stride = target.Width * 4;
            var dst = target.Rgba.AsSpan();
            for (int y = 0; y < target.Height; y++)
                new ReadOnlySpan<byte>(pixels + (target.Height - 1 - y) * stride, stride).CopyTo(dst.Slice(y * stride, stride));
            Raylib.MemFree(pixels);
            Opaque(dst);
            target.RealTime = rt.Time.RealTime;
            target.Ready = true;
        }
    }

    /// <summary>Fills the window requests from the back buffer of <paramref name="width"/> × <paramref name="height"/>, then forgets every request of this frame.</summary>
    public void CaptureWindow(Runtime rt, int width, int height)
    {
        bool any = false;
        for (int i = 0; i < count; i++) any |= pending[i].Content == CaptureContent.Window;
        if (any && width > 0 && height > 0)
        {
            Rlgl.DrawRenderBatchActive();
            // rlReadScreenPixels flips the rows to top first and makes alpha opaque.
            byte* pixels = Rlgl.ReadScreenPixels(width, height);
            var source = new ReadOnlySpan<byte>(pixels, width * height * 4);
            for (int i = 0; i < count; i++)
            {
                var (target, content) = pending[i];
                if (content != CaptureContent.Window) continue;
                Scale(source, width, height, target);
                target.RealTime = rt.Time.RealTime;
                target.Ready = true;
            }
            Raylib.MemFree(pixels);
        }
        Array.Clear(pending, 0, count);
        count = 0;
    }

    /// <summary>Nearest-pixel copy into the target's size (a plain copy when the sizes agree).</summary>
    static void Scale(ReadOnlySpan<byte> source, int width, int height, CapturedFrame target)
    {
        var dst = target.Rgba.AsSpan();
        if (target.Width == width && target.Height == height)
        {
            source.CopyTo(dst);
            return;
        }
        for (int y = 0; y < target.Height; y++)
        {
            int sy = y * height / target.Height;
            for (int x = 0; x < target.Width; x++)
            {
                int sx = x * width / target.Width;
                source.Slice((sy * width + sx) * 4, 4).CopyTo(dst.Slice((y * target.Width + x) * 4, 4));
            }
        }
    }

    static void Opaque(Span<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
    }
}
