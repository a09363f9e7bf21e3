using System.Collections;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Audio;
using Deckshot.Game.Fx;
using Deckshot.Game.Level;
using Deckshot.Game.Share;
using Deckshot.Game.State;

namespace Deckshot.Game.Throw;

public sealed partial class PlayerCtrl
{
    /// <summary>The thrown card's box pays ten times the pieces inside; a volley card's pays less.</summary>
    public const int BoxGoldPerPiece = 10;

    protected override ObjectTemplate? ConfettiEffect => caidai_EF;
    protected override ObjectTemplate? GoldEffect => gold_EF;

    /// <summary>Every trigger contact of the thrown card vibrates, whatever it touched.</summary>
    protected override void BeforeHit() => Vibration_Set();

    protected override void HitBoard(GameObject touched) => StickInBoard(touched, blast: false);

    protected override void HitBlastBoard(GameObject touched) => StickInBoard(touched, blast: true);

    /// <summary>A card that runs into a pedestrian knocks them over and sticks.</summary>
    protected override void HitPedestrian(Transform pedestrian)
    {
        Au_set.au_Set?.AuPlay(Cue.Impact);
        fire = false;
        GameValue.hit_bool = true;
        var card = CurrentCard();
        DisableModelCollider(card);
        card.SetParent(pedestrian, true);
        NewCard();
        cam_back = true;
        path_time = 0f;
        StartCoroutine(Wait_step(0.3f));
    }

    /// <summary>"target2" and "target4": the card sticks in the board; a "target4" then blows apart.</summary>
    void StickInBoard(GameObject touched, bool blast)
    {
        Au_set.au_Set?.AuPlay(Cue.Impact);
        fire = false;
        GameValue.hit_bool = true;
        Effect(BoardEffect(hit_EF, huoba_EF), hit_EF, touched.Transform.Position);
        Stick(touched.Transform);
        var card = NewCard();
        Set_poker_see();
        Blade(card);
        path_time = 0f;
        cam_back = true;
        if (touched.Transform.ChildCount > 0) Runtime.Destroy(touched.Transform.GetChild(0).GameObject);
        StartCoroutine(Wait_step(0.3f));
        ReplayCheck();
        Good_ef();
        if (!blast) return;
        touched.Transform.Parent?.GetChild(2).GameObject.GetComponent<Blasting>()?.Boom();
        touched.SetActive(false);
    }

    /// <summary>"end01": the card vanishes where it is.</summary>
    protected override void HitBackstop(GameObject touched)
    {
        fire = false;
        GameValue.hit_bool = true;
        var card = CurrentCard();
        card.GameObject.SetActive(false);
        card.SetParent(null, true);
        var fresh = NewCard();
        pai = fresh.GameObject;
        pai_tra = fresh;
        Blade(fresh);
        cam_back = true;
        path_time = 0f;
        StartCoroutine(Wait_step(0.3f));
        Set_poker_see();
    }

    /// <summary>"target3": fruit is cut along the card's plane and the card flies on.</summary>
    protected override void HitFruit(GameObject touched)
    {
        var at = touched.Transform.ChildCount > 0 ? touched.Transform.GetChild(0).Position : touched.Transform.Position;
        var mat = touched.GetComponent<Obs_Matial>()?.mat;
        Au_set.au_Set?.Fruit_au();
        // The splash takes the colour of the fruit's flesh when it has one.
        Effect(mat is not null ? Effects.FruitSplash(mat.Color) : fruit_ef, caidai_EF, at);
        var card = pai_tra ?? CurrentCard();
        SliceObj(touched, card.Position, card.Up, mat, card.Forward * 30f);
        Runtime.Destroy(touched);
    }

    /// <summary>"box": the card sticks, the box opens and pays ten gold per piece inside.</summary>
    protected override void HitBox(GameObject touched)
    {
        var box = PayBox(touched, BoxGoldPerPiece);
        Au_set.au_Set?.AuPlay(Cue.GoldBox);
        fire = false;
        GameValue.hit_bool = true;
        Effect(hit_EF, hit_EF, touched.Transform.Position);
        Stick(touched.Transform);
        var card = NewCard();
        Blade(card);
        path_time = 0f;
        cam_back = true;
        box?.ani?.SetBool("open", true);
        StartCoroutine(Wait_step(0.3f));
        Set_poker_see();
    }

    /// <summary>"huoba": the torch lights up and its flame, if it has one, jumps onto the card's model; the card flies on.</summary>
    protected override void HitTorch(GameObject touched)
    {
        Au_set.au_Set?.AuPlay(Cue.Impact);
        LightTorch(touched.Transform, CurrentCard(), ontoModel: true, flameOnlyWhenLit: false);
    }

