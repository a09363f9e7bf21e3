using System.Numerics;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// The lit shader on the GPU and the one raylib material that carries it into <c>DrawMesh</c>.
/// </summary>
/// <remarks>
/// Made after the window opens, disposed before it closes. When the GLSL 330 source does not compile
/// (raylib logs the compiler output) the renderer falls back to raylib's default shader: surfaces then
/// draw unlit in material colour × texture, and <see cref="IsFallback"/> is true.
/// </remarks>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int locEmission, locSurface, locLightDir, locLightColor, locAmbient, locFogColor, locFogRange, locViewPos;
    private Raylib_cs.Material material;
    private Vector3 lastEmission = new(float.NaN);
    private Vector4 lastSurface = new(float.NaN);

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        IsFallback = shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault();
        if (IsFallback)
        {
            RaylibLog.Write(LogLevel.Warning, "renderer: the GLSL 330 lit shader did not compile or link (see the raylib log above); drawing unlit with the default shader.");
        }
        material = Raylib.LoadMaterialDefault();
        if (!IsFallback) material.Shader = shader;
        Shader = material.Shader;
        locEmission = Raylib.GetShaderLocation(Shader, "emission");
        locSurface = Raylib.GetShaderLocation(Shader, "surface");
        locLightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(Shader, "ambient");
        locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        locFogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        locViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
    }

    public bool IsFallback { get; }

    public Shader Shader { get; }

    /// <summary>The raylib material handed to <c>DrawMesh</c>; its diffuse map is rewritten per engine material.</summary>
    public ref Raylib_cs.Material Material => ref material;

    /// <summary>Per-frame uniforms: light, ambient, fog and the eye position, all in world space.</summary>
    public void SetFrame(Vector3 lightTravel, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange, Vector3 eye)
    {
        Set3(locLightDir, lightTravel);
        Set3(locLightColor, lightColor);
        Set3(locAmbient, ambient);
        Set3(locFogColor, fogColor);
        if (locFogRange >= 0) Raylib.SetShaderValue(Shader, locFogRange, fogRange, ShaderUniformDataType.Vec2);
        Set3(locViewPos, eye);
    }

    /// <summary>Per-material state: colour, texture, emission and the surface switches.</summary>
    public void SetSurface(Raylib_cs.Color color, Raylib_cs.Texture2D texture, Vector3 emission, bool unlit, float shininess, bool doubleSided, bool transparent)
    {
        material.Maps[0].Color = color;
        material.Maps[0].Texture = texture;
        // Most materials share emission and switches; a uniform upload is a GL call worth skipping.
        if (emission != lastEmission)
        {
            Set3(locEmission, emission);
            lastEmission = emission;
        }
        var s = new Vector4(unlit ? 1f : 0f, shininess, doubleSided ? 1f : 0f, transparent ? 1f : 0f);
        if (locSurface >= 0 && s != lastSurface)
        {
            Raylib.SetShaderValue(Shader, locSurface, s, ShaderUniformDataType.Vec4);
            lastSurface = s;
        }
    }

    public void Dispose()
    {
        // UnloadMaterial would also unload the shader and the default texture it does not own.
        if (!IsFallback) Raylib.UnloadShader(Shader);
        Raylib.MemFree(material.Maps);
        material.Maps = null;
    }

    private void Set3(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }
}
