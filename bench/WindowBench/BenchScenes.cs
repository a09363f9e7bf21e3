using Deckshot.Bench.RenderDemo;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.State;

namespace Deckshot.Bench.WindowBench;

/// <summary>
/// The scenes the benchmark can draw, by name. Each entry builds a fresh runtime of the window's size
/// with its scene loaded.
/// </summary>
public static class BenchScenes
{
    public static readonly IReadOnlyDictionary<string, Func<int, int, Runtime>> All = new Dictionary<string, Func<int, int, Runtime>>
    {
        // The game's play scene as a player first sees it, opening sequence included.
        ["play"] = static (w, h) =>
        {
            GameStatics.ResetGameState();
            var rt = new Runtime(1, w, h) { LogSink = static _ => { } };
            PlayScene.Register(rt);
            rt.LoadScene(PlayScene.BuildIndex);
            return rt;
        },
        ["demo"] = static (w, h) =>
        {
            var rt = new Runtime(7, w, h);
            DemoScene.Register(rt);
            return rt;
        },
    };
}
