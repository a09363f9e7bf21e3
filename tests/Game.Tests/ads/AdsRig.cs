using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Ads;

namespace Deckshot.Game.Tests.Ads;

/// <summary>
/// The small throwing scene with the advertisement object made the way the play scene makes it, a
/// scripted host and a wall clock that only moves when told. The ad object is created at <see cref="Start"/>.
/// </summary>
public sealed class AdsRig
{
    public static readonly DateTime Start = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);

    public AdsRig(int level = 7)
    {
        GameStatics.ResetAll();
        Clock = new ManualClock(Start);
        // The host and clock must be in place before the scene's first objects wake.
        Harness = new GameHarness(level, rt =>
        {
            rt.Clock = Clock;
            Host ??= new ScriptedAdsHost(rt);
            rt.Host = Host;
            AdsPrefab.EnsureForPlayScene();
        });
    }

    public GameHarness Harness { get; }
    public ManualClock Clock { get; }
    public ScriptedAdsHost Host { get; private set; } = null!;
    public Runtime Rt => Harness.Rt;
    public Ads_show Flows => Ads_show.ads_Show!;

    public void Step(int frames = 1, float dt = GameHarness.Dt) => Harness.Step(frames, dt);

    /// <summary>Moves the wall clock to this many seconds after the ad object was made.</summary>
    public void At(double seconds) => Clock.UtcNow = Start.AddSeconds(seconds);

    /// <summary>Posts a host callback and runs the frame that delivers it.</summary>
    public void Callback(string msg)
    {
        Rt.PostHostMessage(AdsPrefab.ObjectName, "invokeAdsCallback", msg);
        Step();
    }
}
