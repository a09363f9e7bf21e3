using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// The graphics device of headless runs and tests: draws nothing. It can be told whether shaders are
/// supported and can keep a record of each draw with the material's parameters as they stood.
/// </summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    /// <summary>What <see cref="IsSupported"/> answers.</summary>
    public bool SupportsShaders { get; set; } = true;

    /// <summary>Whether <see cref="Blits"/> is kept.</summary>
    public bool Record { get; set; }

    public List<BlitRecord> Blits { get; } = new();

    /// <summary>Times <see cref="IsSupported"/> was asked.</summary>
    public int SupportQueries { get; private set; }

    public bool IsSupported(EffectShader shader)
    {
        SupportQueries++;
        return SupportsShaders;
    }

    public void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass)
    {
        if (!Record) return;
        Blits.Add(new BlitRecord(source, destination, material, pass, material?.SnapshotVectors() ?? new Dictionary<string, Vector4>(), material?.SnapshotTextures() ?? new Dictionary<string, RenderTexture?>()));
    }

    public void Release(RenderTexture texture) { }
}
