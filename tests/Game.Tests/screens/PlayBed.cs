using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>
/// The whole play scene, headless at 1/60 s a frame, on a 720 × 1280 window, after the save's boot is
/// done. Test classes derive from it so that the game state is reset after each test.
/// </summary>
public abstract class PlayBed : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>Loads the play scene at <paramref name="level"/>; <paramref name="rewardDue"/> leaves today's daily reward unclaimed.</summary>
    public static Runtime Load(int level, ulong seed, bool rewardDue = false)
    {
        GameStatics.ResetGameState();
        GameValue.level = GameValue.max_level = level;
        GameValue.firstRun = false;
        if (!rewardDue) GameValue.day = DateTime.Now.Day;
        var rt = new Runtime(seed, windowWidth: 720, windowHeight: 1280) { LogSink = static _ => { } };
        PlayScene.Register(rt);
        rt.LoadScene(PlayScene.BuildIndex);
        return rt;
    }

    public static void Step(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.RunFrame(Dt);
    }

    public static GameObject Named(string name)
    {
        foreach (var go in Runtime.Current.Objects) if (!go.IsDestroyed && go.Name == name) return go;
        throw new InvalidOperationException("No " + name);
    }

    public void Dispose()
    {
        GameStatics.ResetGameState();
        // Comfort options outlive the game state, as settings do; a test's choice must not reach the next.
        Comfort.Load(ComfortSettings.Default);
    }
}
