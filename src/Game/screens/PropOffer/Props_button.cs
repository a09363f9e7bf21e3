using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Ads;
using Deckshot.Game.Audio;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>
/// One button of the prop offer: offers 0 to 5 sell a prop for <see cref="buy_gold"/> gold, offers
/// 6 to 14 for a rewarded video. Child 0 is the pressable control, child 1 its inactive look.
/// </summary>
/// <remarks>
/// A press does not test the price again: a gold offer is pressable exactly while the player can pay,
/// judged at the panel's first frame and again whenever the gold count changes (a daily reward claimed
/// over the open offer), and a video offer only once a video is ready. A video offer closes the
/// panel at the press, before the video's outcome is known.
/// </remarks>
public sealed class Props_button : Behaviour
{
    /// <summary>Offers above this one are paid with a video.</summary>
    public const int LastGoldOffer = 5;

    public int id;
    public int buy_gold;
    public GameObject? shop;

    public bool IsVideoOffer => id > LastGoldOffer;

    /// <summary>Whether the pressable control is the one shown.</summary>
    public bool Pressable => Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.ActiveSelf;

    /// <summary>Whether the button has taken its first look at the price.</summary>
    public bool Judged { get; private set; }

    int judgedGold;

    protected override void Start()
    {
        if (GameValue.gold < buy_gold) ShowControl(false);
        if (IsVideoOffer) ShowControl(false);
        judgedGold = GameValue.gold;
        Judged = true;
    }

    protected override void Update()
    {
        if (IsVideoOffer || GameValue.gold == judgedGold) return;
        judgedGold = GameValue.gold;
        ShowControl(judgedGold >= buy_gold);
    }

    public void Ads_isload()
    {
        if (IsVideoOffer && Ads_show.ads_Show.Exists() && Ads_show.ads_Show!.rewardedAd_isload) ShowControl(true);
    }

    public void Props_but()
    {
        if (Au_set.au_Set.Exists()) Au_set.au_Set!.AuPlay(Cue.Press);
        if (id is >= 0 and <= LastGoldOffer)
        {
            GameValue.gold -= buy_gold;
            Stats.Spent(buy_gold);
            Grant(id);
        }
        else if (id is > LastGoldOffer and <= 14)
        {
            GameValue.ads_id = id - 3;
            Ads_show.ads_Show?.Show_rewardedAd_ads();
        }
        GameValue.game_start = true;
        GameValue.save_bool = true;
        shop?.SetActive(false);
    }

    static void Grant(int offer)
    {
        switch (offer)
        {
            case 0: Rewards.Enlarge(1.4f); break;
            case 1: Rewards.Enlarge(2.0f); break;
            case 2: Rewards.Volley(2); break;
            case 3: Rewards.Volley(4); break;
            case 4: Rewards.CuttingEdge(); break;
            case 5: Rewards.CuttingEdge(); Rewards.Volley(2); break;
        }
    }

    void ShowControl(bool pressable)
    {
        if (Transform.ChildCount < 2) return;
        var shown = Transform.GetChild(pressable ? 0 : 1);
        bool was = shown.GameObject.ActiveSelf;
        Transform.GetChild(0).GameObject.SetActive(pressable);
        Transform.GetChild(1).GameObject.SetActive(!pressable);
        // The panel fitted only the look it opened with; the other one's names would overrun their box.
        if (!was) FitLabels(shown);
    }

    static void FitLabels(Transform t)
    {
        if (t.GameObject.GetComponent<Label>() is { } label) TextFit.Fit(label);
        for (int i = 0; i < t.ChildCount; i++) FitLabels(t.GetChild(i));
    }
}
