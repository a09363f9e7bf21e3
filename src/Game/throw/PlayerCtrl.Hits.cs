using System.Collections;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Audio;
using Deckshot.Game.Fx;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Game.Throw;

public sealed partial class PlayerCtrl
{
    /// <summary>What the flying card does with a trigger it touches, decided by the touched object's tag.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        Vibration_Set();
        var touched = other.GameObject;
        switch (touched.Tag)
        {
            case "target":
                Au_set.au_Set?.AuPlay(2);
                Effect(caidai_EF, caidai_EF, touched.Transform.Position);
                Runtime.Destroy(touched);
                break;
            case "target2":
                HitBoard(touched, blast: false);
                break;
            case "end01":
                HitBackstop();
                break;
            case "gold":
                Effect(gold_EF, caidai_EF, touched.Transform.Position);
                GameValue.gold += 1;
                Runtime.Destroy(touched);
                break;
            case "target3":
                HitFruit(touched);
                break;
            case "box":
                HitBox(touched);
                break;
            case "huoba":
                Au_set.au_Set?.AuPlay(4);
                LightTorch(touched);
                break;
            case "atm":
                HitCashMachine(touched);
                break;
            case "target4":
                HitBoard(touched, blast: true);
                break;
            default:
                if (GameValue.cut_props) CutThrough(touched);
                else HitOther(touched);
                break;
        }
    }

    /// <summary>A card that runs into a pedestrian knocks them over and sticks.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Check_ani_p(collision.Transform)) return;
        Au_set.au_Set?.AuPlay(4);
        fire = false;
        GameValue.hit_bool = true;
        var card = CurrentCard();
        DisableModelCollider(card);
        card.SetParent(collision.Transform, true);
        NewCard();
        cam_back = true;
        path_time = 0f;
        StartCoroutine(Wait_step(0.3f));
    }

    /// <summary>Finds the first ancestor tagged "ppp" with an animation controller and freezes it.</summary>
    public bool Check_ani_p(Transform t)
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

    /// <summary>"target2" and "target4": the card sticks in the board; a "target4" then blows apart.</summary>
    void HitBoard(GameObject touched, bool blast)
    {
        Au_set.au_Set?.AuPlay(4);
        fire = false;
        GameValue.hit_bool = true;
        var effect = GameValue.level >= 13 && GameValue.level <= 17 ? huoba_EF : hit_EF;
        Effect(effect, hit_EF, touched.Transform.Position);
        Stick(touched);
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
    void HitBackstop()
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
    void HitFruit(GameObject touched)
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
    void HitBox(GameObject touched)
    {
        var box = touched.GetComponent<GoldBoX>();
        if (box is not null) GameValue.add_gold += 10 * box.gold_quantity;
        Au_set.au_Set?.AuPlay(1);
        fire = false;
        GameValue.hit_bool = true;
        Effect(hit_EF, hit_EF, touched.Transform.Position);
        Stick(touched);
        var card = NewCard();
        Blade(card);
        path_time = 0f;
        cam_back = true;
        box?.ani?.SetBool("open", true);
        StartCoroutine(Wait_step(0.3f));
        Set_poker_see();
    }

    /// <summary>"huoba": the torch lights up and its flame may jump onto the card, which flies on.</summary>
    void LightTorch(GameObject touched)
    {
        var t = touched.Transform;
        t.GetChild(0).GameObject.SetActive(false);
        t.GetChild(1).GameObject.SetActive(true);
        if (t.ChildCount < 3) return;
        var flame = t.GetChild(2);
        flame.SetParent(CurrentCard().GetChild(0), true);
        flame.LocalPosition = Vector3.Zero;
        flame.GameObject.SetActive(true);
    }

    /// <summary>"atm": the card is handed to the cash machine, which pulls it into its slot.</summary>
    void HitCashMachine(GameObject touched)
    {
        Au_set.au_Set?.AuPlay(4);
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
    void HitOther(GameObject touched)
    {
        Au_set.au_Set?.AuPlay(4);
        fire = false;
        GameValue.hit_bool = true;
        Stick(touched);
        NewCard();
        Set_poker_see();
        cam_back = true;
        path_time = 0f;
        StartCoroutine(Wait_step(0.3f));
    }

    /// <summary>With the blade prop anything untagged is cut through along the thrower's plane.</summary>
    void CutThrough(GameObject touched)
    {
        Effect(gold_EF, caidai_EF, touched.Transform.Position);
        SliceObj(touched, Transform.Position, Transform.Up, cut_mat, Transform.Forward * 2000f);
        Runtime.Destroy(touched);
    }

    void Effect(ObjectTemplate? effect, ObjectTemplate? rotationOf, Vector3 at)
    {
        if (effect is null) return;
        effect.Instantiate(at, (rotationOf ?? effect).Rotation);
    }

    /// <summary>The flying card stays where it hit, as a child of what it hit.</summary>
    void Stick(GameObject touched) => CurrentCard().SetParent(touched.Transform, true);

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
        if (level_step >= LevelTable.CurrentSteps) playback = false;
    }

    static void DisableModelCollider(Transform card)
    {
        var box = card.GetChild(0).GameObject.GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
    }

    /// <summary>Cuts an object in two; each hull tumbles off under the given force. Nothing happens where the plane misses.</summary>
    internal static void SliceObj(GameObject target, Vector3 point, Vector3 normal, Material? capMaterial, Vector3 force)
    {
        if (capMaterial is null) return;
        var hulls = MeshSlicer.Slice(target, point, normal, capMaterial);
        if (hulls is null) return;
        var (upper, lower) = hulls.Value;
        var parent = target.Transform.Parent;
        var localPos = target.Transform.LocalPosition;
        var localRot = target.Transform.LocalRotation;
        foreach (var hull in new[] { lower, upper })
        {
            hull.Transform.SetParent(parent, true);
            hull.Transform.LocalPosition = localPos;
            hull.Transform.LocalRotation = localRot;
            var collider = hull.AddComponent<MeshCollider>();
            collider.Mesh = hull.GetComponent<MeshRenderer>()?.Mesh;
            collider.Convex = true;
            hull.AddComponent<Rigidbody>().AddForce(force);
        }
        lower.Transform.SetParent(null, true);
        upper.Transform.SetParent(null, true);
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
        int steps = LevelTable.CurrentSteps;
        if (GameValue.level % 6 != 0 && GameValue.last_target)
        {
            GameValue.win_bool = false;
            StartCoroutine(Wait_over(0.5f));
            yield break;
        }
        if (level_step >= steps)
        {
            GameValue.win_bool = true;
            StartCoroutine(Wait_over(0.5f));
        }
    }

    /// <summary>The results decision: the results screen, or a revival offer after a later miss with a video ready.</summary>
    IEnumerator Wait_over(float i)
    {
        yield return new WaitForSeconds(i);
        if (level_step == LevelTable.CurrentSteps && GameValue.level % 6 != 0) playback = true;
        yield return new WaitForSeconds(0.5f);
        bool results = GameValue.revival || GameValue.win_bool || !RewardedAdQuery.IsReady() || level_step < 2;
        (results ? over_ui : revival_ui)?.SetActive(true);
    }
}
