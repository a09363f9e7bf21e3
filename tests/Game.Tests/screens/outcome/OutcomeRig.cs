using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.State;
using Deckshot.Game.Tests.Ads;
using Deckshot.Game.Throw;
using Deckshot.Game.Host;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Tests.Screens;

/// <summary>
/// The small throwing scene with the advertisement object, a scripted host whose videos are ready and
/// end at once when told, and the prop offer, revival offer and results screen laid out as in the play
/// scene. Presses go through the pointer at the centre of a control's screen rectangle.
/// </summary>
public sealed class OutcomeRig
{
    public OutcomeRig(int level = 5, bool videoReady = false, Action? beforeLoad = null)
    {
        GameStatics.ResetAll();
        Harness = new GameHarness(level, rt =>
        {
            Host ??= new ScriptedAdsHost(rt);
            Host.Answers[TandemAds.TA_IS_AV_CACHE] = videoReady ? "true" : "false";
            rt.Host = Host;
            AdsPrefab.EnsureForPlayScene();
            var canvas = UiFactory.Canvas("ui");
            Rate = new GameObject("rate_ui");
            Rate.SetActive(false);
            OutcomeScreens.Build(canvas.Transform, GameObject.Find("pai")!.GetComponent<PlayerCtrl>()!, Rate);
            Props = Find(canvas, "props_ui").GetComponent<Props_random>()!;
        });
        beforeLoad?.Invoke();
        Step();
    }

    public GameHarness Harness { get; }
    public ScriptedAdsHost Host { get; private set; } = null!;
    public Runtime Rt => Harness.Rt;

    /// <summary>Stands in for the rating prompt: the results screen shows it.</summary>
    public GameObject Rate { get; private set; } = null!;

    public PlayerCtrl Thrower => Harness.Thrower;
    public GameObject OverUi => Thrower.over_ui!;
    public Over_ui Over => OverUi.GetComponent<Over_ui>()!;
    public GameObject RevivalUi => Thrower.revival_ui!;
    public Revival Offer => RevivalUi.GetComponent<Revival>()!;
    public Props_random Props { get; private set; } = null!;

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Lets videos be ready (or not) from the next readiness check on.</summary>
    public void VideoReady(bool ready)
    {
        Host.Answers[TandemAds.TA_IS_AV_CACHE] = ready ? "true" : "false";
        Ads_show.ads_Show!.refresh_time = 0f;
        Step();
    }

    /// <summary>Ends the level as the thrower does: the results screen with the outcome, after its first frame.</summary>
    public void ShowResults(bool won)
    {
        GameValue.win_bool = won;
        OverUi.SetActive(true);
        Step();
    }

    /// <summary>Presses and releases the pointer at the centre of the control's screen rectangle.</summary>
    public void Click(GameObject control) => ScreenQuery.ClickAt(Rt, ScreenQuery.Centre(control), () => Step());

    /// <summary>The first object of that name under <paramref name="root"/>, shown or not.</summary>
    public static GameObject Find(GameObject root, string name) => ScreenQuery.Find(root, name);
}
