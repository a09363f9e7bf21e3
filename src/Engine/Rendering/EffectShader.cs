namespace Deckshot.Engine;

/// <summary>
/// A screen-effect program: one vertex stage shared by numbered passes, each a fragment stage. The
/// sources are GLSL 3.30 for the desktop backend; whether a device can run them is up to the device.
/// </summary>
/// <remarks>
/// Every pass sees the picture being drawn as the sampler <c>texture0</c> with the interpolated
/// <c>fragTexCoord</c>, and the material's parameters as uniforms of the same names.
/// </remarks>
public sealed class EffectShader
{
    public EffectShader(string name, string vertex, IReadOnlyList<string> passes)
    {
        ArgumentNullException.ThrowIfNull(vertex);
        ArgumentNullException.ThrowIfNull(passes);
        if (passes.Count == 0) throw new ArgumentException("A shader needs at least one pass.", nameof(passes));
        Name = name;
        Vertex = vertex;
        Passes = passes;
    }

    public string Name { get; }
    public string Vertex { get; }

    /// <summary>Fragment stage of each pass, by pass number.</summary>
    public IReadOnlyList<string> Passes { get; }

    /// <summary>Whether the running engine's graphics device can run every pass.</summary>
    public bool IsSupported => Runtime.Current.Graphics.IsSupported(this);

    public override string ToString() => Name;
}
