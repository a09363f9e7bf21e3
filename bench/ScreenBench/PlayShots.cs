using System.Numerics;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Bench;

/// <summary>
/// <c>ScreenBench play-shots DIR [WxH] [LEVELS]</c>: for each level (comma-separated; a spread over
/// the scenery sets by default) saves the play scene with the card in flight, DIR/levelNN-flight.png,
/// and just after it reached the step's target, DIR/levelNN-hit.png, drawn at High.
/// </summary>
static class PlayShots
{
    public static readonly int[] DefaultLevels = [1, 13, 25, 40, 61, 80, 95];

    /// <summary>Frames after the release at which the card is well on its way.</summary>
    const int FlightFrames = 14;

    public static int Run(string dir, int width, int height, int[] levels, ComfortSettings comfort)
    {
        Directory.CreateDirectory(dir);
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        using var backend = new RaylibBackend(new BackendOptions("Deckshot play shots", width, height, Vsync: false, ContentRoot: Resources.ContentRoot));
        backend.Graphics = GraphicsMode.High;
        int failed = 0;
        foreach (int level in levels)
        {
            GameStatics.ResetGameState();
            Comfort.Load(comfort);
            var rt = new Runtime(seed: 3, width, height)
            {
                LogSink = _ => { },
                DataDirectory = Directory.CreateTempSubdirectory("deckshot-playshots-").FullName,
            };
            // A player who has claimed today's reward and reached this level.
            GameValue.max_level = level;
            GameValue.day = DailyRewards.Today();
            GameValue.day_quantity = 1;
            Save.SaveData();
            Save.launch_level = level;
            PlayScene.Register(rt);
            rt.LoadScene(PlayScene.BuildIndex);
            Shots.Frames(rt, backend, 3);
            // The level's prop offer, if any, declined with Esc as a player would.
            for (int i = 0; i < 10 && !GameValue.game_start; i++)
            {
                rt.Input.KeyPressed(Key.Escape);
                Shots.Frames(rt, backend, 1);
                rt.Input.KeyReleased(Key.Escape);
                Shots.Frames(rt, backend, 1);
            }
            if (!Shoot(rt, backend, dir, level))
            {
                Console.Error.WriteLine($"play-shots: level {level}: the card never left the hand");
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    static bool Shoot(Runtime rt, RaylibBackend backend, string dir, int level)
    {
        for (int i = 0; i < 600 && (Shots.Thrower() is not { } t || !Shots.Ready(t)); i++) Shots.Frames(rt, backend, 1, draw: i % 10 == 0);
        if (Shots.Thrower() is not { } thrower || !Shots.Ready(thrower) || Camera.Main is not { } cam) return false;
        var p = cam.WorldToScreenPoint(GameValue.end_pos);
        var target = new Vector2(p.X, p.Y);
        Shots.Stroke(rt, backend, new Vector2(target.X, MathF.Min(320f, target.Y - 400f)), target, 0f);
        for (int i = 0; i < 30 && !thrower.fire; i++) Shots.Frames(rt, backend, 1, draw: false);
        if (!thrower.fire) return false;
        Shots.Frames(rt, backend, FlightFrames);
        backend.SaveScreenshot(Path.Combine(dir, $"level{level:D2}-flight.png"));
        for (int i = 0; i < 240 && thrower.fire && !GameValue.hit_bool; i++) Shots.Frames(rt, backend, 1, draw: i % 5 == 0);
        // A few frames on: the hit's sparks and confetti are out.
        Shots.Frames(rt, backend, 8);
        backend.SaveScreenshot(Path.Combine(dir, $"level{level:D2}-hit.png"));
        return true;
    }
}
