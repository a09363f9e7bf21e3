using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Screens;

/// <summary>
/// The first level's "how to throw" hint: a finger drawing a stroke up the lane and the words "Drag to
/// aim, release to throw", under the guide's first pointer, until the first card leaves the hand.
/// </summary>
/// <remarks>
/// Shown on level 1 only, while the pointer has been placed and no card has been thrown in this load of
/// the scene; hidden while the finger is down (the player is doing it) and for good after the first
/// throw. A tap that throws nothing leaves it up. The stroke loops on real time, as the pointer's pulse does.
/// </remarks>
public sealed class ThrowHint : Behaviour
{
    /// <summary>Seconds of one loop: the stroke drawn, the finger lifting, a rest.</summary>
    public const float Draw = 1.2f, Lift = 0.35f, Cycle = 2.0f;

    /// <summary>The guide pointer the hint stays under.</summary>
    public RectTransform? pointer;

    public PlayerCtrl? thrower;

    /// <summary>What is drawn, a child of this object: this one stays shown so that it can decide.</summary>
    public GameObject? content;

    public RectTransform? finger;
    public Image? fingerImage;
    public Image? fingerTip;
    public Image[] trail = [];

    /// <summary>Stroke start and end, from the pointer's tip, in canvas units; the path bows sideways by <see cref="bow"/>.</summary>
    public Vector2 strokeFrom, strokeTo;
    public float bow;

    /// <summary>Where the content sits from the pointer's tip.</summary>
    public Vector2 offset;

    public Label? label;

    bool thrown;
    bool placed;
    float phase;
    RectTransform? rect;

    public bool Showing => content is not null && content.ActiveSelf;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        if (label is not null)
        {
            label.Text = Localization.instance.getLocalString("throw_hint", label.Text);
            TextFit.Fit(label);
        }
        content?.SetActive(false);
    }

    protected override void Update()
    {
        if (thrower is { fire: true }) thrown = true;
        bool pointed = pointer is not null && pointer.GameObject.ActiveSelf;
        if (pointed && rect is not null)
        {
            rect.AnchoredPosition = pointer!.AnchoredPosition + offset;
            placed = true;
        }
        bool show = GameValue.level == 1 && !thrown && placed && thrower is { toch_input: false };
        if (content is not null && content.ActiveSelf != show)
        {
            content.SetActive(show);
            phase = 0f;
        }
        if (show) Animate(Time.UnscaledDeltaTime);
    }

    void Animate(float dt)
    {
        phase += dt;
        if (phase >= Cycle) phase -= Cycle;
        float drawn = MathF.Min(phase / Draw, 1f);
        // Eased, so the finger starts and settles as a hand would.
        float s = drawn * drawn * (3f - 2f * drawn);
        float fade = phase <= Draw ? 1f : MathF.Max(0f, 1f - (phase - Draw) / Lift);
        if (finger is not null) finger.AnchoredPosition = PointAt(s);
        if (fingerImage is not null) fingerImage.Color = fingerImage.Color.WithAlpha(0.95f * fade);
        if (fingerTip is not null) fingerTip.Color = fingerTip.Color.WithAlpha(fade);
        for (int i = 0; i < trail.Length; i++)
        {
            float at = trail.Length == 1 ? 0f : (float)i / (trail.Length - 1);
            trail[i].Color = trail[i].Color.WithAlpha(at <= s ? 0.75f * fade : 0f);
        }
    }

    /// <summary>The stroke's point at <paramref name="s"/> in [0, 1], in the content's coordinates.</summary>
    public Vector2 PointAt(float s)
    {
        var p = strokeFrom + (strokeTo - strokeFrom) * s;
        return p + new Vector2(bow * MathF.Sin(MathF.PI * s), 0f);
    }
}
