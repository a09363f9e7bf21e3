namespace Deckshot.Engine;

/// <summary>Static access to the running engine's graphics device, for screen effects.</summary>
public static class Graphics
{
    /// <summary>Extra halvings of effects' work pictures the renderer asks for while it saves time.</summary>
    public static int WorkPictureShrink => Runtime.Current.Graphics.WorkPictureShrink;

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> (the window when null), scaled to fit.</summary>
    public static void Blit(RenderTexture source, RenderTexture? destination) => Runtime.Current.Graphics.Blit(source, destination, null, 0);

    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> through one pass of the material's shader.</summary>
    public static void Blit(RenderTexture source, RenderTexture? destination, Material material, int pass)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (material.Shader is not { } shader) throw new ArgumentException($"Material '{material}' has no shader.", nameof(material));
        if ((uint)pass >= (uint)shader.Passes.Count) throw new ArgumentOutOfRangeException(nameof(pass), $"Shader '{shader}' has no pass {pass}.");
        Runtime.Current.Graphics.Blit(source, destination, material, pass);
    }
}
