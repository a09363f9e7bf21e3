using Deckshot.Engine;

namespace Deckshot.Game.Fx;

/// <summary>
/// Base of the camera's screen effects: holds the effect's shader and makes its material on first use.
/// </summary>
/// <remarks>
/// While the device cannot run the shader no material is made and <see cref="_Material"/> stays null;
/// every later read asks again, so an effect starts working as soon as its shader does. Materials made
/// here belong to the effect alone; scenes are built in code and never saved, so nothing marks them.
/// </remarks>
public abstract class ScreenEffectBase : Behaviour, IScreenEffect
{
    public EffectShader? shader;
    Material? _material;

    /// <summary>The effect's material, made from <see cref="shader"/> on the first read that can.</summary>
    public Material? _Material
    {
        get
        {
            _material ??= GenerateMaterial(shader);
            return _material;
        }
    }

    /// <summary>A new material running <paramref name="shader"/>; null when it is unset or the device cannot run it.</summary>
    protected Material? GenerateMaterial(EffectShader? shader)
    {
        if (shader is null || !shader.IsSupported) return null;
        return new Material(shader);
    }

    public abstract void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
