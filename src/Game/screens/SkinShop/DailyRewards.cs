using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>
/// The daily reward panel: six day slots (child 0 of a slot highlights the reward due now, child 2
/// marks one already claimed) and the claim that pays the day's reward.
/// </summary>
public sealed class DailyRewards : Behaviour
{
    /// <summary>Gold paid by each claim, by <see cref="GameValue.day_quantity"/>; 0 where the claim gives a skin.</summary>
    public static readonly int[] Gold = [500, 2000, 0, 4000, 6000, 0];

    /// <summary>The skin given by each claim, −1 where it pays gold.</summary>
    public static readonly int[] Skin = [-1, -1, 14, -1, -1, 15];

    public GameObject? day_bg;
    public GameObject? gold_add_ef;
    public GameObject? skin_day_p;

    /// <summary>The day of the month of the local date, from the engine's clock.</summary>
    public static int Today() => Runtime.Current.Clock.UtcNow.ToLocalTime().Day;

    protected override void Start()
    {
        for (int i = 0; i < 6; i++)
        {
            var slot = Transform.GetChild(i);
            if (i < GameValue.day_quantity) slot.GetChild(2).GameObject.SetActive(true);
            if (i == GameValue.day_quantity) slot.GetChild(0).GameObject.SetActive(true);
        }
    }

    public void Receive_button()
    {
        int q = GameValue.day_quantity;
        if (q <= 5)
        {
            if (Skin[q] >= 0)
            {
                GameValue.skin_step[Skin[q]] = 1;
                skin_day_p?.SetActive(true);
            }
            else
            {
                GameValue.gold += Gold[q];
                Stats.Earned(GoldSource.Daily, Gold[q]);
                gold_add_ef?.SetActive(true);
            }
        }
        GameValue.day_quantity = q + 1;
        GameValue.day = Today();
        GameValue.save_bool = true;
        day_bg?.SetActive(false);
    }
}
