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
    public Rect CanvasRect(out Canvas? canvas)
    {
        canvas = null;
        var parent = Transform.Parent;
        Rect pr;
        float parentScale = 1f;
        Vector2 parentPivotPoint = default;
        var prt = parent?.GameObject.GetComponent<RectTransform>();
        if (prt is not null)
        {
            pr = prt.CanvasRect(out canvas);
            parentScale = prt.Scale;
            parentPivotPoint = new Vector2(pr.X + pr.Width * prt.Pivot.X, pr.Y + pr.Height * prt.Pivot.Y);
        }
        else
        {
            canvas = parent?.GameObject.GetComponent<Canvas>() ?? GameObject.GetComponent<Canvas>();
            var size = canvas?.Size ?? new Vector2(Screen.Width, Screen.Height);
            pr = new Rect(0, 0, size.X, size.Y);
        }
        if (GameObject.GetComponent<Canvas>() is { } own)
        {
            canvas = own;
            var size = own.Size;
            return new Rect(0, 0, size.X, size.Y);
        }
        float ax0 = pr.X + pr.Width * AnchorMin.X, ax1 = pr.X + pr.Width * AnchorMax.X;
        float ay0 = pr.Y + pr.Height * AnchorMin.Y, ay1 = pr.Y + pr.Height * AnchorMax.Y;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        var r = new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
        if (parentScale != 1f)
        {
            // A scaled parent scales its children about its own pivot.
            r = new Rect(
                parentPivotPoint.X + (r.X - parentPivotPoint.X) * parentScale,
                parentPivotPoint.Y + (r.Y - parentPivotPoint.Y) * parentScale,
                r.Width * parentScale,
                r.Height * parentScale);
        }
        return r;
    }

    /// <summary>This element's rectangle in logical screen pixels, scale included.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect(out var canvas);
            float k = canvas?.ScaleFactor ?? 1f;
            if (Scale != 1f)
            {
                float cx = r.X + r.Width * Pivot.X, cy = r.Y + r.Height * Pivot.Y;
                r = new Rect(cx - r.Width * Pivot.X * Scale, cy - r.Height * Pivot.Y * Scale, r.Width * Scale, r.Height * Scale);
            }
            return new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }
}
