using System.Globalization;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>
/// The revival offer after a later miss: counts down from <see cref="time_value"/> seconds, offers a
/// revival for a rewarded video, and from 2 seconds in lets the player decline. Declining or running
/// out opens the results screen as a loss.
/// </summary>
/// <remarks>Hidden as authored and shown at most once per attempt; it hides itself however it ends.</remarks>
public sealed class Revival : BasePanel
{
    /// <summary>Seconds the offer runs when the scene sets nothing else.</summary>
    public const float DefaultSeconds = 8f;

    public float time_value = DefaultSeconds;
    public GameObject? no_button;
    public GameObject? over_ui;
    public Label? time_text;
    public Image? time_image;

    int shownSeconds = int.MinValue;

    protected override void Start()
    {
        base.Start();
        GameValue.game_start = false;
    }

    protected override void Update()
    {
        time_value -= Time.DeltaTime;
        int seconds = (int)MathF.Round(time_value, MidpointRounding.AwayFromZero);
        if (seconds != shownSeconds && time_text is not null)
        {
            shownSeconds = seconds;
            time_text.Text = SecondsText(seconds);
        }
        if (time_image is not null) time_image.FillAmount = time_value * 0.125f;
        if (time_value <= 6f && no_button is not null && !no_button.ActiveSelf) no_button.SetActive(true);
        if (time_value <= 0f)
        {
            over_ui?.SetActive(true);
            GameObject.SetActive(false);
        }
    }

    public void No_button()
    {
        over_ui?.SetActive(true);
        GameObject.SetActive(false);
    }

    public void Revival_button()
    {
        GameValue.ads_id = 1;
        Ads_show.ads_Show?.Show_rewardedAd_ads();
        GameObject.SetActive(false);
    }

    static readonly string[] Texts = [.. Enumerable.Range(0, 100).Select(static i => i.ToString(CultureInfo.InvariantCulture))];

    static string SecondsText(int seconds) =>
        (uint)seconds < (uint)Texts.Length ? Texts[seconds] : seconds.ToString(CultureInfo.InvariantCulture);
}
