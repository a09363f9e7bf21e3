using Deckshot.Engine;

namespace Deckshot.Game.State;

/// <summary>Replaces its label's text with the translation keyed by the label object's name, once, at its first frame.</summary>
public sealed class LocalizationText : Behaviour
{
    protected override void Start()
    {
        var label = GetComponent<Label>();
        if (label is null) return;
        label.Text = Localization.instance.getLocalString(GameObject.Name, label.Text);
    }
}
