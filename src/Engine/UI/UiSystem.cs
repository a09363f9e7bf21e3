using System.Numerics;

namespace Deckshot.Engine;

/// <summary>Pointer hits and button clicks against the shown canvases, run in the input phase.</summary>
public sealed class UiSystem
{
    private Button? pressed;

    /// <summary>Whether a shown element that catches the pointer lies under this logical screen point.</summary>
    public bool IsPointerOver(Vector2 p)
    {
        var canvases = Runtime.Current.Scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (HitGraphic(canvases[i].Transform, p) is not null) return true;
        }
        return false;
    }

    /// <summary>The topmost shown button under the point, if any.</summary>
    public Button? ButtonAt(Vector2 p)
    {
        var canvases = Runtime.Current.Scene.Canvases;
        Button? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < canvases.Count; i++)
        {
            var g = HitGraphic(canvases[i].Transform, p);
            var b = g?.GetComponentInParent<Button>();
            if (b is not null && canvases[i].SortOrder >= bestOrder)
            {
                best = b;
                bestOrder = canvases[i].SortOrder;
            }
        }
        return best;
    }

    internal void ProcessPointer(InputState input)
    {
        if (input.TouchCount == 0)
        {
            if (pressed is not null) pressed.Pressed = false;
            pressed = null;
            return;
        }
        var t = input.GetTouch(0);
        if (t.Phase == TouchPhase.Began)
        {
            var b = ButtonAt(t.Position);
            pressed = b is { Interactable: true } ? b : null;
            if (pressed is not null) pressed.Pressed = true;
        }
        else if (t.Phase == TouchPhase.Ended && pressed is not null)
        {
            var b = pressed;
            b.Pressed = false;
            pressed = null;
            if (b.Exists() && b.Interactable && b.GameObject.ActiveInHierarchy && ButtonAt(t.Position) == b) b.OnClick?.Invoke();
        }
    }

    // Last drawn wins, as it lies on top: children after parents, later siblings after earlier ones.
    private static Graphic? HitGraphic(Transform t, Vector2 p)
    {
        if (t.GameObject.IsDestroyed || !t.GameObject.ActiveSelf) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitGraphic(t.GetChild(i), p);
            if (hit is not null) return hit;
        }
        var g = t.GameObject.GetComponent<Graphic>();
        if (g is { RaycastTarget: true, Enabled: true } && g.Rect is { } rt && rt.ScreenRect.Contains(p)) return g;
        return null;
    }
}
