using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// The player's text size (<see cref="Comfort.TextSize"/>) applied to the screens: labels made by the
/// kit start at their authored height times the factor, and <see cref="Apply"/> re-sizes the labels
/// and layouts already built when the setting changes.
/// </summary>
/// <remarks>
/// The rule the fitting keeps at a factor above 1: a reading label is never drawn smaller than the
/// factor times the height it has at 100% in the same language and box. Where that is too wide for
/// its box the label wraps (a word too long for a line is hyphenated) and its box grows; layouts make
/// room for that. Large text grows less, as far as <see cref="LargeSize"/> (the size a heading reaches
/// at 150%); display figures of <see cref="DisplaySize"/> and more keep their size.
/// </remarks>
public static class TextScale
{
    public const float DisplaySize = 100f;

    /// <summary>Titles grow only this far: already large, they need room more than growth.</summary>
    public const float LargeSize = 84f;

    public static float Factor => Comfort.TextSize;

    /// <summary>The glyph height a label authored at <paramref name="authored"/> starts at.</summary>
    public static float Scaled(float authored) => Scaled(authored, Factor);

    public static float Scaled(float authored, float factor) =>
        authored >= DisplaySize ? authored : MathF.Max(authored, MathF.Min(authored * factor, LargeSize));

    /// <summary>A length in a layout that makes room for text, grown by <paramref name="share"/> of the factor's growth.</summary>
    public static float Room(float authored, float share = 1f) => authored * (1f + (Factor - 1f) * share);

    /// <summary>Marks <paramref name="label"/> as sized by the text size and gives it its starting height.</summary>
    public static Label Track(Label label)
    {
        float authored = label.GetComponent<ScaledText>()?.authored ?? label.FontSize;
        var st = label.GameObject.GetComponent<ScaledText>() ?? label.GameObject.AddComponent<ScaledText>();
        st.authored = authored;
        st.shown = null;
        label.FontSize = Scaled(st.authored);
        return label;
    }

    /// <summary>
    /// Re-lays out everything built for the old text size: layouts that make room for text first
    /// (<see cref="TextScaleLayout"/>), then every tracked label, re-fitted when it had been.
    /// </summary>
    public static void Apply()
    {
        var objects = Runtime.Current.Objects;
        var fitted = new List<Label>();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || go.GetComponent<ScaledText>() is not { } st || go.GetComponent<Label>() is not { } label) continue;
            if (st.shown is not null)
            {
                if (label.Text == st.shown) label.Text = st.source!;
                fitted.Add(label);
            }
            if (label.Rect is { } r) st.ResetRect(r);
            st.shown = null;
            label.FontSize = Scaled(st.authored);
        }
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].IsDestroyed && objects[i].GetComponent<TextScaleLayout>() is { } layout) layout.Apply();
        }
        foreach (var label in fitted)
        {
            if (!label.GameObject.IsDestroyed) TextFit.Fit(label);
        }
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].IsDestroyed && objects[i].GetComponent<LabelGroup>() is { } group) group.Settle();
        }
    }
}
