using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>The parts of a panel made by <see cref="ScreenKit.Modal"/> or <see cref="ScreenKit.Sheet"/>.</summary>
public sealed class PanelParts(GameObject root, RectTransform card, RectTransform body, UiAnim anim, Label title, KitButton? close)
{
    /// <summary>The full-screen object that is shown and hidden; put the panel's component here.</summary>
    public GameObject Root { get; } = root;

    /// <summary>The moving card (or sheet).</summary>
    public RectTransform Card { get; } = card;

    /// <summary>Where the panel's own content goes: the card below its title.</summary>
    public RectTransform Body { get; } = body;

    /// <summary>The opening (0) and closing (1) transitions; hand it to <see cref="BasePanel.switchAnim"/>.</summary>
    public UiAnim Anim { get; } = anim;

    public Label Title { get; } = title;

    /// <summary>The round close button in the corner, when one was asked for; wire its click.</summary>
    public KitButton? Close { get; } = close;
}
