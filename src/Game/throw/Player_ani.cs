using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Throw;

/// <summary>
/// The thrower's hand: drives its animation controller ("id" 0 waiting, 1–3 throwing motions), keeps
/// the fan of held cards in step with the skin and props, and lets the card go at the release frame.
/// </summary>
/// <remarks>
/// Runs before the volley holder so that its reset of the volley size comes before the permanent
/// extra cards are added to it.
/// </remarks>
[ExecutionOrder(-100)]
public sealed class Player_ani : Behaviour
{
    public Animator? ani;
    public Transform? card_pos;
    internal PlayerCtrl? playerCtrl;
    public ObjectTemplate? cut_card;

    /// <summary>The hand is the left one, the mirror image of the model: the fan spreads the other way.</summary>
    public bool left;

    protected override void Start()
    {
        GameValue.cards_quantity = 0;
        GameValue.cut_props = false;
        GameValue.enlarge_props = 1.0f;
        GameValue.cards_props = false;
        playerCtrl = GameObject.Find("pai")!.GetComponent<PlayerCtrl>()!;
        playerCtrl.player_ani = this;
        ani = GetComponent<Animator>();
        Change_cards();
    }

    protected override void Update()
    {
        if (card_pos is not null && card_pos.ChildCount < GameValue.cards_quantity + 1) Change_cards();
    }

    /// <summary>Rebuilds the fan: one card per card thrown (1 + volley size), then a blade on each while the blade prop is on.</summary>
    public void Change_cards()
    {
        var anchor = card_pos!;
        for (int i = 0; i < anchor.ChildCount; i++) Runtime.Destroy(anchor.GetChild(i).GameObject);
        int n = GameValue.cards_quantity;
        float s = GameValue.enlarge_props;
        var template = playerCtrl!.poker[GameValue.use_skin];
        for (int i = 0; i <= n; i++)
        {
            var card = template.Instantiate(anchor.Position);
            card.Transform.SetParent(anchor, true);
            card.Transform.LocalPosition = FanPosition(i, s, left);
            card.Transform.LocalScale = new Vector3(s, s, s);
            card.Transform.LocalEulerAngles = FanEuler(i, left);
            var model = card.Transform.GetChild(0).GameObject;
            // A held card is only shown; its collider would be a static body riding the animated hand,
            // moved every frame and rebuilt each time the card shows again.
            if (model.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
            model.SetActive(true);
        }
        if (!GameValue.cut_props || cut_card is null) return;
        var bladeRotation = playerCtrl.cut_props?.Rotation ?? Quaternion.Identity;
        for (int i = 0; i <= n; i++)
        {
            var blade = cut_card.Instantiate(anchor.Position, bladeRotation);
            blade.Transform.SetParent(anchor, true);
            blade.Transform.LocalPosition = FanPosition(i, s, left);
            blade.Transform.LocalEulerAngles = FanEuler(i, left);
            blade.Transform.GetChild(0).GameObject.SetActive(true);
        }
    }

    /// <summary>Held card i: fanned along the anchor's x (−x in a left hand) and y, pushed back 0.2 per unit of enlargement.</summary>
    public static Vector3 FanPosition(int i, float enlarge, bool left = false) => new((left ? -0.02f : 0.02f) * i, 0.005f * i, -0.2f * (enlarge - 1f));

    /// <summary>
    /// Held card i: turned 5° further about the anchor's y than the one before (the other way in a left
    /// hand: the mirror image of the fan, made of cards that are not mirrored, so their faces read).
    /// </summary>
    public static Vector3 FanEuler(int i, bool left = false) => new(0f, 180f + (left ? -5f : 5f) * i, 180f);

    public void Set_fire_ani() => ani!.SetInteger("id", Rng.Range(1, 4));

    public void Set_wait_ani() => ani!.SetInteger("id", 0);

    /// <summary>The release frame: the card leaves the hand; the flying card and the volley cards show.</summary>
    public void Fire_ani_eve()
    {
        var thrower = playerCtrl!;
        if (!thrower.Fire_card()) return;
        FlyingModel(thrower)?.SetActive(true);
        if (GameValue.cards_quantity < 1) return;
        var holder = VolleyHolder(thrower);
        for (int i = 0; i < holder.ChildCount; i++)
        {
            if (VolleyCard(holder, i) is not { } card) continue;
            card.GameObject.SetActive(true);
            if (card.ChildCount > 0) card.GetChild(0).GameObject.SetActive(true);
        }
    }

    /// <summary>Shows the first held card again (a new card arrives in the hand).</summary>
    public void Add_card() => card_pos!.GetChild(0).GameObject.SetActive(true);

    /// <summary>Before a level has steps, hides the flying card and the volley cards.</summary>
    public void Set_card_see()
    {
        if (GameValue.level_step > 0) return;
        var thrower = playerCtrl!;
        FlyingModel(thrower)?.SetActive(false);
        if (GameValue.cards_quantity < 1) return;
        var holder = VolleyHolder(thrower);
        for (int i = 0; i < holder.ChildCount; i++) VolleyCard(holder, i)?.GameObject.SetActive(false);
    }

    /// <summary>During the replay of a won level: shows the flying card and the volley cards.</summary>
    public void PerfectPlayback_ani()
    {
        var thrower = playerCtrl!;
        FlyingModel(thrower)?.SetActive(true);
        if (GameValue.cards_quantity < 1) return;
        var holder = VolleyHolder(thrower);
        for (int i = 0; i < holder.ChildCount; i++) VolleyCard(holder, i)?.GameObject.SetActive(true);
    }

    static GameObject? FlyingModel(PlayerCtrl thrower)
    {
        if (thrower.Transform.ChildCount == 0) return null;
        var card = thrower.CurrentCard();
        return card.ChildCount == 0 ? null : card.GetChild(0).GameObject;
    }

    /// <summary>
    /// The card of volley card <paramref name="i"/>; null while it has none: a volley card builds its
    /// card at its first frame, so one made in this frame (a rebuild for a new skin) has none yet.
    /// </summary>
    static Transform? VolleyCard(Transform holder, int i)
    {
        var v = holder.GetChild(i);
        return v.ChildCount == 0 ? null : v.GetChild(0);
    }

    static Transform VolleyHolder(PlayerCtrl thrower) => thrower.Transform.Parent!.GetChild(1);
}
