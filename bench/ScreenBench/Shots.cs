using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Bench;

/// <summary>
/// <c>ScreenBench shots DIR [LANG] [WxH]</c>: opens a window, plays the loading screen into the play
/// scene and saves a picture of every menu screen (menu, settings, daily reward, skin shop, level
/// select, shop, rating prompt and its thank-you) as DIR/NAME.png, for looking at.
/// </summary>
static class Shots
{
    sealed class Host(string language) : INativeHost
    {
        public string InvokeAds(int code, string arg) => "";
        public string InvokeNative(int code, string arg) => code == 119 ? language : "";
    }

    public static int Run(string dir, string language, int width, int height)
    {
        Directory.CreateDirectory(dir);
        GameValue.ResetToDefaults();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var rt = new Runtime(seed: 3, width, height)
        {
            LogSink = _ => { },
            DataDirectory = Directory.CreateTempSubdirectory("deckshot-shots-").FullName,
            Host = new Host(language),
            Platform = Platform.Android,
        };
        using var backend = new RaylibBackend(new BackendOptions("Deckshot screens", width, height, Vsync: false, ContentRoot: Resources.ContentRoot,
            ExtraCodepoints: Localization.ExtraCodepoints(Localization.LanguageIndex(language, Platform.Desktop))));
        LoadingScene.Register(rt);
        PlayScene.Register(rt);
        Save.launch_level = 5;
        rt.LoadScene(LoadingScene.BuildIndex);
        Frames(rt, backend, 30);
        backend.SaveScreenshot(Path.Combine(dir, "loading.png"));
        for (int i = 0; i < 600 && rt.ActiveSceneIndex != PlayScene.BuildIndex; i++) Frames(rt, backend, 1);

        Frames(rt, backend, 40);
        backend.SaveScreenshot(Path.Combine(dir, "daily.png"));
        GameObject.Find("daily_rewards")?.SetActive(false);
        // A player some way in: gold to spend, a few skins owned, levels done.
        GameValue.gold = 1900;
        GameValue.max_level = 23;
        for (int i = 1; i <= 4; i++) GameValue.skin_step[i] = 1;
        GameValue.skin_step[5] = 0;
        Frames(rt, backend, 120);
        backend.SaveScreenshot(Path.Combine(dir, "menu.png"));

        var menu = GameObject.Find("menu")!.GetComponent<Start_ui>()!;
        Shoot(rt, backend, dir, "settings", menu.Seting_button, menu.Closs_Seting_button);
        Shoot(rt, backend, dir, "skins", menu.Skin_open, menu.Skin_colse);
        Shoot(rt, backend, dir, "levels", menu.Leve_open, menu.Leve_colse);
        Shoot(rt, backend, dir, "shop", menu.Shop_open, menu.Shop_colse);

        var rate = FindAny("rate_ui")!;
        rate.SetActive(true);
        Frames(rt, backend, 30);
        backend.SaveScreenshot(Path.Combine(dir, "rating.png"));
        var panel = rate.GetComponent<RatePanel>()!;
        panel.OnStar(panel.starList[2]);
        Frames(rt, backend, 30);
        backend.SaveScreenshot(Path.Combine(dir, "rating-low.png"));
        return 0;
    }

    static void Shoot(Runtime rt, RaylibBackend backend, string dir, string name, Action open, Action close)
    {
        open();
        Frames(rt, backend, 40);
        backend.SaveScreenshot(Path.Combine(dir, name + ".png"));
        close();
        Frames(rt, backend, 10);
    }

    static GameObject? FindAny(string name)
    {
        foreach (var go in Runtime.Current.Objects)
        {
            if (go.Name == name && !go.IsDestroyed) return go;
        }
        return null;
    }

    static void Frames(Runtime rt, RaylibBackend backend, int n)
    {
        for (int i = 0; i < n; i++)
        {
            backend.PollInput(rt);
            rt.RunFrame(1f / 60f, () => backend.Render(rt));
        }
    }
}
