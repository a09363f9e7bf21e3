using System.Globalization;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens.Kit;

/// <summary>Shows the player's gold on its label, formatting only when the amount changes.</summary>
public sealed class GoldLabel : Behaviour
{
    int shown = int.MinValue;

    protected override void Update()
    {
        if (shown == GameValue.gold || GetComponent<Label>() is not { } label) return;
        shown = GameValue.gold;
        label.Text = shown.ToString(CultureInfo.InvariantCulture);
    }
}
