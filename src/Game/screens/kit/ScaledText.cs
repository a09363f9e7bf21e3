using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// What a label looks like at the game's own text size, so <see cref="TextFit"/> and
/// <see cref="TextScale"/> can size it for any other.
/// </summary>
/// <remarks>
/// Above 100% a label not fitted yet is fitted when it is first shown: a button's other look, shown
/// after its panel was localised, would otherwise keep a caption too wide for it.
/// </remarks>
public sealed class ScaledText : Behaviour
{
    protected override void OnEnable()
    {
        // Not while being added: the kit sets the authored height just after.
        if (authored > 0f && shown is null && TextScale.Factor != 1f && GetComponent<Label>() is { } label) TextFit.Fit(label);
    }

    /// <summary>Glyph height at 100%.</summary>
    public float authored;

    /// <summary>When its lines need more height, the edge of the growing rectangle that stays put: 0 the bottom, 0.5 neither (grows about its middle), 1 the top.</summary>
    public float keep = 0.5f;

    /// <summary>The rectangle that grows for wrapped lines (an ancestor the label fills, such as a title's ribbon); null for the label's own.</summary>
    public RectTransform? grows;

    /// <summary>The text before fitting broke it into lines, and the text as fitted (to tell a newly set text).</summary>
    internal string? source, shown;

    /// <summary>How much taller the rectangle was made for wrapped lines.</summary>
    internal float grownBy;

    /// <summary>Undoes the growth for lines, leaving the rectangle as its layout put it.</summary>
    internal void ResetRect(RectTransform own)
    {
        if (grownBy == 0f) return;
        Move(grows ?? own, -grownBy);
        grownBy = 0f;
    }

    /// <summary>Makes the rectangle <paramref name="extra"/> canvas units taller for wrapped lines.</summary>
    internal void Grow(RectTransform own, float extra)
    {
        ResetRect(own);
        grownBy = extra;
        Move(grows ?? own, extra);
    }

    void Move(RectTransform r, float extra)
    {
        r.SizeDelta += new Vector2(0f, extra);
        // The rectangle spans pivot·height below its position and the rest above; shift so the kept edge stays.
        r.AnchoredPosition += new Vector2(0f, (r.Pivot.Y - keep) * extra);
    }
}
