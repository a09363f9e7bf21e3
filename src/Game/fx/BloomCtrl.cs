using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Fx;

/// <summary>
/// Makes the bright parts of the picture glow: keeps what is brighter than a threshold, blurs it at
/// reduced size in one vertical and one horizontal pass, and adds it back tinted and scaled.
/// </summary>
/// <remarks>
/// Off as authored; the level builder switches it on for the night levels. The two work pictures are
/// borrowed for the step and given back at its end, so none survives between frames. Pass numbers of
/// <see cref="ScreenEffectBase.shader"/>: 0 threshold, 1 blur along "_offsets", 2 combine with "_BlurTex".
/// </remarks>
public sealed class BloomCtrl : ScreenEffectBase
{
    /// <summary>The work pictures are the source's sides shifted right by this many bits (1 = half size).</summary>
    public int downSample = 1;

    /// <summary>Blur step, in work-picture pixels.</summary>
    public int samplerScale = 1;

    public Color colorThreshold = new(0.5f, 0.5f, 0.5f, 1f);
    public Color bloomColor = new(1f, 1f, 1f, 1f);
    public float bloomFactor = 0.5f;

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var mat = _Material;
        if (mat is null) return;
        // The renderer may shrink the glow further while frames run long.
        var (w, h) = WorkSize(source.Width, source.Height, downSample + Graphics.WorkPictureShrink);
        var a = RenderTexture.GetTemporary(w, h, 0, source.Format);
        var b = RenderTexture.GetTemporary(w, h, 0, source.Format);

        Graphics.Blit(source, a);
        mat.SetColor("_colorThreshold", colorThreshold);
        Graphics.Blit(a, b, mat, 0);
        mat.SetVector("_offsets", new Vector4(0f, samplerScale, 0f, 0f));
        Graphics.Blit(b, a, mat, 1);
        mat.SetVector("_offsets", new Vector4(samplerScale, 0f, 0f, 0f));
        Graphics.Blit(a, b, mat, 1);
        mat.SetTexture("_BlurTex", b);
        mat.SetColor("_bloomColor", bloomColor);
        mat.SetFloat("_bloomFactor", bloomFactor);
        Graphics.Blit(source, destination, mat, 2);

        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(b);
    }

    /// <summary>
    /// The work-picture size for a source of <paramref name="width"/> × <paramref name="height"/>. A
    /// negative shift counts as none, and a side never shrinks below one pixel, so a large
    /// <paramref name="shift"/> gives a one-pixel picture rather than an empty one.
    /// </summary>
    public static (int Width, int Height) WorkSize(int width, int height, int shift)
    {
        int s = Math.Clamp(shift, 0, 30);
        return (Math.Max(1, width >> s), Math.Max(1, height >> s));
    }
}
