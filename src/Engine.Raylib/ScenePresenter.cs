using System.Numerics;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Puts the scene's picture on the window, scaled up from the render scale, through an edge-smoothing
/// pass (or a plain bilinear copy when smoothing is off or its program does not compile).
/// </summary>
/// <remarks>
/// The scene is drawn into a picture without multisampling (software GL would pay four samples for
/// every pixel), so edges are smoothed after the fact: the pass finds luma edges from the four diagonal
/// neighbours and blends along them. It runs per window pixel with the offsets in picture texels, so the
/// upscale costs no extra pass. The program is built twice, for a picture of the window's size and for a
/// smaller one (see <see cref="Fragment"/>).
/// </remarks>
internal sealed class ScenePresenter : IDisposable
{
    private const uint GlFramebuffer = 0x8D40;

    private readonly Smoothing scaled = new(false), oneToOne = new(true);
    private Raylib_cs.Shader? copy;
    private bool copyTried;
    private RenderTexture2D smoothed;
    private ulong smoothedKey;
    private bool smoothedValid;
    private int movingFrames;

    /// <summary>Whether the smoothing programs compiled; false before the first smoothed draw.</summary>
    public bool SmoothingAvailable => scaled.Program is not null && oneToOne.Program is not null;

    /// <summary>Draws <paramref name="picture"/> (held upright in GL's sense) over the window's framebuffer of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Present(Raylib_cs.Texture2D picture, int width, int height, bool smoothEdges)
    {
        smoothedValid = false;
        // A still scene's smoothed copy goes once the scene has moved for a while.
        if (smoothed.Id != 0 && ++movingFrames > 120) DropSmoothed();
        Draw(picture, width, height, smoothEdges, 0);
    }

    /// <summary>
    /// Draws a still scene's picture: smoothed once into a kept window-sized picture, which later
    /// frames of the same <paramref name="key"/> copy as they are, without the smoothing's reads.
    /// </summary>
    public void PresentStill(Raylib_cs.Texture2D picture, ulong key, int width, int height, bool smoothEdges)
    {
        movingFrames = 0;
        if (!smoothEdges)
        {
            Present(picture, width, height, false);
            return;
        }
        if (smoothed.Id == 0 || smoothed.Texture.Width != width || smoothed.Texture.Height != height)
        {
            DropSmoothed();
            smoothed = ColorTarget.Load(width, height);
            if (smoothed.Id == 0)
            {
                Present(picture, width, height, true);
                return;
            }
        }
        if (!smoothedValid || smoothedKey != key)
        {
            Draw(picture, width, height, true, smoothed.Id);
            smoothedKey = key;
            smoothedValid = true;
        }
        // A draw, not a framebuffer blit: the software driver builds its blit program at the first blit,
        // which cost a loading frame 50 ms. Its own copy program (built in the loading frames, see
        // Warm) reads the picture without the UI program's colour inputs, a third cheaper.
        Draw(smoothed.Texture, width, height, false, 0, Copy());
    }

