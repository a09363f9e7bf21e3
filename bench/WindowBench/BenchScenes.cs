using Deckshot.Bench.RenderDemo;
using Deckshot.Engine;

namespace Deckshot.Bench.WindowBench;

/// <summary>
/// The scenes the benchmark can draw, by name. Each entry builds a fresh runtime of the window's size
/// with its scene loaded.
/// </summary>
/// <remarks>
/// To measure the game's play scene, reference the Game project and add
/// <c>["play"] = (w, h) => { var rt = new Runtime(1, w, h); PlayScene.Register(rt); return rt; }</c>.
/// </remarks>
public static class BenchScenes
{
    public static readonly IReadOnlyDictionary<string, Func<int, int, Runtime>> All = new Dictionary<string, Func<int, int, Runtime>>
    {
        ["demo"] = static (w, h) =>
        {
            var rt = new Runtime(7, w, h);
            DemoScene.Register(rt);
            return rt;
        },
    };
}
