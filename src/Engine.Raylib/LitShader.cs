using System.Numerics;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// The lit shader on the GPU, in a program per kind of surface (<see cref="LitSurface"/>, textured or plain), and
/// the one raylib material that carries the chosen program into <c>DrawMesh</c>.
/// </summary>
/// <remarks>
/// Made after the window opens, disposed before it closes. When the GLSL 330 source does not compile
/// (raylib logs the compiler output) the renderer falls back to raylib's default shader: surfaces then
/// draw unlit in material colour × texture, and <see cref="IsFallback"/> is true. A variant that does
/// not compile while the full program does is stood in for by the full program.
/// </remarks>
internal sealed unsafe class LitShader : IDisposable
{
    private const int VariantCount = 6;

    private readonly Variant[] variants = new Variant[VariantCount];
    private Raylib_cs.Material material;

    public LitShader()
    {
        var full = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        IsFallback = full.Id == 0 || full.Id == Rlgl.GetShaderIdDefault();
        if (IsFallback)
        {
            RaylibLog.Write(LogLevel.Warning, "renderer: the GLSL 330 lit shader did not compile or link (see the raylib log above); drawing unlit with the default shader.");
        }
        material = Raylib.LoadMaterialDefault();
        if (IsFallback)
        {
            var fallback = new Variant(material.Shader, owned: false);
            for (int i = 0; i < VariantCount; i++) variants[i] = fallback;
            return;
        }
        var fullVariant = new Variant(full, owned: true);
        for (int i = 0; i < VariantCount; i++)
        {
            var surface = (LitSurface)(i >> 1);
            bool textured = (i & 1) != 0;
            if (surface == LitSurface.Lit && textured)
            {
                variants[i] = fullVariant;
                continue;
            }
            var s = Raylib.LoadShaderFromMemory(LitShaderSource.VertexFor(surface), LitShaderSource.FragmentFor(surface, textured));
            if (s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault())
            {
                variants[i] = new Variant(s, owned: true);
                continue;
            }
            RaylibLog.Write(LogLevel.Warning, $"renderer: the lit shader's {surface.ToString().ToLowerInvariant()} {(textured ? "textured" : "plain")} variant did not compile or link; the full program draws those surfaces.");
            variants[i] = fullVariant;
        }
        material.Shader = full;
    }

    public bool IsFallback { get; }

    /// <summary>The raylib material handed to <c>DrawMesh</c>; its program and diffuse map are set by <see cref="SetSurface"/>.</summary>
    public ref Raylib_cs.Material Material => ref material;

    /// <summary>Per-frame uniforms: light, ambient, fog and the eye position, all in world space.</summary>
    public void SetFrame(Vector3 lightTravel, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange, Vector3 eye)
    {
        for (int i = 0; i < VariantCount; i++)
        {
            var v = variants[i];
            // The full program stands in for several kinds; its uniforms are set once.
            if (Array.IndexOf(variants, v) != i) continue;
            v.SetFrame(lightTravel, lightColor, ambient, fogColor, fogRange, eye);
        }
    }

    /// <summary>Per-material state: program, colour, texture, emission and the surface switches.</summary>
    /// <remarks>raylib's 1 × 1 white texture counts as no texture, and picks a program that does not read one.</remarks>
    public void SetSurface(Raylib_cs.Color color, Raylib_cs.Texture2D texture, Vector3 emission, bool unlit, float shininess, bool doubleSided, bool transparent)
    {
        bool textured = texture.Id != Rlgl.GetTextureIdDefault();
        var v = variants[((int)LitShaderSource.SurfaceFor(unlit, shininess, doubleSided) << 1) | (textured ? 1 : 0)];
        material.Shader = v.Shader;
        material.Maps[0].Color = color;
        material.Maps[0].Texture = texture;
        v.SetSurface(emission, new Vector4(unlit ? 1f : 0f, shininess, doubleSided ? 1f : 0f, transparent ? 1f : 0f));
    }

    public void Dispose()
    {
        // UnloadMaterial would also unload the shader and the default texture it does not own.
        for (int i = 0; i < VariantCount; i++)
        {
            if (Array.IndexOf(variants, variants[i]) == i) variants[i].Dispose();
        }
        Raylib.MemFree(material.Maps);
        material.Maps = null;
    }

    /// <summary>One program and its uniform locations; uploads are skipped when the value is unchanged.</summary>
    private sealed class Variant : IDisposable
    {
        private readonly bool owned;
        private readonly int locEmission, locSurface, locLightDir, locLightColor, locAmbient, locFogColor, locFogRange, locViewPos;
        private Vector3 lastEmission = new(float.NaN);
        private Vector4 lastSurface = new(float.NaN);

        public Variant(Raylib_cs.Shader shader, bool owned)
        {
            Shader = shader;
            this.owned = owned;
            locEmission = Raylib.GetShaderLocation(shader, "emission");
            locSurface = Raylib.GetShaderLocation(shader, "surface");
            locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
            locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
            locAmbient = Raylib.GetShaderLocation(shader, "ambient");
            locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
            locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
            locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        }

        public Raylib_cs.Shader Shader { get; }

        public void SetFrame(Vector3 lightTravel, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange, Vector3 eye)
        {
            Set3(locLightDir, lightTravel);
            Set3(locLightColor, lightColor);
            Set3(locAmbient, ambient);
            Set3(locFogColor, fogColor);
            if (locFogRange >= 0) Raylib.SetShaderValue(Shader, locFogRange, fogRange, ShaderUniformDataType.Vec2);
            Set3(locViewPos, eye);
        }

        public void SetSurface(Vector3 emission, Vector4 surface)
        {
            // Most materials share emission and switches; a uniform upload is a GL call worth skipping.
            if (emission != lastEmission)
            {
                Set3(locEmission, emission);
                lastEmission = emission;
            }
            if (locSurface >= 0 && surface != lastSurface)
            {
                Raylib.SetShaderValue(Shader, locSurface, surface, ShaderUniformDataType.Vec4);
                lastSurface = surface;
            }
        }

        public void Dispose()
        {
            if (owned) Raylib.UnloadShader(Shader);
        }

        private void Set3(int loc, Vector3 v)
        {
            if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        }
    }
}