    /// <summary>
    /// Has the software driver build the still copy's program for its kind of picture: a draw of a few
    /// pixels into the window's back buffer, to be called before the frame draws over them.
    /// </summary>
    public void Warm()
    {
        if (Copy() is not { } program) return;
        var probe = ColorTarget.Load(6, 6);
        if (probe.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(program);
        Raylib.DrawTexturePro(probe.Texture, new Rectangle(0, 0, 6, -6), new Rectangle(0, 0, 2, 2), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.UnloadRenderTexture(probe);
    }

    private Raylib_cs.Shader? Copy()
    {
        if (copyTried) return copy;
        copyTried = true;
        copy = PictureShader.TryLoad(CopyFragment, "the scene copy shader did not compile or link; still scenes are copied by the UI's program.");
        return copy;
    }

    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    /// <summary>
    /// Draws <paramref name="texture"/> into <paramref name="destination"/> (0: the window), which is bound
    /// afterwards; unsmoothed through <paramref name="plain"/> if given, else raylib's own program.
    /// </summary>
    private void Draw(Raylib_cs.Texture2D texture, int width, int height, bool smoothEdges, uint destination, Raylib_cs.Shader? plain = null)
    {
        var smoothing = texture.Width == width && texture.Height == height ? oneToOne : scaled;
        var program = smoothEdges ? smoothing.Load() : plain;
        Rlgl.DrawRenderBatchActive();
        Bind(destination, width, height);
        Rlgl.DisableColorBlend();
        if (program is { } p)
        {
            Raylib.BeginShaderMode(p);
            if (smoothEdges) Raylib.SetShaderValue(p, smoothing.TexelLocation, new Vector2(1f / texture.Width, 1f / texture.Height), ShaderUniformDataType.Vec2);
        }
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (program is not null) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Binds <paramref name="destination"/> for drawing, with raylib's pixel space of its size.</summary>
    private static void Bind(uint destination, int width, int height)
    {
        Rlgl.BindFramebuffer(GlFramebuffer, destination);
        PixelSpace.Apply(width, height);
    }

    /// <summary>Compiles the smoothing program ahead of the first frame that needs it.</summary>
    public void Prepare()
    {
        scaled.Load();
        oneToOne.Load();
    }

    private void DropSmoothed()
    {
        if (smoothed.Id != 0) Raylib.UnloadRenderTexture(smoothed);
        smoothed = default;
        smoothedValid = false;
    }

    public void Dispose()
    {
        DropSmoothed();
        scaled.Dispose();
        oneToOne.Dispose();
        if (copy is { } c) Raylib.UnloadShader(c);
        copy = null;
    }

    /// <summary>One build of the smoothing program, compiled on first use.</summary>
    private sealed class Smoothing(bool oneToOne) : IDisposable
    {
        private bool tried;

        public Raylib_cs.Shader? Program { get; private set; }

        public int TexelLocation { get; private set; } = -1;

        public Raylib_cs.Shader? Load()
        {
            if (tried) return Program;
            tried = true;
            string source = "#version 330\n" + (oneToOne ? "#define ONE_TO_ONE\n" : "") + Fragment;
            if (PictureShader.TryLoad(source, "the edge-smoothing shader did not compile or link; the scene is shown unsmoothed.") is not { } s) return null;
            Program = s;
            TexelLocation = Raylib.GetShaderLocation(s, "texel");
            return s;
        }

        public void Dispose()
        {
            if (Program is { } s) Raylib.UnloadShader(s);
            Program = null;
        }
    }

    // Scaled up, diagonal reads half a texel out average a 2x2 block each, and the blend along the
    // edge takes four filtered reads up to three texels out. When the picture is the window's size the
    // 3x3 neighbourhood is read texel by texel instead (a filtered read costs a software renderer about
    // four) and the blend's reads are mixed from it, the span held to one texel each way: a bilinear read
    // is linear in its four texels, so a pair of reads mirrored about the centre sums to weights on the
    // centre, the row pair, the column pair and one diagonal pair. Long shallow edges get a little less
    // smoothing than from the wider span.
    private const string Fragment = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        // The mean of two bilinear reads at +-o (|o| <= 1 texel) around the centre m.
        vec3 mirrored(vec2 o, vec3 m, vec3 ew, vec3 ns, vec3 diagonals)
        {
            vec2 f = abs(o);
            return (1.0 - f.x) * (1.0 - f.y) * m + 0.5 * (f.x * (1.0 - f.y) * ew + (1.0 - f.x) * f.y * ns + f.x * f.y * diagonals);
        }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m, nw, ne, sw, se;
        #ifdef ONE_TO_ONE
            ivec2 p = ivec2(gl_FragCoord.xy);
            m = texelFetch(texture0, p, 0).rgb;
            nw = texelFetch(texture0, p + ivec2(-1, -1), 0).rgb;
            ne = texelFetch(texture0, p + ivec2(1, -1), 0).rgb;
            sw = texelFetch(texture0, p + ivec2(-1, 1), 0).rgb;
            se = texelFetch(texture0, p + ivec2(1, 1), 0).rgb;
        #else
            m = texture(texture0, uv).rgb;
            nw = texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb;
            ne = texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb;
            sw = texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb;
            se = texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb;
        #endif
            float lNW = dot(nw, toLuma), lNE = dot(ne, toLuma), lSW = dot(sw, toLuma), lSE = dot(se, toLuma);
            float lM = dot(m, toLuma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            vec3 a, b;
        #ifdef ONE_TO_ONE
            dir = clamp(dir * rcp, vec2(-2.0), vec2(2.0));
            vec3 ew = texelFetch(texture0, p + ivec2(1, 0), 0).rgb + texelFetch(texture0, p + ivec2(-1, 0), 0).rgb;
            vec3 ns = texelFetch(texture0, p + ivec2(0, 1), 0).rgb + texelFetch(texture0, p + ivec2(0, -1), 0).rgb;
            vec3 diagonals = dir.x * dir.y >= 0.0 ? nw + se : ne + sw;
            a = mirrored(dir * (1.0 / 6.0), m, ew, ns, diagonals);
            b = 0.5 * (a + mirrored(dir * 0.5, m, ew, ns, diagonals));
        #else
            dir = clamp(dir * rcp, vec2(-6.0), vec2(6.0)) * texel;
            a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
        #endif
            float lB = dot(b, toLuma);
            // A software renderer runs both sides of a branch, so flat areas are told apart by a select.
            bool even = lMax - lMin < max(0.04, lMax * 0.125);
            finalColor = vec4(even ? m : (lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;
}
