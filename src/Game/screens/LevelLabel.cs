using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>Shows the level being played, in the player's language, on the label of its object.</summary>
public sealed class LevelLabel : Behaviour
{
    protected override void Start()
    {
        var label = GetComponent<Label>();
        if (label is not null) label.Text = Localization.instance.getLocalString("level", "Level") + " " + GameValue.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
