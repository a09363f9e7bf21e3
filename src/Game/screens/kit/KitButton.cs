using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>The parts of a button made by <see cref="ScreenKit.Button"/>.</summary>
/// <remarks>The pointer hits the face and the edge; <see cref="Button"/> sits on <see cref="Root"/>.</remarks>
public sealed class KitButton(RectTransform root, Button button, RectTransform face, Image faceImage, Label? label, Image? icon)
{
    public RectTransform Root { get; } = root;
    public Button Button { get; } = button;

    /// <summary>The raised part that sinks while pressed; holds the caption and icon.</summary>
    public RectTransform Face { get; } = face;

    public Image FaceImage { get; } = faceImage;
    public Label? Label { get; } = label;
    public Image? Icon { get; } = icon;

    public GameObject GameObject => Root.GameObject;
}
