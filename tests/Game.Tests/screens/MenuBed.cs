using Deckshot.Engine;
using Deckshot.Game.Level;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>The play scene's menu alone on a <see cref="ScreenBed"/>, with an idle level builder whose step flags a test sets.</summary>
public sealed class MenuBed
{
    public MenuBed(Action? state = null, int width = 1080, int height = 1920, DateTime? utcNow = null, string language = "en_US")
    {
        Start_ui menu = null!;
        Bed = new ScreenBed(canvas =>
        {
            var builder = new GameObject("level").AddComponent<LevelBuild>();
            builder.Enabled = false;
            menu = MainMenuLayout.Build(canvas);
        }, width, height, language, utcNow: utcNow, state: () =>
        {
            // Today's reward already claimed, unless the test says otherwise.
            GameValue.day = (utcNow ?? ScreenBed.DefaultNow).ToLocalTime().Day;
            state?.Invoke();
        });
        Menu = menu;
        Bed.Step();
    }

    public ScreenBed Bed { get; }
    public Start_ui Menu { get; }

    public GameObject this[string name] => ScreenBed.Find(Bed.Canvas, name);

    public void Click(string name) => Bed.Click(this[name]);

    /// <summary>Opens a panel with its menu button and lets the opening transition finish.</summary>
    public void Open(string menuButton)
    {
        Click(menuButton);
        Bed.Step(20);
    }

    /// <summary>Scrolls with the arrow keys, as a player would, until the object lies well inside the screen.</summary>
    public void Reveal(GameObject go)
    {
        for (int i = 0; i < 40; i++)
        {
            float y = ScreenBed.Centre(go).Y;
            if (y > 300f && y < 1500f) return;
            Bed.Key(y <= 300f ? Key.Down : Key.Up);
        }
        throw new InvalidOperationException($"'{go.Name}' could not be scrolled into view: y = {ScreenBed.Centre(go).Y}, scroll {go.GetComponentInParent<Deckshot.Game.Screens.Kit.ScrollView>()?.Scroll} of {go.GetComponentInParent<Deckshot.Game.Screens.Kit.ScrollView>()?.MaxScroll}.");
    }

    public static LevelBuild Builder => LevelBuild.levelBuild!;
}
