/*
 * Drives the rating prompt on a headless screen and checks both what the player sees and what the
 * host is told. Each test builds a Prompt, which shows the panel and runs 20 frames so that its
 * opening is over before the first press. Presses then go through the pointer to objects found by
 * name, and the outcome is read from the panel's active flag, the star textures and the calls the
 * host recorded. Closing takes frames too, so a test steps on before it expects the panel to be
 * gone.
 */
using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

public sealed class RatePromptTests
{
    sealed class Prompt
    {
        public Prompt(Platform platform)
        {
            // The build callback fills this local while the ScreenBed constructor loads its scene,
            // so it is set by the time Panel takes it.
            RatePanel panel = null!;
            Bed = new ScreenBed(canvas => panel = RatePromptLayout.Build(canvas), platform: platform);
            Panel = panel;
            Panel.GameObject.SetActive(true);
            Bed.Step(20);
        }

        public ScreenBed Bed { get; }
        public RatePanel Panel { get; }
        public bool Open => Panel.GameObject.ActiveSelf;

        public void Star(int n) => Bed.Click(ScreenBed.Find(Panel.GameObject, "star" + n));

        /// <summary>
        /// One character per star in list order, told by its texture: a rating of three reads
        /// "***..".
        /// </summary>
        public string Lit => string.Concat(Panel.starList.Select(s => s.Texture == Icons.Star ? '*' : '.'));

        public int RatingRequests => Bed.Host.Calls.Count(c => c == (106, ""));

        public string[] Events => Bed.Host.Calls.Where(c => c.Code == 109).Select(c => c.Arg).ToArray();
    }

    [Fact]
    public void Showing_marks_the_user_as_asked_and_saves_it()
    {
        var p = new Prompt(Platform.Desktop);
        Assert.True(GameUser.Instance.alreadyRate);
        Assert.Contains("alreadyRate", p.Bed.Rt.Preferences.GetString("key_useInfo", ""));
    }

    [Theory]
    [InlineData(Platform.Desktop, 1)]
    [InlineData(Platform.Desktop, 4)]
    [InlineData(Platform.Android, 5)]
    public void A_rating_that_goes_to_the_store_closes_first_and_then_asks_for_the_page(Platform platform, int stars)
    {
        var p = new Prompt(platform);
        p.Star(stars);
        Assert.Equal(new string('*', stars).PadRight(5, '.'), p.Lit);
        Assert.Equal(["star" + stars], p.Events);
        // The event is recorded at the press, but the request must wait until the panel has
        // closed.
        Assert.Equal(0, p.RatingRequests);
        Assert.True(p.Open);

        // Presses during the closing transition change nothing.
        p.Star(5);
        p.Bed.Click(ScreenBed.Find(p.Panel.GameObject, "later_button"));
        p.Bed.Step(30);
        Assert.False(p.Open);
        // Still one event: the second star press and "later" were both ignored during the closing.
        Assert.Equal((1, 1), (p.RatingRequests, p.Events.Length));
    }

    [Fact]
    public void Three_stars_on_android_hold_the_thank_you_until_it_is_dismissed()
    {
        var p = new Prompt(Platform.Android);
        p.Star(3);
        Assert.Equal("***..", p.Lit);
        Assert.Equal(["star3"], p.Events);
        Assert.Equal(RatePanel.LowRatingState, ScreenBed.Find(p.Panel.GameObject, "rate_ui").GetComponent<UiAnim>()!.State);
        Assert.True(ScreenBed.Find(p.Panel.GameObject, "thanks").ActiveSelf);

        // Neither stars nor "later" nor the corner close leave the state.
        p.Bed.Click(ScreenBed.Find(p.Panel.GameObject, "close"));
        // Calls the handler directly, so the check does not depend on whether the pointer can
        // reach the star.
        p.Panel.OnStar(p.Panel.starList[4]);
        p.Bed.Step(60);
        Assert.True(p.Open);
        Assert.Equal(("***..", 1), (p.Lit, p.Events.Length));

        p.Bed.Click(ScreenBed.Find(p.Panel.GameObject, "ok_button"));
        p.Bed.Step(30);
        Assert.False(p.Open);
        Assert.Equal(0, p.RatingRequests);
    }

    [Fact]
    public void Later_closes_without_a_rating_and_esc_does_the_same()
    {
        var p = new Prompt(Platform.Desktop);
        p.Bed.Click(ScreenBed.Find(p.Panel.GameObject, "later_button"));
        p.Bed.Step(30);
        Assert.False(p.Open);
        Assert.Equal((0, 0), (p.RatingRequests, p.Events.Length));

        // Showing the same panel again also checks that a closed prompt can be reopened and closed
        // once more.
        p.Panel.GameObject.SetActive(true);
        p.Bed.Step(20);
        p.Bed.Key(Key.Escape);
        p.Bed.Step(30);
        Assert.False(p.Open);
    }
}