    /// <summary>"atm": the card is handed to the cash machine, which pulls it into its slot.</summary>
    protected override void HitCashMachine(GameObject touched)
    {
        Au_set.au_Set?.AuPlay(Cue.Impact);
        fire = false;
        GameValue.hit_bool = true;
        Effect(hit_EF, hit_EF, touched.Transform.Position);
        var atm = touched.GetComponent<Atm_target>();
        var card = CurrentCard();
        if (atm is not null) atm.card_obj = card;
        DisableModelCollider(card);
        card.SetParent(touched.Transform.Parent, true);
        if (atm is not null) atm.success = true;
        var fresh = NewCard();
        Blade(fresh);
        path_time = 0f;
        cam_back = true;
        if (touched.Transform.ChildCount > 0) Runtime.Destroy(touched.Transform.GetChild(0).GameObject);
        StartCoroutine(Wait_step(0.3f));
        ReplayCheck();
    }

    /// <summary>Any other tag without the blade: the card sticks; a ring of the step stays and counts as a miss.</summary>
    protected override void HitOther(GameObject touched)
    {
        Au_set.au_Set?.AuPlay(Cue.Impact);
        fire = false;
        GameValue.hit_bool = true;
        Stick(touched.Transform);
        NewCard();
        Set_poker_see();
        cam_back = true;
        path_time = 0f;
        StartCoroutine(Wait_step(0.3f));
    }

    /// <summary>With the blade prop anything untagged is cut through along the thrower's plane.</summary>
    protected override void CutThrough(GameObject touched)
    {
        Effect(gold_EF, caidai_EF, touched.Transform.Position);
        SliceObj(touched, Transform.Position, Transform.Up, cut_mat, Transform.Forward * 2000f);
        Runtime.Destroy(touched);
    }

    /// <summary>The thrower returns to its start with a fresh card of the current skin and size.</summary>
    Transform NewCard()
    {
        Transform.LocalPosition = Vector3.Zero;
        return MakeCard().Transform;
    }

    void Blade(Transform card)
    {
        if (!GameValue.cut_props || cut_props is null) return;
        var blade = cut_props.Instantiate(Transform.Position);
        blade.Transform.SetParent(card.GetChild(0), true);
    }

    void ReplayCheck()
    {
        if (level_step < LevelTable.CurrentSteps) return;
        if (playback) Replays.End();
        playback = false;
    }

    /// <summary>The step decision, after the card (and any volley) has landed.</summary>
    IEnumerator Wait_step(float i)
    {
        yield return new WaitForSeconds(i);
        if (GameValue.cards_quantity > 0)
        {
            yield return new WaitForSeconds(0.3f);
            while (GameValue.cards_props) yield return new WaitForSeconds(0.1f);
        }
        level_step += 1;
        // The slow-motion replay flies the winning throw again; it is no throw of the player's.
        if (!GameValue.win_bool && !GameValue.game_over)
        {
            Stats.StepDecided(GameValue.level, !GameValue.last_target);
            if (!GameValue.last_target) KeepGhost(level_step - 1);
        }
        int steps = LevelTable.CurrentSteps;
        if (!LevelRules.IsSpecial(GameValue.level) && GameValue.last_target)
        {
            GameValue.win_bool = false;
            if (Practice.active)
            {
                StartCoroutine(Retry_step(level_step - 1));
                yield break;
            }
            StartCoroutine(Wait_over(0.5f));
            yield break;
        }
        if (level_step >= steps)
        {
            GameValue.win_bool = true;
            StartCoroutine(Wait_over(0.5f));
        }
    }

    /// <summary>A miss in practice: after the results decision's pause the same step is played again.</summary>
    IEnumerator Retry_step(int step)
    {
        yield return new WaitForSeconds(1f);
        Practice.step = step;
        Runtime.Current.ReloadActiveScene();
    }

    /// <summary>The results decision: the results screen, or a revival offer after a later miss with a video ready.</summary>
    IEnumerator Wait_over(float i)
    {
        yield return new WaitForSeconds(i);
        if (level_step == LevelTable.CurrentSteps && !LevelRules.IsSpecial(GameValue.level))
        {
            playback = true;
            Replays.Begin(GameValue.level);
        }
        yield return new WaitForSeconds(0.5f);
        bool results = Practice.active || GameValue.revival || GameValue.win_bool || !RewardedAdQuery.IsReady() || level_step < 2;
        (results ? over_ui : revival_ui)?.SetActive(true);
    }
}
