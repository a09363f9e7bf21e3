using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Keeps a group of HUD pieces on the side the player's hand asks for: while the left-handed option is
/// on, each of <see cref="rects"/> is mirrored across its parent's vertical centre line (anchors, pivot,
/// offset) and each of <see cref="anims"/> slides the other way. A piece's own contents keep their order,
/// so its icon and text read as before.
/// </summary>
/// <remarks>
/// Checked every frame, so a change made in the settings applies while the scene runs; mirroring is its
/// own inverse, so switching back restores the authored layout exactly. Allocates nothing per frame.
/// </remarks>
public sealed class SideMirror : Behaviour
{
    public RectTransform[] rects = [];
    public UiAnim[] anims = [];

    bool mirrored;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    void Follow()
    {
        if (Comfort.LeftHanded == mirrored) return;
        mirrored = !mirrored;
        foreach (var r in rects) Flip(r);
        foreach (var a in anims) a.MirrorX();
    }

    /// <summary>Mirrors again a piece of the group just laid out afresh on the authored side, while the group is mirrored.</summary>
    public void Relaid(RectTransform r)
    {
        if (mirrored) Flip(r);
    }

    /// <summary>Mirrors <paramref name="r"/> across its parent's vertical centre line.</summary>
    public static void Flip(RectTransform r)
    {
        var min = r.AnchorMin;
        var max = r.AnchorMax;
        r.AnchorMin = new Vector2(1f - max.X, min.Y);
        r.AnchorMax = new Vector2(1f - min.X, max.Y);
        r.Pivot = new Vector2(1f - r.Pivot.X, r.Pivot.Y);
        r.AnchoredPosition = new Vector2(-r.AnchoredPosition.X, r.AnchoredPosition.Y);
    }
}
