using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Audio;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Game.Throw;

/// <summary>
/// The hit rules every flying card shares: the tags read in one order, the pedestrian test, the cards
/// it carries, where effects appear, how a torch lights and how a cut falls apart. The thrown card
/// (<see cref="PlayerCtrl"/>) and each volley card (<see cref="CardCollision"/>) say what a tag does to
/// them; smashing a target and picking up a coin are the same for both.
/// </summary>
/// <remarks>The first matching tag decides; an untagged object is cut through while the blade is on, else it stops the card.</remarks>
public abstract class CardHits : Behaviour
{
    /// <summary>Confetti; its rotation is also the one of the gold effect.</summary>
    protected abstract ObjectTemplate? ConfettiEffect { get; }

    /// <summary>The gold (and cut) effect.</summary>
    protected abstract ObjectTemplate? GoldEffect { get; }

    protected sealed override void OnTriggerEnter(Collider other)
    {
        var touched = other.GameObject;
        BeforeHit();
        switch (touched.Tag)
        {
            case Tags.Target: Smash(touched); break;
            case Tags.Board: HitBoard(touched); break;
            case Tags.Backstop: HitBackstop(touched); break;
            case Tags.Gold: PickUpGold(touched); break;
            case Tags.Fruit: HitFruit(touched); break;
            case Tags.Box: HitBox(touched); break;
            case Tags.Torch: HitTorch(touched); break;
            case Tags.CashMachine: HitCashMachine(touched); break;
            case Tags.BlastBoard: HitBlastBoard(touched); break;
            default: HitUntagged(touched); break;
        }
        AfterHit();
    }

    /// <summary>A card that runs into a pedestrian knocks them still; anything else it collides with changes nothing.</summary>
    protected sealed override void OnCollisionEnter(Collision collision)
    {
        if (Check_ani_p(collision.Transform)) HitPedestrian(collision.Transform);
    }

    /// <summary>Runs before the tag is read, for every trigger contact.</summary>
    protected virtual void BeforeHit() { }

    /// <summary>Runs after the tag's branch, for every trigger contact.</summary>
    protected virtual void AfterHit() { }

    protected abstract void HitBoard(GameObject touched);
    protected abstract void HitBackstop(GameObject touched);
    protected abstract void HitFruit(GameObject touched);
    protected abstract void HitBox(GameObject touched);
    protected abstract void HitTorch(GameObject touched);
    protected abstract void HitCashMachine(GameObject touched);
    protected abstract void HitBlastBoard(GameObject touched);
    protected abstract void HitOther(GameObject touched);
    protected abstract void CutThrough(GameObject touched);
    protected abstract void HitPedestrian(Transform pedestrian);

    /// <summary>An object without a tag of the table: cut through with the blade, else the card stops in it.</summary>
    protected void HitUntagged(GameObject touched)
    {
        if (GameValue.cut_props) CutThrough(touched);
        else HitOther(touched);
    }

    void Smash(GameObject touched)
    {
        Au_set.au_Set?.AuPlay(Cue.Smash);
        Effect(ConfettiEffect, ConfettiEffect, touched.Transform.Position);
        Runtime.Destroy(touched);
    }

    void PickUpGold(GameObject touched)
    {
        Effect(GoldEffect, ConfettiEffect, touched.Transform.Position);
        if (!Practice.active)
        {
            GameValue.gold += 1;
            Stats.Earned(GoldSource.Coins, 1);
        }
        Runtime.Destroy(touched);
    }

    /// <summary>Finds the first object from <paramref name="t"/> up tagged "ppp" with an animation controller and freezes it; false for a root or when there is none.</summary>
    public static bool Check_ani_p(Transform t)
    {
        if (t.Parent is null) return false;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (!p.GameObject.CompareTag(Tags.Pedestrian)) continue;
            var animator = p.GameObject.GetComponent<Animator>();
            if (animator is null) continue;
            animator.Enabled = false;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The card this object carries now: its first child that still exists. A card replaced in this
    /// frame stays child 0 until the frame ends; looking past it keeps the new card's model from
    /// showing beside the old one.
    /// </summary>
    internal Transform CurrentCard()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (!c.GameObject.IsDestroyed) return c;
        }
        return Transform.GetChild(0);
    }

    /// <summary>The card stays where it hit, as a child of what it hit.</summary>
    protected void Stick(Transform touched) => CurrentCard().SetParent(touched, true);

    /// <summary>The board impact: the torch one on the torch levels.</summary>
    protected static ObjectTemplate? BoardEffect(ObjectTemplate? hit, ObjectTemplate? torch) =>
        LevelRules.IsTorchLevel(GameValue.level) ? torch : hit;

    /// <summary>Pays <paramref name="perPiece"/> gold for each piece inside the box; null when the object holds no box.</summary>
    protected static GoldBoX? PayBox(GameObject touched, int perPiece)
    {
        var box = touched.GetComponent<GoldBoX>();
        if (box is not null) GameValue.add_gold += perPiece * box.gold_quantity;
        return box;
    }

    /// <summary>
    /// Lights a torch: its unlit look (child 0) goes, its burning look (child 1) shows, and its flame
    /// (child 2, if any) jumps onto <paramref name="card"/>, or onto the card's model with
    /// <paramref name="ontoModel"/>. With <paramref name="flameOnlyWhenLit"/> the flame jumps only from
    /// a torch that was already burning.
    /// </summary>
    protected static void LightTorch(Transform torch, Transform card, bool ontoModel, bool flameOnlyWhenLit)
    {
        bool wasLit = torch.GetChild(1).GameObject.ActiveSelf;
        torch.GetChild(0).GameObject.SetActive(false);
        bool passes = torch.ChildCount >= 3 && (wasLit || !flameOnlyWhenLit);
        if (!passes || !flameOnlyWhenLit) torch.GetChild(1).GameObject.SetActive(true);
        if (!passes) return;
        var flame = torch.GetChild(2);
        flame.SetParent(ontoModel ? card.GetChild(0) : card, true);
        flame.LocalPosition = Vector3.Zero;
        flame.GameObject.SetActive(true);
    }

    /// <summary>Makes effect <paramref name="effect"/> at <paramref name="at"/> with the rotation of <paramref name="rotationOf"/>.</summary>
    protected static void Effect(ObjectTemplate? effect, ObjectTemplate? rotationOf, Vector3 at)
    {
        if (effect is null) return;
        effect.Instantiate(at, (rotationOf ?? effect).Rotation);
    }

    protected static void DisableModelCollider(Transform card)
    {
        var box = card.GetChild(0).GameObject.GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
    }

    /// <summary>Cuts an object in two; each hull tumbles off under the given force. Nothing happens where the plane misses.</summary>
    internal static void SliceObj(GameObject target, Vector3 point, Vector3 normal, Material? capMaterial, Vector3 force)
    {
        // A trigger over a stack of pieces draws no mesh of its own: nothing to cut.
        if (capMaterial is null || target.GetComponent<MeshRenderer>()?.Mesh is null) return;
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
}
