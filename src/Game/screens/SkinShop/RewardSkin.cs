using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>Shows the shop buttons of the two daily-reward skins once the third and the sixth reward are claimed.</summary>
public sealed class RewardSkin : Behaviour
{
    public GameObject[] re_skin_button = [];

    protected override void Start()
    {
        if (GameValue.day_quantity >= 3) re_skin_button[0].SetActive(true);
        if (GameValue.day_quantity >= 6) re_skin_button[1].SetActive(true);
    }
}
