using System.Globalization;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Level;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

/// <summary>
/// The step chooser under the level bar, shown in practice only: one button per step of the level; a
/// press plays the level again from that step. The step in play is lit.
/// </summary>
public sealed class PracticeSteps : Behaviour
{
    public const int MaxButtons = 4;

    public GameObject? bar;
    public KitButton[] buttons = [];
    int lit = -1;
    int steps = MaxButtons;
    RectTransform? caption;

    public static PracticeSteps Build(Transform parent)
    {
        var holder = UiFactory.Fill(parent, "practice_steps");
        var s = holder.GameObject.AddComponent<PracticeSteps>();
        var bar = ScreenKit.At(holder.Transform, "practice_bar", new Vector2(0.5f, 1f), new Vector2(0f, -312f), new Vector2(600f, 104f));
        UiFactory.Image(bar, Palette.HudPill, 52f, catchesPointer: false);
        s.caption = ScreenKit.Text(bar.Transform, "practice_step", "Step", new TextStyle(36f, Palette.White, 2f), new Vector2(-200f, 0f), new Vector2(180f, 70f), localize: true).Rect;
        s.buttons = new KitButton[MaxButtons];
        for (int i = 0; i < MaxButtons; i++)
        {
            int step = i;
            s.buttons[i] = ScreenKit.Button(bar.Transform, "practice_step" + i, new Vector2(-60f + 100f * i, 0f), new Vector2(84f), Palette.Grey,
                () => s.Choose(step), text: (i + 1).ToString(CultureInfo.InvariantCulture), style: new TextStyle(44f, Palette.White, 3f), corner: 42f);
        }
        s.bar = bar.GameObject;
        TextScaleLayout.On(bar.GameObject, s.Arrange);
        return s;
    }

    /// <summary>
    /// Below the gold count, which grows with the text size. Above 100% the caption takes a row of its own
    /// over the buttons, as wide as the bar: beside them it would have to wrap a single word.
    /// </summary>
    void Arrange()
    {
        if (bar?.GetComponent<RectTransform>() is not { } r || caption is null) return;
        const float buttonsRow = 104f;
        bool stacked = TextScale.Factor != 1f;
        float captionRow = TextScale.Room(56f);
        float height = stacked ? buttonsRow + captionRow : buttonsRow;
        r.AnchoredPosition = new Vector2(0f, -MainMenuLayout.GoldBottom - 16f);
        r.SizeDelta = new Vector2(600f, height);
        // Sized afresh, so any growth for lines fitted to the old box goes first and the text is fitted again.
        caption.GetComponent<ScaledText>()?.ResetRect(caption);
        caption.AnchoredPosition = stacked ? new Vector2(0f, height * 0.5f - 6f - captionRow * 0.5f) : new Vector2(-200f, 0f);
        caption.SizeDelta = stacked ? new Vector2(560f, captionRow) : new Vector2(180f, 70f);
        if (caption.GetComponent<Label>() is { } label) TextFit.Fit(label);
        for (int i = 0; i < buttons.Length; i++)
        {
            // Stacked, the buttons shown for the level are centred under the caption.
            float x = stacked ? (i - (Math.Min(steps, MaxButtons) - 1) * 0.5f) * 100f : -60f + 100f * i;
            buttons[i].Root.AnchoredPosition = new Vector2(x, stacked ? -height * 0.5f + buttonsRow * 0.5f : 0f);
        }
    }

    protected override void Start()
    {
        // The level is settled by the menu's first frame, which runs before this one.
        steps = LevelTable.CurrentSteps;
        Arrange();
        bool shown = Practice.active && !LevelRules.IsSpecial(GameValue.level) && steps > 1;
        bar?.SetActive(shown);
        for (int i = 0; i < buttons.Length; i++) buttons[i].GameObject.SetActive(i < steps);
        Light(Practice.StartStep(steps));
    }

    protected override void Update()
    {
        if (bar is null || !bar.ActiveSelf) return;
        // The builder names the step group shown: the step in play once the camera is back.
        if (LevelBuild.levelBuild is { } b && b.level_step >= 0 && b.level_step != lit && b.level_step < buttons.Length) Light(b.level_step);
    }

    void Light(int step)
    {
        lit = step;
        for (int i = 0; i < buttons.Length; i++)
        {
            // By role (the kit gave the grey face a tint), so the lit step follows the colour set in force.
            buttons[i].FaceImage.GetComponent<RoleTint>()?.SetRole(i == step ? UiRole.Go : UiRole.Off);
        }
    }

    /// <summary>Plays the level again from <paramref name="step"/> (0 the first).</summary>
    public void Choose(int step)
    {
        if (!Practice.active) return;
        Click.Play();
        Practice.step = step;
        Runtime.Current.ReloadActiveScene();
    }
}
