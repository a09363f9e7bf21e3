using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

/// <summary>The level select's practice switch in its header: on, a won level pressed is practised.</summary>
public sealed class PracticeSwitch : Behaviour
{
    public KitButton? button;

    public static PracticeSwitch Build(PanelParts sheet)
    {
        var header = sheet.Title.Transform.Parent!;
        var b = ScreenKit.Button(header, "practice_switch", Vector2.Zero, new Vector2(240f, 96f), Palette.Grey, null,
            "practice", "Practice", style: new TextStyle(36f, Palette.White, 2f), corner: 48f);
        b.Root.AnchorMin = b.Root.AnchorMax = new Vector2(0f, 0.5f);
        b.Root.AnchoredPosition = new Vector2(150f, -10f);
        var s = b.GameObject.AddComponent<PracticeSwitch>();
        s.button = b;
        b.Button.OnClick = s.Toggle;
        return s;
    }

    protected override void OnEnable() => Show();

    // The face's tint follows the role and puts its colour back after the pressed look lets go.
    protected override void Update()
    {
        if (tint is not null && tint.role != Want) Show();
    }

    static UiRole Want => Practice.chosen ? UiRole.Go : UiRole.Off;

    RoleTint? tint;

    public void Toggle()
    {
        Click.Play();
        Practice.chosen = !Practice.chosen;
        Show();
    }

    void Show()
    {
        tint ??= button?.FaceImage.GetComponent<RoleTint>();
        tint?.SetRole(Want);
    }
}
