using System.Runtime.InteropServices;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Finds the blocks of <see cref="Size"/> × <see cref="Size"/> picture texels that hold a luma edge, so
/// that edge smoothing can shade those blocks alone and the rest of the picture is copied as it is.
/// </summary>
/// <remarks>
/// <para>A small pass draws one texel per block into a picture a sixteenth the size and reads it back.
/// Each block is judged over itself and a one-texel border (what the smoothing reads around a pixel)
/// from nine bilinear reads, each the average of a 2 × 2 square; an average shows at least half of any
/// step between two texels, so the threshold is half the smoothing's own. A pattern that alternates
/// every texel averages out and is left as it is, which the smoothing would only have blurred.</para>
/// <para>The read-back waits for the scene to be drawn, which the copy after it has to do anyway.
/// Allocates only when the picture's size changes.</para>
/// </remarks>
internal sealed unsafe partial class EdgeBlocks : IDisposable
{
    public const int Size = 4;

    private const int GlRed = 0x1903, GlUnsignedByte = 0x1401, GlPackAlignment = 0x0D05;

    private RenderTexture2D target;
    private Raylib_cs.Shader? program;
    private bool tried;
    private int texelLocation = -1;
    private byte[] flags = [];

    /// <summary>Blocks across and down the last picture; the last column and row may be partial.</summary>
    public int Columns { get; private set; }

    public int Rows { get; private set; }

    /// <summary>One byte per block, rows from the picture's bottom (GL's order); non-zero where an edge is.</summary>
    public ReadOnlySpan<byte> Flags => flags.AsSpan(0, Columns * Rows);

    /// <summary>Whether the pass's program compiled; false before <see cref="Prepare"/> or the first <see cref="Find"/>.</summary>
    public bool Available => program is not null;

    public static int BlocksFor(int texels) => (texels + Size - 1) / Size;

    /// <summary>Compiles the pass's program ahead of the first frame that needs it.</summary>
    public void Prepare() => Load();

    /// <summary>
    /// Marks the edge blocks of <paramref name="picture"/> in <see cref="Flags"/>; false (and nothing
    /// marked) where the program or its picture could not be made. Leaves the window's framebuffer bound.
    /// </summary>
    public bool Find(Raylib_cs.Texture2D picture)
    {
        if (Load() is not { } p) return false;
        int columns = BlocksFor(picture.Width), rows = BlocksFor(picture.Height);
        if (target.Id == 0 || target.Texture.Width != columns || target.Texture.Height != rows)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = ColorTarget.Load(columns, rows);
            if (target.Id == 0) return false;
            if (flags.Length < columns * rows) flags = new byte[columns * rows];
        }
        Columns = columns;
        Rows = rows;
        Raylib.BeginTextureMode(target);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(p);
        Raylib.SetShaderValue(p, texelLocation, new System.Numerics.Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(0, 0, columns, rows), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        GlPixelStorei(GlPackAlignment, 1);
        fixed (byte* f = flags) GlReadPixels(0, 0, columns, rows, GlRed, GlUnsignedByte, f);
        GlPixelStorei(GlPackAlignment, 4);
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>
    /// The window rectangle (top-left origin, y down) of blocks <paramref name="firstColumn"/> to
    /// <paramref name="endColumn"/> (exclusive) of <paramref name="row"/> (from the bottom), for a picture
    /// of <paramref name="pictureWidth"/> × <paramref name="pictureHeight"/> stretched over the window.
    /// </summary>
    public static Rectangle WindowRect(int firstColumn, int endColumn, int row, int pictureWidth, int pictureHeight, int windowWidth, int windowHeight)
    {
        float sx = windowWidth / (float)pictureWidth, sy = windowHeight / (float)pictureHeight;
        float x0 = firstColumn * Size * sx, x1 = Math.Min(endColumn * Size, pictureWidth) * sx;
        float bottom = windowHeight - row * Size * sy, top = windowHeight - Math.Min((row + 1) * Size, pictureHeight) * sy;
        return new Rectangle(x0, top, x1 - x0, bottom - top);
    }

    /// <summary>The end (exclusive) of the run of marked blocks that starts at <paramref name="from"/> in <paramref name="row"/>.</summary>
    public static int RunEnd(ReadOnlySpan<byte> row, int from)
    {
        int end = from;
        while (end < row.Length && row[end] != 0) end++;
        return end;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        if (program is { } p) Raylib.UnloadShader(p);
        program = null;
    }

    private Raylib_cs.Shader? Load()
    {
        if (tried) return program;
        tried = true;
        if (PictureShader.TryLoad(Fragment, "the edge-finding shader did not compile or link; the whole picture is smoothed.") is not { } s) return null;
        program = s;
        texelLocation = Raylib.GetShaderLocation(s, "texel");
        return s;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static partial void GlReadPixels(int x, int y, int width, int height, int format, int type, byte* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static partial void GlPixelStorei(int name, int value);

    // Block b covers texels 4b .. 4b+3; with its border, 4b-1 .. 4b+4: three pairs whose centres lie
    // at 4b, 4b+2 and 4b+4, where one bilinear read averages each pair in both directions.
    private const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        float lumaAt(vec2 t) { return dot(texture(texture0, t * texel).rgb, toLuma); }
        void main()
        {
            vec2 c = floor(gl_FragCoord.xy) * 4.0 + 2.0;
            float l0 = lumaAt(c + vec2(-2.0, -2.0)), l1 = lumaAt(c + vec2(0.0, -2.0)), l2 = lumaAt(c + vec2(2.0, -2.0));
            float l3 = lumaAt(c + vec2(-2.0, 0.0)), l4 = lumaAt(c), l5 = lumaAt(c + vec2(2.0, 0.0));
            float l6 = lumaAt(c + vec2(-2.0, 2.0)), l7 = lumaAt(c + vec2(0.0, 2.0)), l8 = lumaAt(c + vec2(2.0, 2.0));
            float lMin = min(min(min(l0, l1), min(l2, l3)), min(min(l4, l5), min(min(l6, l7), l8)));
            float lMax = max(max(max(l0, l1), max(l2, l3)), max(max(l4, l5), max(max(l6, l7), l8)));
            float edge = lMax - lMin >= 0.5 * max(0.04, lMax * 0.125) ? 1.0 : 0.0;
            finalColor = vec4(edge, 0.0, 0.0, 1.0);
        }
        """;
}
