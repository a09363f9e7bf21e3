using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// A screen-space UI root with a scaler: layouts are authored for a reference resolution and scaled by
/// the width-or-height match (0 follows the width, 1 the height, blended in log space).
/// </summary>
/// <remarks>Canvases draw after the 3D scene in ascending <see cref="SortOrder"/>; within a canvas, in hierarchy order.</remarks>
public sealed class Canvas : Component
{
    private float match = 1f;
    private float? aspectLimit;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>
    /// The match weight in force for the current screen. Setting it fixes the weight (and ends a rule of
    /// <see cref="MatchByAspect"/>); under such a rule it reads as the rule's choice for the screen now.
    /// </summary>
    public float MatchWidthOrHeight
    {
        get => aspectLimit is { } limit ? (Screen.Width / (float)Screen.Height > limit ? 1f : 0f) : match;
        set
        {
            match = value;
            aspectLimit = null;
        }
    }

    /// <summary>
    /// Follows the height (1) while the screen's width ÷ height exceeds <paramref name="limit"/>, the width
    /// (0) otherwise, judged anew at every layout: a window resized from portrait to landscape (or put in
    /// full screen) keeps the layout's proportions.
    /// </summary>
    public void MatchByAspect(float limit) => aspectLimit = limit;

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float lw = MathF.Log2(Screen.Width / ReferenceResolution.X);
            float lh = MathF.Log2(Screen.Height / ReferenceResolution.Y);
            return MathF.Pow(2f, Mathf.LerpUnclamped(lw, lh, Mathf.Clamp01(MatchWidthOrHeight)));
        }
    }

    /// <summary>The canvas's own size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float k = ScaleFactor;
            return new Vector2(Screen.Width / k, Screen.Height / k);
        }
    }

    internal override void OnActiveChangedInternal(bool active) => Runtime.Current.Scene.SetRegistered(this, active);

    internal override void OnDestroyedInternal() => Runtime.Current.Scene.SetRegistered(this, false);
}
