using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Kit;

/// <summary>Small helpers that lay out UI objects in code, the way a designer would in an editor.</summary>
public static class UiFactory
{
    /// <summary>A screen canvas authored for 1080 × 1920, scaled to keep the whole layout on screen.</summary>
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name) { Layer = 5 };
        var c = go.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(1080, 1920);
        // Follow the width on narrow windows so nothing is cut off at the sides, the height on wide ones
        // so the portrait layout keeps its proportions; judged anew when the window changes shape.
        CanvasFit.Apply(c);
        c.SortOrder = sortOrder;
        go.AddComponent<RectTransform>().Fill();
        return go;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name) { Layer = 5 };
        go.Transform.SetParent(parent, false);
        var r = go.AddComponent<RectTransform>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var r = Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        return r;
    }

    public static Image Image(RectTransform r, Color color, float corner = 0f, bool catchesPointer = true)
    {
        var img = r.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = corner;
        img.RaycastTarget = catchesPointer;
        return img;
    }

    public static Label Label(RectTransform r, string text, float size, Color color, TextAlign align = TextAlign.Center, float outline = 0f)
    {
        var l = r.GameObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Align = align;
        l.Outline = outline;
        return l;
    }
}
