using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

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

    // The pressed look puts back the colour the face had at the press once the button is let go, which
    // is after the click: the switch's colour follows on the next frame.
    protected override void Update()
    {
        if (button is not null && !button.Button.Pressed && button.FaceImage.Color != Want) Show();
    }

    static Color Want => Practice.chosen ? Palette.Green : Palette.Grey;

    public void Toggle()
    {
        Click.Play();
        Practice.chosen = !Practice.chosen;
        Show();
    }

    void Show()
    {
        if (button is not null) button.FaceImage.Color = Want;
    }
}
