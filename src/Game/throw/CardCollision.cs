using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Audio;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Game.Throw;

/// <summary>
/// One volley card: flies its own spread path beside the thrown card, reacts to what it touches on its
/// own terms, and goes home with a fresh card when it sticks or its time runs out. It never reports a
/// hit and never ends the throw; it only tells the holder that it has finished.
/// </summary>
[ExecutionOrder(Cards_ctrl.Order)]
public sealed class CardCollision : Behaviour
{
    Cards_ctrl? cards_Ctrl;
    float tt;
    bool move = true;
    Vector2 m_xy;
    Vector3 start_pos;
    GameObject? cut_obj;

    /// <summary>This card's aim offset from the thrower's aim point; fixed for its life so a replay repeats it.</summary>
    public Vector2 Spread
    {
        get => m_xy;
        internal set => m_xy = value; // tests lay out a volley's paths
    }

    protected override void Start()
    {
        cards_Ctrl = Transform.Parent!.GameObject.GetComponent<Cards_ctrl>();
        var thrower = cards_Ctrl!.playerCtrl!;
        var template = thrower.poker[GameValue.use_skin];
        var c = template.Instantiate(Transform.Position);
        c.Transform.SetParent(Transform, true);
        Transform.GetChild(0).LocalPosition = Vector3.Zero;
        // Out of sight (and out of reach) at home; the hand's release frame shows it.
        c.SetActive(false);
        if (GameValue.cut_props && cards_Ctrl.cut_props is not null)
        {
            var blade = cards_Ctrl.cut_props.Instantiate(Transform.Position);
            blade.Transform.SetParent(c.Transform.GetChild(0), true);
        }
        m_xy = ChooseSpread(GameValue.cards_quantity);
        start_pos = Transform.LocalPosition;
    }

    /// <summary>A spread for a volley of <paramref name="volleySize"/>: wider for bigger volleys, never straight ahead in x.</summary>
    public static Vector2 ChooseSpread(int volleySize)
    {
        float a = volleySize < 5 ? 0.5f : volleySize <= 6 ? 0.8f : 1.5f;
        float x, y;
        do
        {
            x = Rng.Range(-(1f + a), 1f + a);
            y = Rng.Range(-1f, 1f);
        }
        while (x == 0f);
        return new Vector2(x, y);
    }

    protected override void Update()
    {
        var holder = cards_Ctrl!;
        var thrower = holder.playerCtrl!;
        if (holder.move && move)
        {
            tt += Time.DeltaTime;
            thrower.CardsMove(Transform, m_xy, tt);
            // The cap also covers a flight time that is not a number, which no clock ever passes.
            if (tt > thrower.fly_time || tt > PlayerCtrl.MaxFlightSeconds) FlewOut(holder, thrower);
        }
        if (thrower.toch_input) move = true;
        if (thrower.playback) move = true;
    }

    /// <summary>Still out in the current volley: armed, launched and not yet finished.</summary>
    internal bool Flying => move && tt > 0f;

    /// <summary>Ends this card's flight where it is, as when its time runs out; the holder calls it for a volley that overran.</summary>
    internal void Recall()
    {
        if (!Flying || cards_Ctrl is null) return;
        FlewOut(cards_Ctrl, cards_Ctrl.playerCtrl!);
    }

