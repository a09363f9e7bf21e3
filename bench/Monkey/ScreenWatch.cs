using Deckshot.Desktop;
using Deckshot.Engine;
using Deckshot.Game.Screens;

namespace Deckshot.Monkey;

/// <summary>
/// Which screens are shown, frame by frame: counts how often each was reached (shown after a frame
/// it was not) and for how many frames, and keeps the objects of the current scene load at hand.
/// </summary>
public sealed class ScreenWatch
{
    public static readonly MonkeyScreen[] All = Enum.GetValues<MonkeyScreen>();

    readonly int[] entries = new int[All.Length];
    readonly long[] frames = new long[All.Length];
    int shownBefore;

    GameObject? canvas;
    readonly GameObject?[] panels = new GameObject?[All.Length];
    Over_ui? over;

    /// <summary>The screens shown after the last frame, one bit per <see cref="MonkeyScreen"/>.</summary>
    public int Shown { get; private set; }

    public int Entries(MonkeyScreen s) => entries[(int)s];
    public long Frames(MonkeyScreen s) => frames[(int)s];

    /// <summary>The topmost screen of those shown (the play field when none is).</summary>
    public MonkeyScreen Top
    {
        get
        {
            for (int i = All.Length - 1; i > 0; i--)
            {
                if ((Shown & (1 << i)) != 0) return All[i];
            }
            return MonkeyScreen.Play;
        }
    }

    /// <summary>The shown skins or levels list, if either is up.</summary>
    public GameObject? ShownList =>
        IsShown(MonkeyScreen.Skins) ? panels[(int)MonkeyScreen.Skins] : IsShown(MonkeyScreen.LevelSelect) ? panels[(int)MonkeyScreen.LevelSelect] : null;

    public bool IsShown(MonkeyScreen s) => (Shown & (1 << (int)s)) != 0;

    /// <summary>Looks at the screens after a frame.</summary>
    public void Observe(Runtime rt)
    {
        if (!canvas.Exists()) Bind();
        int shown = 0;
        for (int i = 1; i < All.Length; i++)
        {
            if (panels[i] is { } p && p.Exists() && p.ActiveInHierarchy) shown |= 1 << i;
        }
        // One results screen: won or lost by the look it shows.
        int results = (1 << (int)MonkeyScreen.ResultsWon) | (1 << (int)MonkeyScreen.ResultsLost);
        if ((shown & results) != 0)
        {
            bool won = over?.win is { } w && w.ActiveSelf;
            shown &= ~(1 << (int)(won ? MonkeyScreen.ResultsLost : MonkeyScreen.ResultsWon));
        }
        if (rt.Host is DesktopNativeHost host && host.DemoAds.Showing is not null) shown |= 1 << (int)MonkeyScreen.Ad;
        if (shown == 0) shown = 1 << (int)MonkeyScreen.Play;
        for (int i = 0; i < All.Length; i++)
        {
            int bit = 1 << i;
            if ((shown & bit) == 0) continue;
            frames[i]++;
            if ((shownBefore & bit) == 0) entries[i]++;
        }
        shownBefore = Shown = shown;
    }

    /// <summary>A new session starts with nothing shown.</summary>
    public void Reset()
    {
        shownBefore = 0;
        Shown = 0;
        canvas = null;
    }

    void Bind()
    {
        Array.Clear(panels);
        over = null;
        canvas = GameObject.Find("ui");
        if (canvas is null) return;
        var t = canvas.Transform;
        panels[(int)MonkeyScreen.Settings] = Find(t, "set_ui");
        panels[(int)MonkeyScreen.LevelSelect] = Find(t, "level_ui");
        panels[(int)MonkeyScreen.Skins] = Find(t, "skin_ui");
        panels[(int)MonkeyScreen.Shop] = Find(t, "shop_ui");
        panels[(int)MonkeyScreen.DailyReward] = Find(t, "daily_rewards");
        panels[(int)MonkeyScreen.PropOffer] = Find(t, "props_ui") is { } props ? Find(props.Transform, "panel") : null;
        panels[(int)MonkeyScreen.Revival] = Find(t, "revival_ui");
        var results = Find(t, "over_ui");
        panels[(int)MonkeyScreen.ResultsWon] = results;
        panels[(int)MonkeyScreen.ResultsLost] = results;
        over = results?.GetComponent<Over_ui>();
        panels[(int)MonkeyScreen.Rating] = Find(t, "rate_ui");
    }

    /// <summary>The first object named <paramref name="name"/> at or below <paramref name="t"/>, depth first.</summary>
    internal static GameObject? Find(Transform t, string name)
    {
        if (t.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Find(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }
}
