/*
 * Checks the pacing rules kept in TandemAdsInstance's static state. ShowNGS lowers ngsCount on
 * each call and shows an interstitial only when the count has reached zero, the minimum gap since
 * ngsTim has passed and the host answers "true" to request 104; showing one, or a rewarded video,
 * restarts count and gap. The poll tests step frames until request 113 brings a configuration,
 * which AdData.Parse merges with the defaults. Wall-clock gaps are moved with At, while poll
 * timers advance with frame time.
 */
using Deckshot.Game.Ads;
using Deckshot.Game.Host;

namespace Deckshot.Game.Tests.Ads;

/// <summary>When interstitials may show, the banner switch, the configuration poll and its fallbacks.</summary>
public sealed class PacingTests
{
    /// <summary>
    /// A rig whose host always has an interstitial ready, so that only count and time can refuse
    /// one.
    /// </summary>
    static AdsRig ReadyRig()
    {
        var rig = new AdsRig();
        rig.Host.Answers[104] = "true";
        return rig;
    }

    [Fact]
    public void Without_a_configuration_every_second_request_shows_after_the_first_two()
    {
        var rig = ReadyRig();
        // Ten seconds apart, so only the count decides.
        var shown = Enumerable.Range(1, 6).Select(i =>
        {
            rig.At(10 * i);
            return TandemAdsInstance.ShowNGS(false);
        }).ToArray();
        // The count starts at 3 and goes 2, 1, 0, which shows and resets it to 2; then 1, 0 shows
        // again, and the sixth request leaves 1.
        Assert.Equal([false, false, true, false, true, false], shown);
        Assert.Equal(2, rig.Host.Count(105));
        Assert.Equal(2, rig.Host.Requests.Count(r => r == (109, "ngs")));
    }

    [Fact]
    public void A_request_inside_the_time_gap_still_counts_and_the_next_one_after_it_shows()
    {
        var rig = ReadyRig();
        TandemAdsInstance.ngsCount = 1;
        // Four seconds is inside the default gap of ten. The count still falls from 1 to 0, but
        // the host is not even asked.
        rig.At(4);
        Assert.False(TandemAdsInstance.ShowNGS(false));
        Assert.Equal(0, TandemAdsInstance.ngsCount);
        Assert.Equal(0, rig.Host.Count(104));

        rig.At(10);
        Assert.True(TandemAdsInstance.ShowNGS(false));
        Assert.Equal(2, TandemAdsInstance.ngsCount);
        // ngsTim holds Unix seconds, and showing moves it to the current time.
        Assert.Equal(AdsRig.Start.AddSeconds(10), DateTime.UnixEpoch.AddSeconds(TandemAdsInstance.ngsTim));
    }

    [Fact]
    public void Refused_requests_drive_the_count_below_zero_so_the_host_being_ready_shows_one_at_once()
    {
        var rig = new AdsRig();
        rig.At(30);
        for (int i = 0; i < 5; i++) Assert.False(TandemAdsInstance.ShowNGS(false));
        // Five requests take the count from 3 to -2. Only a shown ad resets it, so the next
        // request passes as soon as the host is ready.
        Assert.Equal(-2, TandemAdsInstance.ngsCount);
        rig.Host.Answers[104] = "true";
        Assert.True(TandemAdsInstance.ShowNGS(false));
    }

    [Fact]
    public void A_rewarded_video_restarts_both_the_count_and_the_time_gap()
    {
        var rig = ReadyRig();
        rig.At(20);
        TandemAdsInstance.ngsCount = -5;
        TandemAdsInstance.ShowAV();
        Assert.Equal([(107, ""), (109, "av")], rig.Host.Requests.Where(r => r.Code is 107 or 109));
        // The video lifts the count from -5 back to the configured 2.
        Assert.Equal(2, TandemAdsInstance.ngsCount);
        rig.At(29);
        // Forced to zero so that time alone decides: 29 is nine seconds after the video at 20, and
        // 30 is exactly ten.
        TandemAdsInstance.ngsCount = 0;
        Assert.False(TandemAdsInstance.ShowNGS(false));
        rig.At(30);
        Assert.True(TandemAdsInstance.ShowNGS(false));
    }

