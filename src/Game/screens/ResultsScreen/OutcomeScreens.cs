using Deckshot.Engine;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Screens;

/// <summary>The screens around a throw's outcome: the prop offer before it, the revival offer and the results screen after.</summary>
public static class OutcomeScreens
{
    /// <summary>
    /// Builds the three under <paramref name="canvas"/> and hands the thrower the two it shows. The
    /// prop offer comes first so that the results screen, built later, draws over it.
    /// </summary>
    public static void Build(Transform canvas, PlayerCtrl thrower, GameObject? rateUi = null)
    {
        PropOfferLayout.Build(canvas);
        var over = ResultsScreenLayout.Build(canvas, rateUi);
        var revival = RevivalLayout.Build(canvas, over.GameObject, ScreenData.RevivalTime);
        thrower.over_ui = over.GameObject;
        thrower.revival_ui = revival.GameObject;
    }
}
