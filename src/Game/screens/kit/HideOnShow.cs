using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>Hides sub-pages each time its panel is shown, so a panel closed from elsewhere opens on its first page.</summary>
public sealed class HideOnShow : Behaviour
{
    public GameObject[] hide = [];

    protected override void OnEnable()
    {
        foreach (var go in hide) go.SetActive(false);
    }
}
