using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// The animation controller of a UI group: an integer parameter picks one of <see cref="poses"/>, and
/// the target eases from where it is to that pose while the backdrop fades to the pose's strength.
/// </summary>
/// <remarks>
/// Runs on real time, so panels move at the same pace during slow motion. <see cref="SetBool"/> maps
/// false/true to states 0/1. A new state applies its start pose at once, so the frame that shows the
/// panel already draws it there. Allocates nothing per frame.
/// </remarks>
public sealed class UiAnim : Behaviour
{
    /// <summary>The moving part; its authored <see cref="RectTransform.AnchoredPosition"/> is the rest point.</summary>
    public RectTransform? target;

    /// <summary>An optional full-screen dim whose alpha follows the pose's fade.</summary>
    public Image? backdrop;

    /// <summary>When set, the backdrop's colour and full strength are this role's under the colour set in force.</summary>
    public UiRole? backdropRole;

    public UiPose[] poses = [];

    /// <summary>Names of the parameters this controller answers to.</summary>
    public string parameter = "AnimState";

    int state = -1;
    float time;
    bool captured;
    Vector2 rest;
    float backdropAlpha;
    int looksVersion = -1;
    Vector2 fromOffset, offset;
    float fromFade, fade = 1f;

    /// <summary>The state now playing, −1 before the first.</summary>
    public int State => state;

    /// <summary>The length in seconds of the state now playing.</summary>
    public float CurrentStateLength => state >= 0 && state < poses.Length ? poses[state].Duration : 0f;

    /// <summary>Whether the state now playing has reached its pose.</summary>
    public bool Settled => state < 0 || time >= CurrentStateLength;

    public void SetInteger(string name, int value)
    {
        if (name != parameter || (uint)value >= (uint)poses.Length) return;
        Capture();
        if (state >= 0 && poses[state].Shows is { } old && state != value) old.SetActive(false);
        state = value;
        time = 0f;
        var p = poses[value];
        fromOffset = p.StartOffset ?? offset;
        fromFade = p.StartFade ?? fade;
        p.Shows?.SetActive(true);
        Apply(0f);
    }

    public void SetBool(string name, bool value) => SetInteger(name, value ? 1 : 0);

    protected override void Update()
    {
        // A change of contrast while settled shows at once.
        if (backdropRole is not null && looksVersion != Looks.Version && state >= 0 && time >= CurrentStateLength) Apply(1f);
        if (state < 0 || time >= CurrentStateLength) return;
        time += Time.UnscaledDeltaTime;
        Apply(CurrentStateLength <= 0f ? 1f : Mathf.Clamp01(time / CurrentStateLength));
    }

    /// <summary>
    /// Mirrors the animation across the target's parent's vertical centre line: the rest point and every
    /// offset change sides, and the target moves to the mirror of where it is now.
    /// </summary>
    public void MirrorX()
    {
        static Vector2 Flip(Vector2 v) => new(-v.X, v.Y);
        for (int i = 0; i < poses.Length; i++)
        {
            var p = poses[i];
            poses[i] = p with { Offset = Flip(p.Offset), StartOffset = p.StartOffset is { } s ? Flip(s) : null };
        }
        offset = Flip(offset);
        fromOffset = Flip(fromOffset);
        if (!captured) return;
        rest = Flip(rest);
        if (target is not null) target.AnchoredPosition = rest + offset;
    }

    void Capture()
    {
        if (captured) return;
        captured = true;
        if (target is not null) rest = target.AnchoredPosition;
        if (backdrop is not null) backdropAlpha = backdrop.Color.A;
    }

    void Apply(float u)
    {
        var p = poses[state];
        // Ease out: quick start, gentle landing.
        float e = 1f - (1f - u) * (1f - u) * (1f - u);
        offset = Vector2.Lerp(fromOffset, p.Offset, e);
        fade = fromFade + (p.Fade - fromFade) * e;
        if (target is not null) target.AnchoredPosition = rest + offset;
        if (backdrop is not null)
        {
            var c = backdropRole is { } role ? Looks.Of(role) : backdrop.Color;
            float full = backdropRole is null ? backdropAlpha : c.A;
            backdrop.Color = new Color(c.R, c.G, c.B, full * fade);
            looksVersion = Looks.Version;
        }
    }
}
