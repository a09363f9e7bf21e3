using System.Numerics;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Runs the main camera's screen effects: draws the scene into a borrowed picture, hands it through
/// each <see cref="IScreenEffect"/> in component order and lets the last write to the window.
/// </summary>
/// <remarks>
/// <para>Pictures are raylib render textures made on first use and unloaded when the pool drops them.
/// A pass is one raylib shader program, compiled on first use; a shader with a pass that does not
/// compile is reported once and then counts as unsupported, without being compiled again.</para>
/// <para>Every picture holds its content upright in GL's sense, so each draw samples with the same
/// flipped source rectangle and a pass can read a second picture ("_BlurTex") at the same coordinates.
/// Blending is off while a picture is drawn: each pass writes whole pixels.</para>
/// <para>A plain copy into a picture at least half as small in each side averages the source texels
/// each destination texel covers (four bilinear reads), so small bright spots neither vanish nor
/// flicker as they move, as a single bilinear read every few texels would let them.</para>
/// <para>Allocates nothing per frame once its pictures and programs exist.</para>
/// </remarks>
internal sealed class ScreenEffectDevice : IGraphicsDevice, IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new();
    private readonly Dictionary<EffectShader, ScreenEffectProgram?> programs = new();
    private readonly List<IScreenEffect> chain = new(4);
    private RenderTexture? sceneTexture;
    private RenderTexture? currentDestination;
    private bool destinationWritten;
    private int windowWidth, windowHeight;
    private int sceneWidth, sceneHeight;
    private bool keepResult;
    private Raylib_cs.Shader? reduce;
    private int reduceStepLocation = -1;
    private bool reduceTried;
    private readonly List<EffectShader> toPrepare = new(2);
    private RenderTexture2D? prepFrom, prepTo;
    private int prepStep;

    /// <summary>
    /// Starts a frame's scene: when the camera's object has effects, or <paramref name="offscreen"/> asks
    /// for it, binds a picture of <paramref name="width"/> × <paramref name="height"/> for the scene and
    /// returns true; the caller then clears, draws the scene and calls <see cref="End"/>.
    /// </summary>
    public bool Begin(Runtime rt, Camera camera, int width, int height, int windowWidth, int windowHeight, bool offscreen)
    {
        chain.Clear();
        var comps = camera.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IScreenEffect e && comps[i] is Behaviour { IsActiveAndEnabled: true }) chain.Add(e);
        }
        if (chain.Count == 0 && !offscreen) return false;
        keepResult = offscreen;
        sceneWidth = width;
        sceneHeight = height;
        this.windowWidth = windowWidth;
        this.windowHeight = windowHeight;
        sceneTexture = rt.RenderTextures.GetTemporary(width, height, 24);
        var target = Target(sceneTexture);
        SceneFramebuffer = target.Id;
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>
    /// Runs the effects over the scene picture. Without an offscreen request the window then holds the
    /// result and this returns null; with one, the result is a borrowed picture of the scene's size
    /// that the caller presents and gives back.
    /// </summary>
    public RenderTexture? End(Runtime rt)
    {
        SceneFramebuffer = 0;
        Raylib.EndTextureMode();
        PixelSpace.Apply(windowWidth, windowHeight);
        var source = sceneTexture!;
        sceneTexture = null;
        for (int i = 0; i < chain.Count; i++)
        {
            bool last = i == chain.Count - 1;
            var destination = last && !keepResult ? null : rt.RenderTextures.GetTemporary(sceneWidth, sceneHeight);
            currentDestination = destination;
            destinationWritten = false;
            chain[i].OnRenderImage(source, destination);
            // An effect that drew nothing (its shader does not run) leaves the picture as it was.
            if (!destinationWritten) Blit(source, destination, null, 0);
            rt.RenderTextures.ReleaseTemporary(source);
            if (destination is null)
            {
                currentDestination = null;
                chain.Clear();
                return null;
            }
            source = destination;
        }
        currentDestination = null;
        chain.Clear();
        return source;
    }

    /// <summary>The framebuffer of the scene's picture between <see cref="Begin"/> and <see cref="End"/>; 0 otherwise.</summary>
    public uint SceneFramebuffer { get; private set; }

    /// <inheritdoc />
    public int WorkPictureShrink { get; set; }

    public bool IsSupported(EffectShader shader) => Program(shader) is not null;

    public void Prepare(EffectShader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        if (!toPrepare.Contains(shader)) toPrepare.Add(shader);
    }

    /// <summary>
    /// Runs one step of what <see cref="Prepare"/> asked for. A software GL driver compiles a program's
    /// machine code at its first draw, per kind of bound texture (power-of-two sides or not among them),
    /// and one such compile can take tens of milliseconds: so each frame draws one pass (then the
    /// shrinking copy, then the plain copy) between two small pictures made like the effects' own, with
    /// sides that are not powers of two and every sampler bound. Called inside a frame, before the scene.
    /// </summary>
    public void RunPreparations(int windowWidth, int windowHeight)
    {
        if (toPrepare.Count == 0) return;
        if (prepFrom is not { } from || prepTo is not { } to)
        {
            from = NewTarget(6, 10);
            to = NewTarget(3, 5);
            (prepFrom, prepTo) = (from, to);
        }
        var program = Program(toPrepare[0]);
        int passes = program?.Passes.Length ?? 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginTextureMode(to);
        if (prepStep < passes)
        {
            Raylib.BeginShaderMode(program!.Passes[prepStep]);
            program.BindAllSamplers(prepStep, from.Texture);
        }
        else if (prepStep == passes && Reduce() is { } r)
        {
            Raylib.BeginShaderMode(r);
        }
        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (prepStep <= passes) Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Rlgl.EnableColorBlend();
        PixelSpace.Apply(windowWidth, windowHeight);
        // Passes, the shrinking copy, the plain copy.
        if (++prepStep <= passes + 1) return;
        prepStep = 0;
        toPrepare.RemoveAt(0);
        if (toPrepare.Count > 0) return;
        Raylib.UnloadRenderTexture(from);
        Raylib.UnloadRenderTexture(to);
        (prepFrom, prepTo) = (null, null);
    }

    public void Blit(RenderTexture source, RenderTexture? destination, Engine.Material? material, int pass)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(destination, currentDestination)) destinationWritten = true;
        var src = Target(source).Texture;
        int dw = destination?.Width ?? windowWidth, dh = destination?.Height ?? windowHeight;
        if (destination is not null) Raylib.BeginTextureMode(Target(destination));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var program = material?.Shader is { } s ? Program(s) : null;
        bool reducing = false;
        if (program is not null)
        {
            var shader = program.Passes[pass];
            Raylib.BeginShaderMode(shader);
            program.Upload(pass, material!, this);
        }
        else if (material is null && src.Width >= 2 * dw && src.Height >= 2 * dh && Reduce() is { } r)
        {
            // A quarter of a destination texel from its centre: the four reads then tile its footprint.
            var step = new Vector2(0.25f / dw, 0.25f / dh);
            Raylib.BeginShaderMode(r);
            Raylib.SetShaderValue(r, reduceStepLocation, step, ShaderUniformDataType.Vec2);
            reducing = true;
        }
        Raylib.DrawTexturePro(src, new Rectangle(0, 0, src.Width, -src.Height), new Rectangle(0, 0, dw, dh), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (program is not null || reducing) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (destination is not null)
        {
            Raylib.EndTextureMode();
            PixelSpace.Apply(windowWidth, windowHeight);
        }
    }

    public void Release(RenderTexture texture)
    {
        if (targets.Remove(texture, out var t)) Raylib.UnloadRenderTexture(t);
    }

    /// <summary>The texture a pass samples for a picture parameter.</summary>
    internal Raylib_cs.Texture2D TextureOf(RenderTexture texture) => Target(texture).Texture;

    public void Dispose()
    {
        foreach (var t in targets.Values) Raylib.UnloadRenderTexture(t);
        targets.Clear();
        if (prepFrom is { } pf) Raylib.UnloadRenderTexture(pf);
        if (prepTo is { } pt) Raylib.UnloadRenderTexture(pt);
        (prepFrom, prepTo) = (null, null);
        toPrepare.Clear();
        if (reduce is { } r) Raylib.UnloadShader(r);
        reduce = null;
        foreach (var p in programs.Values) p?.Dispose();
        programs.Clear();
    }

    private RenderTexture2D Target(RenderTexture texture)
    {
        if (targets.TryGetValue(texture, out var t)) return t;
        t = NewTarget(texture.Width, texture.Height);
        targets[texture] = t;
        return t;
    }

    private static RenderTexture2D NewTarget(int width, int height)
    {
        var t = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    /// <summary>The box-filter program for shrinking copies; null where it does not compile (plain copies then).</summary>
    private Raylib_cs.Shader? Reduce()
    {
        if (reduceTried) return reduce;
        reduceTried = true;
        if (PictureShader.TryLoad(ReduceFragment, "the screen-effect shader for shrinking copies did not compile or link; plain copies instead.") is not { } s) return null;
        reduce = s;
        reduceStepLocation = Raylib.GetShaderLocation(s, "step");
        return reduce;
    }

    private const string ReduceFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord + vec2(-step.x, -step.y));
            c += texture(texture0, fragTexCoord + vec2(step.x, -step.y));
            c += texture(texture0, fragTexCoord + vec2(-step.x, step.y));
            c += texture(texture0, fragTexCoord + vec2(step.x, step.y));
            finalColor = c * 0.25;
        }
        """;

    private ScreenEffectProgram? Program(EffectShader shader)
    {
        if (programs.TryGetValue(shader, out var p)) return p;
        p = ScreenEffectProgram.TryCompile(shader);
        if (p is null) RaylibLog.Write(LogLevel.Warning, $"renderer: screen-effect shader '{shader.Name}' did not compile or link (see the raylib log above); the effect is skipped.");
        programs[shader] = p;
        return p;
    }
}
