using System.Numerics;

namespace Deckshot.Engine.Tests;

/// <summary>A canvas with one image-backed button, for pointer tests.</summary>
public static class UiFixture
{
    /// <summary>A 200×100 canvas-unit button centred at <paramref name="anchoredPosition"/> from the canvas centre.</summary>
    public static Button AddButton(Vector2 anchoredPosition, Action onClick, string name = "button")
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject(name);
        go.Transform.SetParent(canvas.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.OnClick = onClick;
        return button;
    }

    /// <summary>The centre of an element in logical screen pixels.</summary>
    public static Vector2 CentreOf(Component c)
    {
        var r = c.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
