/*
 * Holds the named parameters of a screen-effect shader in three tables: vectors (colours
 * included), floats and textures. Setters overwrite by exact, case-sensitive name, and getters
 * give zero or null for a name not set. A device can walk the live tables, or take snapshots to
 * keep the values of one draw.
 */
using System.Numerics;

namespace Deckshot.Engine;

public sealed partial class Material
{
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture?> textures = new(StringComparer.Ordinal);

    /// <summary>A screen-effect material: <paramref name="shader"/>'s passes, fed by named parameters.</summary>
    public Material(EffectShader shader)
        : this((shader ?? throw new ArgumentNullException(nameof(shader))).Name, Color.White) => Shader = shader;

    /// <summary>The screen-effect program; null for surfaces drawn by the lit shader.</summary>
    public EffectShader? Shader { get; }

    public void SetFloat(string name, float value) => floats[name] = value;

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public void SetColor(string name, Color value) => vectors[name] = new Vector4(value.R, value.G, value.B, value.A);

    public void SetTexture(string name, RenderTexture? value) => textures[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public RenderTexture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    // The tables themselves, so a device walks them without boxing an enumerator.
    internal Dictionary<string, Vector4> VectorTable => vectors;
    internal Dictionary<string, float> FloatTable => floats;
    internal Dictionary<string, RenderTexture?> TextureTable => textures;

    /// <summary>
    /// Merges both number tables, widening each float into x: 0.5 becomes (0.5, 0, 0, 0). Floats
    /// are copied last, so one replaces a vector of the same name in the result.
    /// </summary>
    internal Dictionary<string, Vector4> SnapshotVectors()
    {
        var copy = new Dictionary<string, Vector4>(vectors, StringComparer.Ordinal);
        foreach (var (k, v) in floats) copy[k] = new Vector4(v, 0f, 0f, 0f);
        return copy;
    }

    /// <summary>
    /// Copies the table but not the pictures, so an entry still points at a texture whose contents
    /// may change later.
    /// </summary>
    internal Dictionary<string, RenderTexture?> SnapshotTextures() => new(textures, StringComparer.Ordinal);
}
