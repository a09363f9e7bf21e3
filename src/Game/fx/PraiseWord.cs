using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Fx;

/// <summary>
/// A praise word that pops in with a bounce, holds, then swells and fades, while a ring of stars bursts
/// out around it; then it hides its own object. Showing the object again replays it from the start.
/// </summary>
/// <remarks>Runs on real time, so a slow-motion moment does not drag the praise out.</remarks>
public sealed class PraiseWord : Behaviour
{
    /// <summary>Seconds from pop-in to hidden.</summary>
    public const float Duration = 0.9f;

    const float PopTime = 0.2f;
    const float FadeFrom = 0.68f;
    const float StarReach = 360f;
    const float StarTime = 0.6f;

    public Label? word;
    public Color color = Color.White;

    /// <summary>Which of the colour set's praise colours the word takes each time it shows; −1 keeps <see cref="color"/>.</summary>
    public int colourIndex = -1;
    public Color outline = new(0.35f, 0.1f, 0.3f, 0.9f);
    public RectTransform[] stars = [];

    float t;
    Vector2 wordHome;
    Vector2[] starDirs = [];
    Image?[] starImages = [];

    protected override void Awake()
    {
        if (word?.Rect is { } r) wordHome = r.AnchoredPosition;
        starDirs = new Vector2[stars.Length];
        starImages = new Image?[stars.Length];
        for (int i = 0; i < stars.Length; i++)
        {
            starImages[i] = stars[i].GameObject.GetComponent<Image>();
            // Alternate long and short rays so the burst reads as a sparkle, not a clock face.
            float a = (90f + i * 360f / stars.Length) * Mathf.Deg2Rad;
            starDirs[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ((i & 1) == 0 ? 1f : 0.68f);
        }
    }

    protected override void OnEnable()
    {
        t = 0f;
        var praise = Looks.Scheme.Praise;
        if ((uint)colourIndex < (uint)praise.Length) color = praise[colourIndex];
        Apply();
    }

    protected override void Update()
    {
        t += Time.UnscaledDeltaTime;
        if (t >= Duration)
        {
            GameObject.SetActive(false);
            return;
        }
        Apply();
    }

    void Apply()
    {
        float fade = t <= FadeFrom ? 0f : Mathf.Clamp01((t - FadeFrom) / (Duration - FadeFrom));
        if (word is not null && word.Rect is { } r)
        {
            float scale = t < PopTime ? EaseOutBack(t / PopTime) : 1f + 0.15f * fade * fade;
            r.Scale = MathF.Max(0f, scale);
            r.AnchoredPosition = wordHome + new Vector2(0f, 50f * t);
            float a = 1f - fade;
            word.Color = color.WithAlpha(a);
            // The outline is drawn as several offset copies under the glyphs, so it has to fade faster
            // or it darkens the word as both turn see-through.
            word.OutlineColor = outline.WithAlpha(outline.A * a * a);
        }
        float u = Mathf.Clamp01(t / StarTime);
        float reach = 1f - (1f - u) * (1f - u) * (1f - u);
        float starScale = t < 0.08f ? t / 0.08f : 1f - 0.8f * u;
        float starAlpha = 1f - Mathf.Clamp01((u - 0.5f) / 0.5f);
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            s.AnchoredPosition = starDirs[i] * (StarReach * (0.35f + 0.65f * reach));
            s.Scale = MathF.Max(0f, starScale * ((i & 1) == 0 ? 1f : 0.7f));
            if (starImages[i] is { } img) img.Color = img.Color.WithAlpha(starAlpha);
        }
    }

    // Overshoots to about 1.2 before settling at 1.
    static float EaseOutBack(float x)
    {
        const float c1 = 2.6f, c3 = c1 + 1f;
        float m = x - 1f;
        return 1f + c3 * m * m * m + c1 * m * m;
    }
}
