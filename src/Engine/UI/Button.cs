namespace Deckshot.Engine;

/// <summary>Calls <see cref="OnClick"/> when a press that began on it ends on it.</summary>
public sealed class Button : Component
{
    public Action? OnClick { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>True while a press that began on the button is held.</summary>
    public bool Pressed { get; internal set; }
}
