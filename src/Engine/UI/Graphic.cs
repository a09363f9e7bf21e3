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

public enum TextAlign { Left, Center, Right }

/// <summary>A text label drawn with the game's font.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Dark outline behind the glyphs, in canvas units; 0 for none.</summary>
    public float Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.6f);
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured or textured rectangle, optionally only partly filled (bars, timers).</summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>Share of the image shown, 0 to 1, along <see cref="Method"/>.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod Method { get; set; } = FillMethod.Horizontal;

    /// <summary>Corner radius in canvas units; 0 for sharp corners.</summary>
    public float CornerRadius { get; set; }
}

/// <summary>Calls <see cref="OnClick"/> when a press that began on it ends on it.</summary>
public sealed class Button : Component
{
    public Action? OnClick { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>True while a press that began on the button is held.</summary>
    public bool Pressed { get; internal set; }
}
