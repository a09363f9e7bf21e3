using Deckshot.Engine;

namespace Deckshot.Game.Level;

/// <summary>Breathes a guide pointer's scale about its tip so it catches the eye without moving off its target.</summary>
/// <remarks>Runs on real time, so the pulse keeps its pace whatever the game's time scale.</remarks>
public sealed class GuidePulse : Behaviour
{
    public const float Period = 0.9f;
    public const float Amount = 0.08f;

    /// <summary>The arrow glyph; labels are sized by their font size, so it is scaled with the rect.</summary>
    public Label? label;

    RectTransform? rect;
    float baseFont;
    float phase;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        baseFont = label?.FontSize ?? 0f;
    }

    protected override void OnEnable() => phase = 0f;

    protected override void Update()
    {
        phase += Time.UnscaledDeltaTime;
        if (phase >= Period) phase -= Period;
        float s = 1f + Amount * MathF.Sin(phase / Period * 2f * MathF.PI);
        if (rect is not null) rect.Scale = s;
        if (label is not null) label.FontSize = baseFont * s;
    }
}
