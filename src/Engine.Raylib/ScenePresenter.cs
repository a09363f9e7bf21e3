using System.Numerics;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Puts the scene's picture on the window, scaled up from the render scale, through an edge-smoothing
/// pass (or a plain bilinear copy when smoothing is off or its program does not compile).
/// </summary>
/// <remarks>
/// The scene is drawn into a picture without multisampling (software GL would pay four samples for
/// every pixel), so edges are smoothed after the fact: the pass finds luma edges from the four diagonal neighbours and blends along them. It runs per window
/// pixel with the offsets in picture texels, so the upscale costs no extra pass. The program is built
/// twice, for a picture of the window's size and for a smaller one (see <see cref="Fragment"/>).
/// </remarks>
internal sealed class ScenePresenter : IDisposable
{
    private readonly Smoothing scaled = new(false), oneToOne = new(true);
    private RenderTexture2D smoothed;
    private ulong smoothedKey;
    private bool smoothedValid;
    private int movingFrames;

    /// <summary>Whether the smoothing programs compiled; false before the first smoothed draw.</summary>
    public bool SmoothingAvailable => scaled.Program is not null && oneToOne.Program is not null;

    /// <summary>Draws <paramref name="picture"/> (held upright in GL's sense) over the bound framebuffer of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Present(Raylib_cs.Texture2D picture, int width, int height, bool smoothEdges)
    {
        smoothedValid = false;
        // A still scene's smoothed copy goes once the scene has moved for a while.
        if (smoothed.Id != 0 && ++movingFrames > 120) DropSmoothed();
        Draw(picture, width, height, smoothEdges);
    }

    private void Draw(Raylib_cs.Texture2D picture, int width, int height, bool smoothEdges)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var smoothing = picture.Width == width && picture.Height == height ? oneToOne : scaled;
        var program = smoothEdges ? smoothing.Load() : null;
        if (program is { } p)
        {
            Raylib.BeginShaderMode(p);
            Raylib.SetShaderValue(p, smoothing.TexelLocation, new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        }
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (program is not null) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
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
            smoothed = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(smoothed.Texture, TextureFilter.Point);
        }
        if (!smoothedValid || smoothedKey != key)
        {
            Raylib.BeginTextureMode(smoothed);
            Draw(picture, width, height, true);
            Raylib.EndTextureMode();
            PixelSpace.Apply(width, height);
            smoothedKey = key;
            smoothedValid = true;
        }
        Draw(smoothed.Texture, width, height, false);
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

    // When the picture is the window's size the neighbourhood is read texel by texel, which a software
    // renderer does for about half the cost of a filtered read; scaled up, diagonal reads half a texel
    // out average a 2x2 block each instead. Only the blends along the edge need filtering.
    private const string Fragment = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m;
            float lNW, lNE, lSW, lSE;
        #ifdef ONE_TO_ONE
            ivec2 p = ivec2(gl_FragCoord.xy);
            m = texelFetch(texture0, p, 0).rgb;
            lNW = dot(texelFetch(texture0, p + ivec2(-1, -1), 0).rgb, toLuma);
            lNE = dot(texelFetch(texture0, p + ivec2(1, -1), 0).rgb, toLuma);
            lSW = dot(texelFetch(texture0, p + ivec2(-1, 1), 0).rgb, toLuma);
            lSE = dot(texelFetch(texture0, p + ivec2(1, 1), 0).rgb, toLuma);
        #else
            m = texture(texture0, uv).rgb;
            lNW = dot(texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb, toLuma);
            lNE = dot(texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb, toLuma);
            lSW = dot(texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb, toLuma);
            lSE = dot(texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb, toLuma);
        #endif
            float lM = dot(m, toLuma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcp, vec2(-6.0), vec2(6.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = dot(b, toLuma);
            // A software renderer runs both sides of a branch, so flat areas are told apart by a select.
            bool even = lMax - lMin < max(0.04, lMax * 0.125);
            finalColor = vec4(even ? m : (lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;
}