    /// <summary>The card flew its course without meeting anything: it is left hidden where it ended.</summary>
    void FlewOut(Cards_ctrl holder, PlayerCtrl thrower)
    {
        holder.card_quantity += 1;
        Effect(holder.gold_EF, holder.caidai_EF, Transform.Position);
        var old = Transform.GetChild(0);
        old.GameObject.SetActive(false);
        old.SetParent(null, true);
        var fresh = Home(thrower);
        var blade = BladeRecord(holder);
        blade?.Transform.SetParent(fresh.GetChild(0), true);
        tt = 0f;
        move = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var holder = cards_Ctrl!;
        var thrower = holder.playerCtrl!;
        var touched = other.GameObject;
        var t = touched.Transform;
        switch (touched.Tag)
        {
            case "target":
                Au_set.au_Set?.AuPlay(2);
                Effect(holder.caidai_EF, holder.caidai_EF, t.Position);
                Runtime.Destroy(touched);
                break;
            case "target2":
            {
                Au_set.au_Set?.AuPlay(4);
                var effect = GameValue.level >= 13 && GameValue.level <= 17 ? holder.huoba_EF : holder.hit_EF;
                Effect(effect, effect, t.Position);
                Stick(t);
                Home(thrower);
                BladeRecord(holder);
                if (t.ChildCount > 0) Runtime.Destroy(t.GetChild(0).GameObject);
                Finish(holder);
                thrower.Good_ef();
                break;
            }
            case "end01":
                Runtime.Destroy(CurrentCard().GameObject);
                Home(thrower);
                BladeRecord(holder);
                Finish(holder);
                break;
            case "gold":
                Effect(holder.gold_EF, holder.caidai_EF, t.Position);
                GameValue.gold += 1;
                Runtime.Destroy(touched);
                break;
            case "target3":
                Effect(holder.gold_EF, holder.caidai_EF, t.Position);
                PlayerCtrl.SliceObj(touched, Transform.Position, Transform.Up, touched.GetComponent<Obs_Matial>()?.mat, Transform.Forward * 30f);
                Runtime.Destroy(touched);
                break;
            case "box":
            {
                Au_set.au_Set?.AuPlay(1);
                Effect(holder.hit_EF, holder.hit_EF, t.Position);
                var box = touched.GetComponent<GoldBoX>();
                if (box is not null) GameValue.add_gold += 2 * box.gold_quantity;
                Stick(t);
                var fresh = Home(thrower);
                // This blade is the new card's own; the one recorded earlier still follows below.
                if (GameValue.cut_props && holder.cut_props is not null)
                {
                    var blade = holder.cut_props.Instantiate(Transform.Position);
                    blade.Transform.SetParent(fresh.GetChild(0), true);
                }
                box?.ani?.SetBool("open", true);
                Finish(holder);
                break;
            }
            case "huoba":
                Au_set.au_Set?.AuPlay(4);
                LightTorch(t);
                break;
            case "atm":
            {
                Au_set.au_Set?.AuPlay(4);
                Effect(holder.hit_EF, holder.hit_EF, t.Position);
                var atm = touched.GetComponent<Atm_target>();
                var c = CurrentCard();
                if (atm is not null) atm.card_obj = c;
                var box = c.GetChild(0).GameObject.GetComponent<BoxCollider>();
                if (box is not null) box.Enabled = false;
                c.SetParent(t.Parent, true);
                if (atm is not null) atm.success = true;
                Home(thrower);
                BladeRecord(holder);
                if (t.ChildCount > 0) Runtime.Destroy(t.GetChild(0).GameObject);
                Finish(holder);
                break;
            }
            default:
                if (GameValue.cut_props)
                {
                    Effect(holder.gold_EF, holder.caidai_EF, t.Position);
                    PlayerCtrl.SliceObj(touched, Transform.Position, Transform.Up, holder.cut_m, Transform.Forward * 3000f);
                    Runtime.Destroy(touched);
                }
                else
                {
                    Au_set.au_Set?.AuPlay(4);
                    Stick(t);
                    Home(thrower);
                    Finish(holder);
                }
                break;
        }
        if (GameValue.cut_props && cut_obj.Exists()) cut_obj!.Transform.SetParent(CurrentCard().GetChild(0), true);
    }

    /// <summary>A pedestrian knocked over: the card stays on them and this card goes home.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Check_ani_p(collision.Transform)) return;
        Au_set.au_Set?.AuPlay(4);
        var holder = cards_Ctrl!;
        var c = CurrentCard();
        var box = c.GetChild(0).GameObject.GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        c.SetParent(collision.Transform, true);
        Home(holder.playerCtrl!);
        Finish(holder);
        Debug.Log(holder.card_quantity.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Freezes the first ancestor tagged "ppp" that has an animation controller; false when there is none.</summary>
    public static bool Check_ani_p(Transform t)
    {
        if (t.Parent is null) return false;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (!p.GameObject.CompareTag("ppp")) continue;
            var animator = p.GameObject.GetComponent<Animator>();
            if (animator is null) continue;
            animator.Enabled = false;
            return true;
        }
        return false;
    }

    /// <summary>A lit torch hands its flame on to the card; an unlit one only lights.</summary>
    void LightTorch(Transform t)
    {
        t.GetChild(0).GameObject.SetActive(false);
        if (t.ChildCount >= 3 && t.GetChild(1).GameObject.ActiveSelf)
        {
            var flame = t.GetChild(2);
            flame.SetParent(CurrentCard(), true);
            flame.LocalPosition = Vector3.Zero;
            flame.GameObject.SetActive(true);
        }
        else
        {
            t.GetChild(1).GameObject.SetActive(true);
        }
    }

    /// <summary>The card this volley card carries now: its first child that is not on its way out.</summary>
    Transform CurrentCard()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (!c.GameObject.IsDestroyed) return c;
        }
        return Transform.GetChild(0);
    }

    void Stick(Transform touched) => CurrentCard().SetParent(touched, true);

    /// <summary>Back to the column with a fresh card of the current skin, at the template's size.</summary>
    Transform Home(PlayerCtrl thrower)
    {
        Transform.LocalPosition = start_pos;
        var c = thrower.poker[GameValue.use_skin].Instantiate(Transform.Position);
        c.Transform.SetParent(Transform, true);
        c.SetActive(false);
        return c.Transform;
    }

    GameObject? BladeRecord(Cards_ctrl holder)
    {
        if (!GameValue.cut_props || holder.cut_props is null) return null;
        cut_obj = holder.cut_props.Instantiate(Transform.Position);
        return cut_obj;
    }

    void Finish(Cards_ctrl holder)
    {
        move = false;
        tt = 0f;
        holder.card_quantity += 1;
    }

    static void Effect(ObjectTemplate? effect, ObjectTemplate? rotationOf, Vector3 at)
    {
        if (effect is null) return;
        effect.Instantiate(at, (rotationOf ?? effect).Rotation);
    }
}