    [Theory]
    [InlineData(true, true, 101)]
    [InlineData(true, false, 102)]
    [InlineData(false, true, 102)]
    [InlineData(false, false, 102)]
    public void The_banner_switch_sends_exactly_one_request(bool allowed, bool show, int code)
    {
        var rig = new AdsRig();
        TandemAdsInstance.adData = new AdData { banner = allowed };
        TandemAdsInstance.SwitchBanner(show);
        Assert.Equal([(code, "")], rig.Host.Requests.Where(r => r.Code is 101 or 102));
        // needBanner keeps what was asked for, not what was sent: with the banner disallowed,
        // asking to show it sends 102 but leaves needBanner true.
        Assert.Equal(show, TandemAdsInstance.needBanner);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_poll_asks_after_one_second_then_every_five_until_a_configuration_arrives(bool banner, int bannerRequests)
    {
        var rig = new AdsRig();
        const float dt = 0.25f; // exact in binary, so the timer lands on zero
        // Three frames make 0.75 s, so nothing is asked yet; the fourth completes the first
        // second.
        rig.Step(3, dt);
        Assert.Equal(0, rig.Host.Count(113));
        rig.Step(1, dt);
        Assert.Equal([(113, "zeph_data")], rig.Host.Requests.Where(r => r.Code == 113));
        // 4.75 s after the first question, still one frame short of the second.
        rig.Step(19, dt);
        Assert.Equal(1, rig.Host.Count(113));

        rig.Host.Answers[113] = $$"""{"ngsCount": 4, "banner": {{(banner ? "true" : "false")}}}""";
        rig.Step(1, dt);
        Assert.Equal(2, rig.Host.Count(113));
        Assert.True(TandemAdsInstance.busyAdCheck);
        Assert.Equal(4, TandemAdsInstance.adData.ngsCount);
        // An allowed banner is requested once when the configuration arrives; a disallowed one
        // sends neither a show nor a hide request.
        Assert.Equal(bannerRequests, rig.Host.Count(101));
        Assert.Equal(0, rig.Host.Count(102));

        // Another 25 seconds, enough for five more questions if the poll had not ended.
        rig.Step(100, dt);
        Assert.Equal(2, rig.Host.Count(113));
    }

    [Fact]
    public void Without_a_network_the_poll_waits()
    {
        var rig = new AdsRig();
        rig.Rt.NetworkReachable = false;
        // Ten seconds, in which a connected poll would have asked twice, at one and at six
        // seconds.
        rig.Step(40, 0.25f);
        Assert.Equal(0, rig.Host.Count(113));
        rig.Rt.NetworkReachable = true;
        rig.Step(4, 0.25f);
        Assert.Equal(1, rig.Host.Count(113));
    }

    /// <summary>
    /// Fields fall back one by one: in the third row three values of the wrong type keep their
    /// defaults while reviewTim is still read as 4. Text that is not a JSON object gives the
    /// defaults throughout: 2, 10, true and 9.
    /// </summary>
    [Theory]
    [InlineData("""{"busyAd":false,"ngsCount":5,"minNgsTim":3,"ngsTim":7,"banner":false,"isReview":false,"reviewTim":2}""", 5, 3, false, 2, null)]
    [InlineData("""{"ngsCount":5}""", 5, 10, true, 9, "lacks busyAd, minNgsTim, ngsTim, banner, isReview, reviewTim")]
    [InlineData("""{"ngsCount":"5","minNgsTim":3.5,"banner":1,"reviewTim":4}""", 2, 10, true, 4, "ngsCount should be a whole number")]
    [InlineData("""{"ngsCount":5""", 2, 10, true, 9, "not valid JSON")]
    [InlineData("zeph", 2, 10, true, 9, "not valid JSON")]
    [InlineData("[1,2]", 2, 10, true, 9, "should be a JSON object")]
    public void A_configuration_keeps_the_defaults_for_what_it_lacks_or_gets_wrong(string text, int ngsCount, int minNgsTim, bool banner, int reviewTim, string? logged)
    {
        var log = new List<string>();
        var d = AdData.Parse(text, log.Add);
        Assert.Equal((ngsCount, minNgsTim, banner, reviewTim), (d.ngsCount, d.minNgsTim, d.banner, d.reviewTim));
        if (logged is null) Assert.Empty(log);
        else Assert.Contains(log, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_configuration_from_the_host_is_logged_and_ends_the_poll_on_the_defaults()
    {
        var rig = new AdsRig();
        rig.Host.Answers[113] = "{oops";
        rig.Step(4, 0.25f);
        // A broken answer still counts as an arrival, so polling stops, and the default banner
        // setting of true sends the single 101 request.
        Assert.True(TandemAdsInstance.busyAdCheck);
        Assert.Equal(2, TandemAdsInstance.adData.ngsCount);
        Assert.Contains(rig.Harness.Log, l => l.Contains("not valid JSON", StringComparison.Ordinal));
        Assert.Equal(1, rig.Host.Count(101));
    }

    [Fact]
    public void A_second_ad_object_registers_nothing()
    {
        var rig = new AdsRig();
        var first = TandemAdsInstance.instance;
        rig.At(50);
        AdsPrefab.Template.Instantiate();
        Assert.Same(first, TandemAdsInstance.instance);
        // Had the second object registered itself, the time would read 50 seconds later.
        Assert.Equal(AdsRig.Start, DateTime.UnixEpoch.AddSeconds(TandemAdsInstance.ngsTim));
    }
}
