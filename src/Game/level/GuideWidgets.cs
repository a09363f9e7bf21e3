using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Level;

/// <summary>
/// The guide's three pointer widgets: a round badge with a downward arrow and a pointed tip below it,
/// gently pulsing, drawn over the 3D scene.
/// </summary>
/// <remarks>
/// Each widget is a hidden direct child of the canvas rect, anchored at its centre, with its pivot at
/// the tip of the arrow, so the guide's placement puts the tip on the point it shows.
/// </remarks>
public static class GuideWidgets
{
    public const int Count = 3;
    public const float BadgeSize = 150f;

    static readonly Color Ring = Color.FromHex(0xFF8A1E);
    static readonly Color Face = Color.FromHex(0xFFFFFF);
    static readonly Color Arrow = Color.FromHex(0xE2521B);
    static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);

    /// <summary>Builds the three hidden pointer widgets under <paramref name="canvasRect"/>.</summary>
    public static RectTransform[] Build(Transform canvasRect)
    {
        var widgets = new RectTransform[Count];
        for (int i = 0; i < Count; i++) widgets[i] = BuildOne(canvasRect, i);
        return widgets;
    }

    static RectTransform BuildOne(Transform canvasRect, int index)
    {
        float tip = BadgeSize * 0.28f;
        var root = Rect(canvasRect, "guide_pointer_" + index, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(BadgeSize, BadgeSize + tip));

        // The pointed tip: bars narrowing towards the pivot read as a triangle at this size.
        const int bars = 6;
        float barHeight = tip / bars;
        for (int b = 0; b < bars; b++)
        {
            float width = BadgeSize * 0.42f * (b + 1) / bars;
            var bar = Rect(root.Transform, "tip_" + b, new Vector2(0.5f, 0f), new Vector2(0f, b * barHeight), new Vector2(width, barHeight + 0.5f), new Vector2(0.5f, 0f));
            Paint(bar, Ring, width * 0.15f);
        }

        var shadow = Rect(root.Transform, "shadow", new Vector2(0.5f, 0.5f), new Vector2(4f, tip + BadgeSize * 0.5f - 6f), new Vector2(BadgeSize, BadgeSize), new Vector2(0.5f, 0f));
        Paint(shadow, Shadow, BadgeSize * 0.5f);
        var ring = Rect(root.Transform, "ring", new Vector2(0.5f, 0.5f), new Vector2(0f, tip + BadgeSize * 0.5f), new Vector2(BadgeSize, BadgeSize), new Vector2(0.5f, 0f));
        Paint(ring, Ring, BadgeSize * 0.5f);
        float inner = BadgeSize * 0.8f;
        var face = Rect(ring.Transform, "face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(inner, inner), new Vector2(0.5f, 0.5f));
        Paint(face, Face, inner * 0.5f);

        var glyph = Rect(face.Transform, "arrow", new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(inner, inner), new Vector2(0.5f, 0.5f));
        var label = glyph.GameObject.AddComponent<Label>();
        label.Text = "\u2193";
        label.FontSize = inner * 0.8f;
        label.Color = Arrow;
        label.Align = TextAlign.Center;

        var pulse = root.GameObject.AddComponent<GuidePulse>();
        pulse.label = label;
        root.GameObject.SetActive(false);
        return root;
    }

    static RectTransform Rect(Transform parent, string name, Vector2 pivot, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        return UiFactory.Rect(parent, name, a, a, pivot, position, size);
    }

    static void Paint(RectTransform r, Color color, float corner)
    {
        var img = r.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = corner;
        // A pointer must never swallow the stroke it invites.
        img.RaycastTarget = false;
    }
}
