using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// Layout of a UI object inside its parent's rectangle: anchors (fractions of the parent), pivot
/// (fraction of the own rectangle), position of the pivot from the anchors, and size beyond the anchors.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Uniform scale of the element and its children about its pivot.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Stretches over the whole parent.</summary>
    public void Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>This element's rectangle in canvas units, relative to the canvas's bottom-left corner.</summary>
    /// <remarks>Includes the scale of every ancestor, not the element's own <see cref="Scale"/>.</remarks>
    public Rect CanvasRect(out Canvas? canvas) => Map(Layout(out canvas, out float s, out var o), s, o);

    /// <summary>This element's rectangle in logical screen pixels, scale included.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = Layout(out var canvas, out float s, out var o);
            if (Scale != 1f)
            {
                float cx = r.X + r.Width * Pivot.X, cy = r.Y + r.Height * Pivot.Y;
                r = new Rect(cx - r.Width * Pivot.X * Scale, cy - r.Height * Pivot.Y * Scale, r.Width * Scale, r.Height * Scale);
            }
            r = Map(r, s, o);
            float k = canvas?.ScaleFactor ?? 1f;
            return new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }

    // The unscaled layout rectangle in the parent's layout frame, and the map from that frame to canvas
    // units (canvas = offset + scale · frame) that the ancestors' scales make. Composing the maps, rather
    // than laying out inside an already scaled parent, scales offsets and sizes of the whole subtree.
    private Rect Layout(out Canvas? canvas, out float scale, out Vector2 offset)
    {
        scale = 1f;
        offset = Vector2.Zero;
        if (GameObject.GetComponent<Canvas>() is { } own)
        {
            canvas = own;
            var size = own.Size;
            return new Rect(0, 0, size.X, size.Y);
        }
        var parent = Transform.Parent;
        Rect pr;
        var prt = parent?.GameObject.GetComponent<RectTransform>();
        if (prt is not null)
        {
            pr = prt.Layout(out canvas, out float ps, out var po);
            // A scaled parent scales its children about its own pivot.
            var pivot = new Vector2(pr.X + pr.Width * prt.Pivot.X, pr.Y + pr.Height * prt.Pivot.Y);
            scale = ps * prt.Scale;
            offset = po + ps * (pivot - prt.Scale * pivot);
        }
        else
        {
            canvas = parent?.GameObject.GetComponent<Canvas>();
            var size = canvas?.Size ?? new Vector2(Screen.Width, Screen.Height);
            pr = new Rect(0, 0, size.X, size.Y);
        }
        float ax0 = pr.X + pr.Width * AnchorMin.X, ax1 = pr.X + pr.Width * AnchorMax.X;
        float ay0 = pr.Y + pr.Height * AnchorMin.Y, ay1 = pr.Y + pr.Height * AnchorMax.Y;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    private static Rect Map(Rect r, float scale, Vector2 offset) =>
        new(offset.X + r.X * scale, offset.Y + r.Y * scale, r.Width * scale, r.Height * scale);
}
