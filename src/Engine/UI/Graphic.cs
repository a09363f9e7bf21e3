namespace Deckshot.Engine;

/// <summary>Base of drawn UI elements; needs a <see cref="RectTransform"/> on the same object.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches the pointer (it then counts as "over UI").</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool Enabled { get; set; } = true;

    public RectTransform? Rect => GameObject.GetComponent<RectTransform>();
}
