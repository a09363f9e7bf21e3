using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>Sinks a button's face onto its lower edge and darkens it while the button is held.</summary>
public sealed class PressedLook : Behaviour
{
    public Button? button;
    public RectTransform? face;
    public Image? faceImage;

    /// <summary>How far the face sinks, in canvas units.</summary>
    public float depth = 8f;

    bool shown;
    Vector2 rest;
    Color restColor;

    protected override void OnDisable() => Show(false);

    protected override void Update()
    {
        bool pressed = button is { Pressed: true };
        if (pressed != shown) Show(pressed);
    }

    void Show(bool pressed)
    {
        if (pressed == shown) return;
        shown = pressed;
        // The rest look is taken at each press, so layouts and colours set after building stay.
        if (pressed)
        {
            if (face is not null) rest = face.AnchoredPosition;
            if (faceImage is not null) restColor = faceImage.Color;
        }
        if (face is not null) face.AnchoredPosition = pressed ? rest - new Vector2(0f, depth) : rest;
        if (faceImage is not null)
        {
            faceImage.Color = pressed ? new Color(restColor.R * 0.86f, restColor.G * 0.86f, restColor.B * 0.86f, restColor.A) : restColor;
        }
    }
}
