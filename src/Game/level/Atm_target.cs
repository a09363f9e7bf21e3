using System.Collections;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Level;

/// <summary>
/// A cash-machine target (tag "atm"): publishes its aim point like <see cref="Tgrget_end"/>, pulls a
/// card that hit it into its slot and plays the accepted animation ("id" = 1), or, after a miss, its
/// miss animation ("id" = 2).
/// </summary>
/// <remarks>
/// <para>Hit resolution hands over the card: it sets <see cref="card_obj"/>, re-parents the card under
/// this object's parent and raises <see cref="success"/>. <see cref="card_pos"/> must share that parent,
/// since the pull compares local poses.</para>
/// <para>The miss reaction runs at most once in the component's life, 0.3 s after it first sees a stop.</para>
/// </remarks>
public sealed class Atm_target : Behaviour
{
    public ParticleEffect? money_ef;
    public SpriteRenderer? smile_ren;
    public Transform? card_pos;
    public bool success;
    bool fail = true;
    public Transform? card_obj;
    public Animator? ani;

    protected override void Start()
    {
        GameValue.end_pos = Transform.Position;
        GameValue.end_pos_2 = Transform.GetChild(1).Position;
    }

    protected override void Update()
    {
        if (success) Card_move();
        if (fail && GameValue.hit_bool)
        {
            StartCoroutine(Miss());
            fail = false;
        }
    }

    /// <summary>One step of the pull: a share clamp01(5 × frame time) of the way to the slot; at rest within 0.1.</summary>
    public void Card_move()
    {
        var card = card_obj!;
        var slot = card_pos!;
        float t = Mathf.Clamp01(Time.DeltaTime * 5f);
        card.LocalPosition += t * (slot.LocalPosition - card.LocalPosition);
        // Normalised blend along the shorter way round.
        card.LocalRotation = Quaternion.Lerp(card.LocalRotation, slot.LocalRotation, t);
        Show(smile_ren);
        if (Vector3.Distance(card.LocalPosition, slot.LocalPosition) < 0.1f)
        {
            ani!.SetInteger("id", 1);
            card.LocalPosition = slot.LocalPosition;
            money_ef!.GameObject.SetActive(true);
            success = false;
        }
    }

    IEnumerator Miss()
    {
        yield return new WaitForSeconds(0.3f);
        if (GameValue.last_target) ani!.SetInteger("id", 2);
    }

    static void Show(SpriteRenderer? sprite)
    {
        if (sprite is null) return;
        sprite.Enabled = true;
        sprite.GameObject.SetActive(true);
    }
}
