using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>
/// One skin's control in the shop. Its children are the looks of the skin's states, by index: 0 buy,
/// 1 use, 2 in use, 3 price not reachable, 4 locked; the state in <see cref="GameValue.skin_step"/> picks the one shown.
/// </summary>
public sealed class SkinButtons : Behaviour
{
    public const int Buy = 0, Owned = 1, InUse = 2, TooDear = 3, Locked = 4;

    public int id;
    public int buy_gold;
    int step;

    protected override void Start()
    {
        var steps = GameValue.skin_step;
        if (steps[id] == Buy || steps[id] == TooDear) steps[id] = GameValue.gold > buy_gold ? Buy : TooDear;
        ResetSkin();
    }

    public void ResetSkin()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(false);
        t.GetChild(GameValue.skin_step[id]).GameObject.SetActive(true);
    }

    protected override void Update()
    {
        int state = GameValue.skin_step[id];
        if (state != step)
        {
            ResetSkin();
            step = state;
        }
    }

    /// <summary>The skin after <paramref name="id"/> in the order of sale (0 … 13, 16, 17), or −1.</summary>
    public static int NextForSale(int id) => id switch
    {
        <= 12 or 16 => id + 1,
        13 => 16,
        _ => -1,
    };

    public void BuySkin()
    {
        if (GameValue.gold > buy_gold)
        {
            GameValue.gold -= buy_gold;
            Stats.Spent(buy_gold);
            TakeIntoUse();
            int next = NextForSale(id);
            if (next >= 0) GameValue.skin_step[next] = GameValue.gold >= buy_gold ? Buy : TooDear;
            ResetSkin();
            GameValue.change_skin = true;
            GameValue.save_bool = true;
        }
        Kit.Click.Play();
    }

    public void UseSkin()
    {
        TakeIntoUse();
        ResetSkin();
        Kit.Click.Play();
        GameValue.change_skin = true;
    }

    void TakeIntoUse()
    {
        var steps = GameValue.skin_step;
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i] == InUse) steps[i] = Owned;
        }
        steps[id] = InUse;
        GameValue.use_skin = id;
    }
}
