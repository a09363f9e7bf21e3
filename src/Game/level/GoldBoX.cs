using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Level;

/// <summary>
/// A gold box (tag "box"): at its first frame it fills itself with 5 × n loose gold pieces, n drawn by
/// level band; hit resolution pays 10 × <see cref="gold_quantity"/> for a thrown card (2 × for a volley
/// card) and opens the lid through <see cref="ani"/>'s bool "open".
/// </summary>
/// <remarks>
/// The pieces are made without a parent, so they stay where the physics settles them when the box's
/// step group is hidden; <see cref="gold_obj"/> carries their rigid body and collider.
/// </remarks>
public sealed class GoldBoX : Behaviour
{
    public ObjectTemplate? gold_obj;
    public int gold_quantity;
    public Transform? gold_ins_pos;
    public Animator? ani;

    protected override void Start()
    {
        GameValue.add_gold = 0;
        var (lo, hi) = Band(GameValue.level);
        gold_quantity = 5 * Rng.Range(lo, hi);
        var at = gold_ins_pos!.Position;
        for (int i = 0; i < gold_quantity; i++) gold_obj!.Instantiate(at);
    }

    /// <summary>The range [lo, hi) that n is drawn from: deeper levels hold more gold.</summary>
    public static (int Lo, int Hi) Band(int level) => level switch
    {
        <= 20 => (1, 5),
        <= 40 => (1, 8),
        <= 72 => (1, 11),
        _ => (5, 12),
    };
}
