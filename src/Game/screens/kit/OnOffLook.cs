using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>The two faces of a switch: the "on" face shown while the option holds, the "off" face otherwise.</summary>
public static class OnOffLook
{
    public static void Show(GameObject? on, GameObject? off, bool value)
    {
        on?.SetActive(value);
        off?.SetActive(!value);
    }
}
