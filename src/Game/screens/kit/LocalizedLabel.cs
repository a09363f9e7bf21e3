using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Keeps its label in the player's language: the text keyed by the object's name, looked up whenever
/// the object is shown and at its first frame (when the boot has just read the table), with the
/// authored text as the fallback.
/// </summary>
public sealed class LocalizedLabel : Behaviour
{
    /// <summary>The text to show where the table has none.</summary>
    public string fallback = "";

    /// <summary>The labels this one shares a size with, if any.</summary>
    public LabelGroup? group;

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (GetComponent<Label>() is not { } label) return;
        if (fallback.Length == 0) fallback = label.Text;
        label.Text = Localization.instance.getLocalString(GameObject.Name, fallback).Replace("\\n", "\n", StringComparison.Ordinal);
        if (group is not null) group.Settle();
        else TextFit.Fit(label);
    }
}
