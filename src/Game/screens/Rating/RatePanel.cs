using System.Globalization;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.State;
using Deckshot.Game.Host;

namespace Deckshot.Game.Screens;

/// <summary>
/// The rating prompt: one to five stars. Showing it marks the user as asked. On Android one to four
/// stars lead to the low-rating state (animation state 2) until <see cref="AfterRate"/>; five stars,
/// or any stars elsewhere, close the prompt and ask the host for the rating page (native request 106).
/// </summary>
public sealed class RatePanel : BasePanel
{
    public const int LowRatingState = 2;

    public Texture2D? yellowStar;
    public List<Image> starList = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        GameUser.Instance.alreadyRate = true;
        GameUser.Save();
    }

    public void OnStar(Image image)
    {
        if (isEnd) return;
        int a = starList.IndexOf(image);
        for (int i = 0; i <= a; i++) starList[i].Texture = yellowStar;
        TandemAds.invokeAds(TandemAds.TA_ADD_UM_EVENT, "star" + (a + 1).ToString(CultureInfo.InvariantCulture));
        if (Runtime.Current.Platform == Platform.Android && a <= 3)
        {
            isEnd = true;
            PlaySwitchAnim(LowRatingState);
            return;
        }
        NextFunction(HideAndRate);
    }

    public void OnClose()
    {
        if (!isEnd) NextFunction(Hide);
    }

    public void AfterRate()
    {
        isEnd = false;
        NextFunction(Hide);
    }

    void Hide() => GameObject.SetActive(false);

    void HideAndRate()
    {
        GameObject.SetActive(false);
        TandemNative.invokeNative(TandemNative.TN_SHOWRATE, "");
    }
}
