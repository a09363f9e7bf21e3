using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.State;
using Deckshot.Game.Tests.State;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Tests.Screens;

/// <summary>
/// A headless engine at a fixed 1/60 s per frame with one screen canvas, the shipped translation table
/// in the chosen language and a wall clock the test sets. Presses go through the pointer, at the
/// centre of a button's screen rectangle, as a player's would.
/// </summary>
public sealed class ScreenBed
{
    public const float Dt = 1f / 60f;

    public static readonly DateTime DefaultNow = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);

    public ScreenBed(Action<Transform> build, int width = 1080, int height = 1920, string language = "en_US",
        Platform platform = Platform.Desktop, DateTime? utcNow = null, Action? state = null)
    {
        GameStatics.ResetAll();
        state?.Invoke();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        Host = new StateHost(language);
        Clock = new ManualClock(utcNow ?? DefaultNow);
        Rt = new Runtime(seed: 5, windowWidth: width, windowHeight: height)
        {
            Host = Host,
            Platform = platform,
            Clock = Clock,
            LogSink = Log.Add,
            DataDirectory = Path.Combine(Path.GetTempPath(), "deckshot-screens-" + Guid.NewGuid().ToString("N")),
        };
        Directory.CreateDirectory(Rt.DataDirectory);
        Localization.Init();
        Rt.RegisterScene(1, _ =>
        {
            Canvas = UiFactory.Canvas("ui");
            build(Canvas.Transform);
        });
        Rt.LoadScene(1);
    }

    public Runtime Rt { get; }
    public StateHost Host { get; }
    public ManualClock Clock { get; }
    public List<string> Log { get; } = new();
    public GameObject Canvas { get; private set; } = null!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.RunFrame(Dt);
    }

    /// <summary>Presses and releases the pointer at the centre of the object's screen rectangle.</summary>
    public void Click(GameObject target) => ClickAt(Centre(target));

    public void ClickAt(Vector2 p) => ScreenQuery.ClickAt(Rt, p, () => Step());

    public void Key(Key key)
    {
        Rt.Input.KeyPressed(key);
        Step();
        Rt.Input.KeyReleased(key);
        Step();
    }

    public static Vector2 Centre(GameObject go) => ScreenQuery.Centre(go);

    /// <summary>The first object of that name under <paramref name="root"/>, shown or not.</summary>
    public static GameObject Find(GameObject root, string name) => ScreenQuery.Find(root, name);
}
