using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// One screen-effect shader on the GPU: a raylib program per pass, and each pass's uniform locations
/// looked up once by parameter name.
/// </summary>
internal sealed class ScreenEffectProgram : IDisposable
{
    private readonly Dictionary<string, int>[] locations;

    private readonly string[][] samplers;

    private ScreenEffectProgram(Raylib_cs.Shader[] passes, string[][] samplers)
    {
        Passes = passes;
        this.samplers = samplers;
        locations = new Dictionary<string, int>[passes.Length];
        for (int i = 0; i < passes.Length; i++) locations[i] = new Dictionary<string, int>(StringComparer.Ordinal);
    }

    public Raylib_cs.Shader[] Passes { get; }

    /// <summary>Compiles every pass; null (and nothing left loaded) when any fails.</summary>
    public static ScreenEffectProgram? TryCompile(EffectShader shader)
    {
        var passes = new Raylib_cs.Shader[shader.Passes.Count];
        for (int i = 0; i < passes.Length; i++)
        {
            var s = Raylib.LoadShaderFromMemory(shader.Vertex, shader.Passes[i]);
            if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
            {
                for (int j = 0; j < i; j++) Raylib.UnloadShader(passes[j]);
                return null;
            }
            passes[i] = s;
        }
        var samplers = new string[passes.Length][];
        for (int i = 0; i < passes.Length; i++) samplers[i] = SamplerNames(shader.Passes[i]);
        return new ScreenEffectProgram(passes, samplers);
    }

    /// <summary>The sampler uniforms a pass's source declares, except texture0 (the drawn picture's own).</summary>
    internal static string[] SamplerNames(string source)
    {
        // Scanned by hand: a regular expression here loaded the regex engine into every game process.
        var names = new List<string>();
        const string Uniform = "uniform", Sampler = "sampler2D";
        for (int at = source.IndexOf(Uniform, StringComparison.Ordinal); at >= 0; at = source.IndexOf(Uniform, at + 1, StringComparison.Ordinal))
        {
            if (at > 0 && IsWordChar(source[at - 1])) continue;
            int i = at + Uniform.Length;
            if (!SkipSpace(source, ref i) || string.CompareOrdinal(source, i, Sampler, 0, Sampler.Length) != 0) continue;
            i += Sampler.Length;
            if (!SkipSpace(source, ref i)) continue;
            int start = i;
            while (i < source.Length && IsWordChar(source[i])) i++;
            if (i == start) continue;
            string name = source[start..i];
            SkipSpace(source, ref i);
            if (i >= source.Length || source[i] != ';') continue;
            if (name != "texture0" && !names.Contains(name)) names.Add(name);
        }
        return [.. names];
    }

    private static bool IsWordChar(char c) => char.IsLetterOrDigit(c) || c == '_';

    /// <summary>Moves past white space; true when there was some.</summary>
    private static bool SkipSpace(string s, ref int i)
    {
        int from = i;
        while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
        return i > from;
    }

    /// <summary>Sets pass <paramref name="pass"/>'s uniforms from the material; names the pass lacks are skipped.</summary>
    public void Upload(int pass, Engine.Material material, ScreenEffectDevice device)
    {
        var shader = Passes[pass];
        foreach (var (name, v) in material.VectorTable)
        {
            int loc = Location(pass, name);
            if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
        }
        foreach (var (name, f) in material.FloatTable)
        {
            int loc = Location(pass, name);
            if (loc >= 0) Raylib.SetShaderValue(shader, loc, f, ShaderUniformDataType.Float);
        }
        foreach (var (name, t) in material.TextureTable)
        {
            int loc = Location(pass, name);
            if (loc >= 0 && t is not null) Raylib.SetShaderValueTexture(shader, loc, device.TextureOf(t));
        }
    }

    /// <summary>Binds <paramref name="texture"/> to every sampler pass <paramref name="pass"/> declares besides texture0.</summary>
    public void BindAllSamplers(int pass, Raylib_cs.Texture2D texture)
    {
        foreach (var name in samplers[pass])
        {
            int loc = Location(pass, name);
            if (loc >= 0) Raylib.SetShaderValueTexture(Passes[pass], loc, texture);
        }
    }

    public void Dispose()
    {
        foreach (var s in Passes) Raylib.UnloadShader(s);
    }

    private int Location(int pass, string name)
    {
        var table = locations[pass];
        if (table.TryGetValue(name, out int loc)) return loc;
        loc = Raylib.GetShaderLocation(Passes[pass], name);
        table[name] = loc;
        return loc;
    }
}
