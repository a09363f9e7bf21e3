/*
 * Runs the demo ad network in two ways: through a whole engine with the desktop host and the
 * game's ad object, and as a bare DemoAdsNetwork whose time and random number the test supplies.
 * In the engine tests Boot builds the scene, StartDoubleGold or Show_interstitial asks for an ad,
 * and Step runs frames so that the ad's result travels back to the game. The outcome is then read
 * from GameValue, from the network's Showing and from the analytics file. Boot has to run first in
 * those tests, as it sets the runtime and host fields.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Content;
using Deckshot.Game.State;
using Deckshot.Game.Kit;

namespace Deckshot.Desktop.Tests;

/// <summary>The demo ad network of the desktop host, alone and under the game's ad flows.</summary>
public sealed class DemoAdsTests : IDisposable
{
    const float Dt = 0.25f; // exact in binary, so the ad timers land on their marks
    static readonly DateTime Start = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);

    readonly TempFolder dir = new();
    readonly List<string> log = [];
    readonly ManualClock clock = new(Start);
    Runtime rt = null!;
    DesktopNativeHost host = null!;
    int gameClicks;

    public void Dispose() => dir.Dispose();

    /// <summary>An engine with the desktop host and a play scene of the ad object and one full-screen game button.</summary>
    void Boot(DemoAdsSettings settings)
    {
        // The game keeps its state in statics such as GameValue and Ads_show.ads_Show, so they are
        // reset before each new engine, or one test's gold and ads would reach the next.
        GameStatics.ResetAll();
        rt = new Runtime(windowWidth: 1080, windowHeight: 1920) { Clock = clock, LogSink = log.Add };
        host = new DesktopNativeHost(rt, dir.Path, log.Add, static () => Start, demoAds: settings);
        // The host is in place before the scene loads, so whatever the ad object asks for while
        // starting reaches it.
        rt.Host = host;
        rt.RegisterScene(1, _ =>
        {
            AdsPrefab.EnsureForPlayScene();
            var canvas = UiFactory.Canvas("ui");
            var all = UiFactory.Fill(canvas.Transform, "play");
            UiFactory.Image(all, Color.White);
            all.GameObject.AddComponent<Button>().OnClick = () => gameClicks++;
        });
        rt.LoadScene(1);
        Step();
    }

    /// <summary>
    /// Each frame moves the engine on by 0.25 s, so Step(20) stands for 5 s.
    /// </summary>
    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) rt.RunFrame(Dt);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the UI sees both; a click therefore also uses
    /// up 0.5 s of frame time.
    /// </summary>
    void Click(Vector2 p)
    {
        rt.Input.PointerDown(p);
        Step();
        rt.Input.PointerUp(p);
        Step();
    }

    /// <summary>
    /// The var pattern always matches and only gives the rectangle a name. A button at (100, 200)
    /// of size 40 by 20 has its centre at (120, 210).
    /// </summary>
    static Vector2 Centre(Button b) => b.GameObject.GetComponent<RectTransform>()!.ScreenRect is var r ? new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) : default;

    Vector2 ScreenCentre => new(rt.ScreenWidth / 2f, Screen.LogicalHeight / 2f);

    /// <summary>
    /// With 5 gold in hand and 10 to add, a paid video leaves 25, that is 5 plus twice 10, and a
    /// forfeited one leaves 5. The check before the show makes sure that a rewarded ad is loaded.
    /// </summary>
    void StartDoubleGold()
    {
        GameValue.gold = 5;
        GameValue.add_gold = 10;
        GameValue.ads_id = 0;
        Assert.True(Ads_show.ads_Show!.rewardedAd_isload);
        Ads_show.ads_Show.Show_rewardedAd_ads();
    }

    [Fact]
    public void An_instant_rewarded_video_pays_and_the_scene_reloads()
    {
        Boot(DemoAdsSettings.Instant);
        // Taken before the ad starts, so the later check looks at the old scene's object and not
        // at the one the reload builds.
        var play = GameObject.Find("play")!;
        StartDoubleGold();
        Step(3);
        Assert.Equal((25, true), (GameValue.gold, GameValue.save_bool));
        Assert.True(play.IsDestroyed);
        Assert.Null(host.DemoAds.Showing);
    }

    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 5)]
    public void A_rewarded_video_pays_at_the_end_of_its_countdown_and_closing_it_early_forfeits(bool closeEarly, int gold)
    {
        // No load time, so the ad is ready after Boot's single frame, while the default countdown
        // stays in force.
        Boot(DemoAdsSettings.Default with { LoadTime = 0 });
        StartDoubleGold();
        Step();
        Assert.Equal(DemoAdsKind.Rewarded, host.DemoAds.Showing);
        // The card covers the window: no stroke starts and no game button clicks through it.
        Assert.True(rt.Ui.IsPointerOver(ScreenCentre));
        Click(ScreenCentre);
        Assert.Equal(0, gameClicks);

        // The overlay's own button ends the video before its countdown is over; without a click,
        // 20 frames give it 5 s to run out by itself.
        if (closeEarly) Click(Centre(host.DemoAdsOverlay!.CloseButton));
        else Step(20);
        Step(2);
        Assert.Equal(gold, GameValue.gold);
        Assert.Equal(!closeEarly, GameValue.save_bool);
        Assert.Null(host.DemoAds.Showing);
        Assert.Null(GameObject.Find("cover"));
    }

    [Fact]
    public void Interstitials_asked_for_by_the_game_follow_the_pacing()
    {
        Boot(DemoAdsSettings.Instant);
        clock.UtcNow = Start.AddSeconds(10);
        var shown = new List<DemoAdsKind?>();
        for (int i = 0; i < 3; i++)
        {
            Ads_show.ads_Show!.Show_interstitial();
            // Read before another frame runs, because an instant ad is gone again two frames
            // later, as the check below shows.
            shown.Add(host.DemoAds.Showing);
        }
        Assert.Equal([null, null, DemoAdsKind.Interstitial], shown);
        Step(2);
        Assert.Null(host.DemoAds.Showing);
        // Three requests but one ad shown: exactly one such event may be in the file.
        Assert.Single(File.ReadAllLines(host.AnalyticsPath), l => l.Contains("\"ngs\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Ads_are_ready_a_load_time_after_the_last_one_closed_and_an_interstitial_closes_after_its_delay()
    {
        double now = 0;
        var posted = new List<string>();
        // The network reads the captured variable through the lambda, so assigning it moves time;
        // the last argument fixes the random number at 0.5.
        var net = new DemoAdsNetwork(DemoAdsSettings.Default, () => now, posted.Add, log.Add, static () => 0.5);
        // The default load takes 3 s from the start and the limit is inclusive: not ready at 2.9,
        // ready at 3.
        now = 2.9;
        Assert.False(net.IsReady(DemoAdsKind.Interstitial));
        now = 3;
        Assert.True(net.IsReady(DemoAdsKind.Interstitial));
        net.Show(DemoAdsKind.Interstitial);
        // While one ad is up no other kind is offered, although the rewarded one has loaded as
        // well.
        Assert.False(net.IsReady(DemoAdsKind.Rewarded));
        // Shown at 3 with a closing delay of 3 s, so a close at 5.9 is ignored and one at 6 works.
        now = 5.9;
        net.Close();
        net.Tick();
        Assert.Equal(DemoAdsKind.Interstitial, net.Showing);
        now = 6;
        net.Close();
        Assert.Equal(["0,closed"], posted);
        Assert.Contains(log, l => l.Contains("interstitial over after 3.0 s", StringComparison.Ordinal) && l.Contains("\"0,closed\"", StringComparison.Ordinal));
        // Only the kind that was shown has to load again: the rewarded ad is ready at once, the
        // interstitial at 6 + 3 = 9.
        Assert.True(net.IsReady(DemoAdsKind.Rewarded));
        Assert.False(net.IsReady(DemoAdsKind.Interstitial));
        now = 9;
        Assert.True(net.IsReady(DemoAdsKind.Interstitial));
    }

    /// <summary>
    /// The random number is fixed at 0.5, so a rate of 0.6 brings an ad and a rate of 0.0 brings
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(0.6, true)]
    public void The_fill_rate_decides_whether_a_finished_load_brings_an_ad(double fill, bool ready)
    {
        var posted = new List<string>();
        var net = new DemoAdsNetwork(DemoAdsSettings.Instant with { FillRate = fill }, static () => 0, posted.Add, log.Add, static () => 0.5);
        Assert.Equal(ready, net.IsReady(DemoAdsKind.Rewarded));
        net.Show(DemoAdsKind.Rewarded);
        // A video that cannot play still ends the game's flow.
        Assert.Equal(ready ? [] : ["1,false"], posted);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("""{"ngsCount": 4}""", """{"ngsCount": 4}""")]
    public void The_configuration_request_answers_the_data_folders_file(string? file, string answer)
    {
        if (file is not null) File.WriteAllText(dir.File(DesktopNativeHost.AdsConfigFileName), file);
        Boot(DemoAdsSettings.Instant);
        Assert.Equal(answer, host.InvokeAds(113, "zeph_data"));
    }

    [Fact]
    public void Demo_ad_settings_come_from_the_settings_file()
    {
        // The negative length is refused, logged under its key and replaced by the default, while
        // the three good values beside it still count.
        File.WriteAllText(dir.File("settings.json"), """{"demo_ads": {"load_time": 0, "fill_rate": 0.25, "rewarded_length": -1, "auto_close": true}}""");
        rt = new Runtime();
        var s = new DesktopNativeHost(rt, dir.Path, log.Add, static () => Start).DemoAds.Settings;
        Assert.Equal(DemoAdsSettings.Default with { LoadTime = 0, FillRate = 0.25, AutoClose = true }, s);
        Assert.Contains(log, l => l.Contains("demo_ads.rewarded_length", StringComparison.Ordinal));
    }
}
