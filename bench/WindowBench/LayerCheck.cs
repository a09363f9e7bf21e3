using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Bench.WindowBench;

/// <summary>
/// <c>--layer-check DIR [--levels 1,13,...]</c>: for each level, saves the same frames drawn from the
/// kept picture of the still renderers (<c>NAME-layer.png</c>) and drawn whole (<c>NAME-whole.png</c>):
/// at rest, with the card in flight, just after it landed and at rest again after that. Each line
/// says what the layer did, so a pair that should differ in nothing can be compared pixel by pixel.
/// </summary>
public static class LayerCheck
{
    public static int Run(RaylibBackend backend, int width, int height, string dir, int[] levels)
    {
        Directory.CreateDirectory(dir);
        int failed = 0;
        foreach (int level in levels)
        {
            GameStatics.ResetGameState();
            var rt = new Runtime(seed: 3, width, height)
            {
                LogSink = _ => { },
                DataDirectory = Directory.CreateTempSubdirectory("deckshot-layercheck-").FullName,
            };
            GameValue.max_level = level;
            GameValue.day = DailyRewards.Today();
            GameValue.day_quantity = 1;
            Save.SaveData();
            Save.launch_level = level;
            PlayScene.Register(rt);
            rt.LoadScene(PlayScene.BuildIndex);
            Frames(rt, backend, 3);
            for (int i = 0; i < 10 && !GameValue.game_start; i++)
            {
                rt.Input.KeyPressed(Key.Escape);
                Frames(rt, backend, 1);
                rt.Input.KeyReleased(Key.Escape);
                Frames(rt, backend, 1);
            }
            for (int i = 0; i < 600 && (FlightRounds.Thrower() is not { } t || !FlightRounds.Ready(t)); i++) Frames(rt, backend, 1);
            Frames(rt, backend, 60);
            string name = $"level{level:D2}";
            Pair(backend, dir, name + "-rest");
            if (FlightRounds.Thrower() is not { } thrower || Camera.Main is not { } cam)
            {
                failed++;
                continue;
            }
            FlightRounds.Stroke(rt, cam, () => Frames(rt, backend, 1));
            for (int i = 0; i < 60 && !thrower.fire; i++) Frames(rt, backend, 1);
            Frames(rt, backend, 14);
            Pair(backend, dir, name + "-flight");
            for (int i = 0; i < 400 && thrower.fire && !GameValue.hit_bool; i++) Frames(rt, backend, 1);
            Frames(rt, backend, 8);
            Pair(backend, dir, name + "-hit");
            Frames(rt, backend, 240);
            Pair(backend, dir, name + "-after");
        }
        return failed == 0 ? 0 : 1;
    }

    private static void Pair(RaylibBackend backend, string dir, string name)
    {
        var (action, members) = backend.LastLayer;
        backend.SaveScreenshot(Path.Combine(dir, name + "-layer.png"));
        var (shotAction, _) = backend.LastLayer;
        backend.StaticLayer = false;
        backend.SaveScreenshot(Path.Combine(dir, name + "-whole.png"));
        backend.StaticLayer = true;
        Console.WriteLine($"{name,-20} frame: layer {action} ({members} renderers); shot: layer {shotAction}, {backend.LastDrawCalls} draws whole");
    }

    /// <summary>Frames of a steady 60 per second, every one drawn, as the game draws them.</summary>
    private static void Frames(Runtime rt, RaylibBackend backend, int n)
    {
        for (int i = 0; i < n; i++)
        {
            backend.PollInput(rt);
            rt.RunFrame(1f / 60f, () => backend.Render(rt));
        }
    }
}
