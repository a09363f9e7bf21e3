using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Fx;

public static partial class Effects
{
    static Texture2D? praiseStar;

    /// <summary>
    /// Builds the three praise pop-ups ("Great!", "Perfect!", "Awesome!") under a UI rectangle (a
    /// <see cref="RectTransform"/> on or below a <see cref="Canvas"/>), each hidden, centred a little above
    /// the middle of <paramref name="parent"/>. Show one to play it: it pops, bursts its stars and hides
    /// itself after <see cref="PraiseWord.Duration"/>; hiding and showing it again restarts it.
    /// </summary>
    /// <returns>The three pop-ups, in the order above.</returns>
    public static IReadOnlyList<GameObject> Praise(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return
        [
            PraiseItem(parent, "Great!", 0),
            PraiseItem(parent, "Perfect!", 1),
            PraiseItem(parent, "Awesome!", 2),
        ];
    }

    static GameObject PraiseItem(Transform parent, string text, int colourIndex)
    {
        var color = ColourScheme.Normal.Praise[colourIndex];
        var centre = new Vector2(0.5f);
        var root = UiFactory.Rect(parent, text, centre, centre, centre, new Vector2(0f, 280f), new Vector2(1000f, 260f));
        var go = root.GameObject;
        // Hidden before the behaviour is added, so its creation step sees the finished pop-up.
        go.SetActive(false);
        var praise = go.AddComponent<PraiseWord>();

        var stars = new RectTransform[10];
        for (int i = 0; i < stars.Length; i++)
        {
            var s = UiFactory.Rect(go.Transform, "star", centre, centre, centre, Vector2.Zero, new Vector2(84f, 84f));
            var img = UiFactory.Image(s, (i & 1) == 0 ? Color.FromHex(0xFFD23F) : Color.White, catchesPointer: false);
            img.Texture = PraiseStar();
            stars[i] = s;
        }
        var wordRect = UiFactory.Rect(go.Transform, "word", Vector2.Zero, Vector2.One, centre, Vector2.Zero, Vector2.Zero);
        var label = UiFactory.Label(wordRect, text, 180f, color, outline: 7f);
        label.OutlineColor = new Color(0.35f, 0.1f, 0.3f, 0.9f);
        praise.outline = label.OutlineColor;

        praise.word = label;
        praise.color = color;
        praise.colourIndex = colourIndex;
        praise.stars = stars;
        return go;
    }

    /// <summary>Paints the effects' pictures now (a loading screen's worker, before the scene is built), so its first build does not.</summary>
    public static void PaintAll() => _ = PraiseStar();

    /// <summary>A white five-point star with smooth edges; tinted by each image's colour.</summary>
    static Texture2D PraiseStar()
    {
        if (praiseStar is not null) return praiseStar;
        const int size = 96;
        var tex = new Texture2D(size, size, "praise-star");
        var corners = Sdf.Star(5, size * 0.47f, size * 0.21f, new Vector2(size * 0.5f, size * 0.53f));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Sdf.Polygon(new Vector2(x + 0.5f, y + 0.5f), corners);
                tex.SetPixel(x, y, Color.White.WithAlpha(Mathf.Clamp01(0.5f - d)));
            }
        }
        tex.MarkChanged();
        praiseStar = tex;
        return tex;
    }
}
