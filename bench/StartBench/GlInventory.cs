using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Deckshot.Bench.StartBench;

/// <summary>
/// What the current GL context holds, asked of the driver object by object: textures (every mip level,
/// at the bytes a texel of its format takes), renderbuffers, buffers and linked programs. The software
/// driver keeps all of these in system memory, so they are a share of the process's resident memory.
/// </summary>
/// <remarks>Call on the thread whose context is current; it leaves the bindings as it found them.</remarks>
internal static unsafe class GlInventory
{
    // Names are handed out from 1 upwards and the game makes a few hundred objects of each kind.
    const uint MaxName = 8192;

    const int Texture2D = 0x0DE1, TextureBinding2D = 0x8069, TextureWidth = 0x1000, TextureHeight = 0x1001, TextureInternalFormat = 0x1003;
    const int Renderbuffer = 0x8D41, RenderbufferBinding = 0x8CA7, RenderbufferWidth = 0x8D42, RenderbufferHeight = 0x8D43, RenderbufferInternalFormat = 0x8D44;
    const int ArrayBuffer = 0x8892, ArrayBufferBinding = 0x8894, BufferSize = 0x8764;
    const int ElementArrayBuffer = 0x8893;

    /// <summary>
    /// <c>gl_tex=count/MiB gl_rb=count/MiB gl_buf=count/MiB gl_progs=count gl_big=[WxH:levels:KiB ...]</c>
    /// (textures and renderbuffers of 256 KiB or more, largest first); empty where GL cannot be reached.
    /// </summary>
    public static string Report()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "";
        var getProc = (delegate* unmanaged<byte*, nint>)Export(gl, "glXGetProcAddressARB");
        if (getProc == null) return "";
        nint Proc(string name)
        {
            var bytes = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* b = bytes) return getProc(b);
        }
        var isTexture = (delegate* unmanaged<uint, byte>)Proc("glIsTexture");
        var bindTexture = (delegate* unmanaged<int, uint, void>)Proc("glBindTexture");
        var getInteger = (delegate* unmanaged<int, int*, void>)Proc("glGetIntegerv");
        var texLevel = (delegate* unmanaged<int, int, int, int*, void>)Proc("glGetTexLevelParameteriv");
        var isRenderbuffer = (delegate* unmanaged<uint, byte>)Proc("glIsRenderbuffer");
        var bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Proc("glBindRenderbuffer");
        var rbParam = (delegate* unmanaged<int, int, int*, void>)Proc("glGetRenderbufferParameteriv");
        var isBuffer = (delegate* unmanaged<uint, byte>)Proc("glIsBuffer");
        var bindBuffer = (delegate* unmanaged<int, uint, void>)Proc("glBindBuffer");
        var bufParam = (delegate* unmanaged<int, int, int*, void>)Proc("glGetBufferParameteriv");
        var isProgram = (delegate* unmanaged<uint, byte>)Proc("glIsProgram");
        if (isTexture == null || texLevel == null || isRenderbuffer == null || isBuffer == null || isProgram == null) return "";

        var big = new List<(long Bytes, string Text)>();
        int oldTex, oldRb, oldBuf;
        getInteger(TextureBinding2D, &oldTex);
        getInteger(RenderbufferBinding, &oldRb);
        getInteger(ArrayBufferBinding, &oldBuf);

        int textures = 0;
        long textureBytes = 0;
        for (uint name = 1; name < MaxName; name++)
        {
            if (isTexture(name) == 0) continue;
            textures++;
            bindTexture(Texture2D, name);
            long bytes = 0;
            int levels = 0, w0 = 0, h0 = 0;
            for (int level = 0; level < 16; level++)
            {
                int w, h, format;
                texLevel(Texture2D, level, TextureWidth, &w);
                texLevel(Texture2D, level, TextureHeight, &h);
                if (w == 0 || h == 0) break;
                texLevel(Texture2D, level, TextureInternalFormat, &format);
                if (level == 0) (w0, h0) = (w, h);
                bytes += (long)w * h * TexelBytes(format);
                levels++;
            }
            textureBytes += bytes;
            if (bytes >= 256 * 1024) big.Add((bytes, string.Create(CultureInfo.InvariantCulture, $"tex{name}:{w0}x{h0}:{levels}:{bytes / 1024}")));
        }
        bindTexture(Texture2D, (uint)oldTex);

        int renderbuffers = 0;
        long renderbufferBytes = 0;
        for (uint name = 1; name < MaxName; name++)
        {
            if (isRenderbuffer(name) == 0) continue;
            renderbuffers++;
            bindRenderbuffer(Renderbuffer, name);
            int w, h, format;
            rbParam(Renderbuffer, RenderbufferWidth, &w);
            rbParam(Renderbuffer, RenderbufferHeight, &h);
            rbParam(Renderbuffer, RenderbufferInternalFormat, &format);
            long bytes = (long)w * h * TexelBytes(format);
            renderbufferBytes += bytes;
            if (bytes >= 256 * 1024) big.Add((bytes, string.Create(CultureInfo.InvariantCulture, $"rb{name}:{w}x{h}:1:{bytes / 1024}")));
        }
        bindRenderbuffer(Renderbuffer, (uint)oldRb);

        int buffers = 0;
        long bufferBytes = 0;
        for (uint name = 1; name < MaxName; name++)
        {
            if (isBuffer(name) == 0) continue;
            buffers++;
            // Binding an index buffer as vertex data is allowed and leaves the vertex array's own binding alone.
            bindBuffer(ArrayBuffer, name);
            int size;
            bufParam(ArrayBuffer, BufferSize, &size);
            bufferBytes += size;
        }
        bindBuffer(ArrayBuffer, (uint)oldBuf);

        int programs = 0;
        for (uint name = 1; name < MaxName; name++)
        {
            if (isProgram(name) != 0) programs++;
        }

        big.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        return string.Create(CultureInfo.InvariantCulture,
            $"gl_tex={textures}/{textureBytes / 1048576.0:F1} gl_rb={renderbuffers}/{renderbufferBytes / 1048576.0:F1} gl_buf={buffers}/{bufferBytes / 1048576.0:F1} gl_progs={programs} gl_big=[{string.Join(' ', big.Select(b => b.Text))}]");
    }

    static nint Export(nint lib, string name) => NativeLibrary.TryGetExport(lib, name, out var f) ? f : 0;

    // What a texel takes in the driver's memory; depth is kept in 32 bits whatever its precision.
    static int TexelBytes(int internalFormat) => internalFormat switch
    {
        0x1903 or 0x8229 or 0x1909 => 1, // RED, R8, LUMINANCE
        0x190A or 0x822B or 0x8D62 => 2, // LUMINANCE_ALPHA, RG8, RGB565
        0x8814 => 16, // RGBA32F
        0x8815 => 12, // RGB32F
        _ => 4,
    };
}
