using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Audio;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>
/// The prop offer before the first throw of most levels above 6: opens the panel, shuffles its
/// buttons, and tells the video buttons once a video is ready. No throw is taken while it is open.
/// </summary>
/// <remarks>
/// The object stays shown for the whole scene load so that its first frame decides; what the player
/// sees is <see cref="panel"/>, shown only when the offer opens. Runs once per scene load.
/// </remarks>
public sealed class Props_random : BasePanel
{
    public Transform? props_buttons_p;
    bool ads_isload;

    /// <summary>The drawn offer, hidden until the offer opens.</summary>
    public GameObject? panel;

    /// <summary>How many of the shuffled buttons show (the first ones); 0 shows them all.</summary>
    public int shown_buttons;

    /// <summary>Where the shown buttons go, in order, as anchored positions inside <see cref="props_buttons_p"/>.</summary>
    public System.Numerics.Vector2[] slots = [];

    /// <summary>Whether this level opens the offer: above level 6, except the special levels.</summary>
    public static bool Offers(int level) => level > 6 && !LevelRules.IsSpecial(level);

    public bool IsOpen => panel is not null && panel.ActiveSelf && GameObject.ActiveInHierarchy;

    protected override void Start()
    {
        base.Start();
        if (Offers(GameValue.level) && !Practice.active)
        {
            GameValue.game_start = false;
            panel?.SetActive(true);
            panel?.GetComponent<UiAnim>()?.SetBool("open", true);
        }
        else
        {
            GameValue.game_start = true;
        }

        if (props_buttons_p is null) return;
        for (int i = 0; i < 50; i++) props_buttons_p.GetChild(Rng.Range(0, props_buttons_p.ChildCount)).SetAsLastSibling();
        for (int i = 0; i < props_buttons_p.ChildCount; i++)
        {
            var child = props_buttons_p.GetChild(i);
            bool show = shown_buttons <= 0 || i < shown_buttons;
            child.GameObject.SetActive(show);
            if (show && i < slots.Length && child.GameObject.GetComponent<RectTransform>() is { } r) r.AnchoredPosition = slots[i];
        }
        // The panel and the buttons that show were hidden when the labels were first localised.
        if (IsOpen) LocalizationLabel();
    }

    protected override void Update()
    {
        if (ads_isload || !Ads_show.ads_Show.Exists() || !Ads_show.ads_Show!.rewardedAd_isload || props_buttons_p is null) return;
        // Buttons shown with the panel take their first frame a frame later; telling them before it
        // would be undone by their own first look.
        for (int i = 0; i < props_buttons_p.ChildCount; i++)
        {
            if (props_buttons_p.GetChild(i).GameObject.GetComponent<Props_button>() is { Judged: false } b && b.GameObject.ActiveInHierarchy) return;
        }
        for (int i = 0; i < props_buttons_p.ChildCount; i++) props_buttons_p.GetChild(i).GameObject.GetComponent<Props_button>()?.Ads_isload();
        ads_isload = true;
    }

    /// <summary>The close button: play starts without a prop.</summary>
    public void Closs_this()
    {
        if (Au_set.au_Set.Exists()) Au_set.au_Set!.AuPlay(Cue.Press);
        GameValue.game_start = true;
        GameObject.SetActive(false);
    }
}
