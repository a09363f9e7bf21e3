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
public sealed class CardCollision : CardHits
{
    /// <summary>A volley card's box pays twice the pieces inside (the thrown card's pays ten times).</summary>
    public const int BoxGoldPerPiece = 2;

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

    Cards_ctrl Holder => cards_Ctrl!;

    PlayerCtrl Thrower => cards_Ctrl!.playerCtrl!;

    protected override ObjectTemplate? ConfettiEffect => Holder.caidai_EF;
    protected override ObjectTemplate? GoldEffect => Holder.gold_EF;

    /// <summary>A volley card sticks and goes home, and only tells the holder: no stop, no step, no replay check, no enlarged card.</summary>
    protected override void HitBoard(GameObject touched)
    {
        var holder = Holder;
        var t = touched.Transform;
        Au_set.au_Set?.AuPlay(Cue.Impact);
        var effect = BoardEffect(holder.hit_EF, holder.huoba_EF);
        Effect(effect, effect, t.Position);
        Stick(t);
        Home(Thrower);
        BladeRecord(holder);
        if (t.ChildCount > 0) Runtime.Destroy(t.GetChild(0).GameObject);
        Finish(holder);
        Thrower.Good_ef();
    }

    protected override void HitBackstop(GameObject touched)
    {
        Runtime.Destroy(CurrentCard().GameObject);
        Home(Thrower);
        BladeRecord(Holder);
        Finish(Holder);
    }

    /// <summary>Fruit is cut as by the thrown card, with the gold effect at the fruit and no fruit sound.</summary>
    protected override void HitFruit(GameObject touched)
    {
        Effect(Holder.gold_EF, Holder.caidai_EF, touched.Transform.Position);
        SliceObj(touched, Transform.Position, Transform.Up, touched.GetComponent<Obs_Matial>()?.mat, Transform.Forward * 30f);
        Runtime.Destroy(touched);
    }

    protected override void HitBox(GameObject touched)
    {
        var holder = Holder;
        Au_set.au_Set?.AuPlay(Cue.GoldBox);
        Effect(holder.hit_EF, holder.hit_EF, touched.Transform.Position);
        var box = PayBox(touched, BoxGoldPerPiece);
        Stick(touched.Transform);
        var fresh = Home(Thrower);
        // This blade is the new card's own; the one recorded earlier still follows below.
        if (GameValue.cut_props && holder.cut_props is not null)
        {
            var blade = holder.cut_props.Instantiate(Transform.Position);
            blade.Transform.SetParent(fresh.GetChild(0), true);
        }
        box?.ani?.SetBool("open", true);
        Finish(holder);
    }

    /// <summary>A lit torch hands its flame on to the card; an unlit one only lights.</summary>
    protected override void HitTorch(GameObject touched)
    {
        Au_set.au_Set?.AuPlay(Cue.Impact);
        LightTorch(touched.Transform, CurrentCard(), ontoModel: false, flameOnlyWhenLit: true);
    }

    protected override void HitCashMachine(GameObject touched)
    {
        var holder = Holder;
        var t = touched.Transform;
        Au_set.au_Set?.AuPlay(Cue.Impact);
        Effect(holder.hit_EF, holder.hit_EF, t.Position);
        var atm = touched.GetComponent<Atm_target>();
        var c = CurrentCard();
        if (atm is not null) atm.card_obj = c;
        DisableModelCollider(c);
        c.SetParent(t.Parent, true);
        if (atm is not null) atm.success = true;
        Home(Thrower);
        BladeRecord(holder);
        if (t.ChildCount > 0) Runtime.Destroy(t.GetChild(0).GameObject);
        Finish(holder);
    }

    /// <summary>A volley card never sets off a blast: a "target4" is to it any other object.</summary>
    protected override void HitBlastBoard(GameObject touched) => HitUntagged(touched);

    protected override void HitOther(GameObject touched)
    {
        Au_set.au_Set?.AuPlay(Cue.Impact);
        Stick(touched.Transform);
        Home(Thrower);
        Finish(Holder);
    }

    /// <summary>The blade cuts as the thrown card's does, with the holder's material and a harder push.</summary>
    protected override void CutThrough(GameObject touched)
    {
        Effect(Holder.gold_EF, Holder.caidai_EF, touched.Transform.Position);
        SliceObj(touched, Transform.Position, Transform.Up, Holder.cut_m, Transform.Forward * 3000f);
        Runtime.Destroy(touched);
    }

    /// <summary>The blade made by the last Home goes under the model of the card carried now.</summary>
    protected override void AfterHit()
    {
        if (GameValue.cut_props && cut_obj.Exists()) cut_obj!.Transform.SetParent(CurrentCard().GetChild(0), true);
    }

    /// <summary>A pedestrian knocked over: the card stays on them and this card goes home.</summary>
    protected override void HitPedestrian(Transform pedestrian)
    {
        Au_set.au_Set?.AuPlay(Cue.Impact);
        var holder = Holder;
        var c = CurrentCard();
        DisableModelCollider(c);
        c.SetParent(pedestrian, true);
        Home(holder.playerCtrl!);
        Finish(holder);
        Debug.Log(holder.card_quantity.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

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
}
