using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Throw;
using Xunit.Abstractions;

namespace Deckshot.Game.Tests.Screens;

/// <summary>
/// The play scene's frames in their steady state make no garbage: at rest, while a stroke is drawn and
/// while the card flies. Allocation is counted on the test's thread, so the figures do not depend on
/// the machine's speed.
/// </summary>
public sealed class PlayAllocationTests(ITestOutputHelper output) : PlayBed
{
    static PlayerCtrl Thrower => GameObject.Find("pai")!.GetComponent<PlayerCtrl>()!;

    static void CloseOffer(Runtime rt)
    {
        for (int i = 0; i < 10 && !GameValue.game_start; i++)
        {
            rt.Input.KeyPressed(Key.Escape);
            Step(rt, 1);
            rt.Input.KeyReleased(Key.Escape);
            Step(rt, 1);
        }
    }

    static void WaitForThrow(Runtime rt)
    {
        var t = Thrower;
        for (int i = 0; i < 600 && (t.cam_back || GameValue.last_target || GameValue.game_over || t.fire); i++) Step(rt, 1);
    }

    /// <summary>Bytes per frame of <paramref name="frames"/> frames, each after <paramref name="before"/> ran.</summary>
    static double PerFrame(Runtime rt, int frames, Action<int>? before = null)
    {
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            before?.Invoke(i);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            rt.RunFrame(Dt);
            total += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        return total / (double)frames;
    }

    /// <summary>Rest, then a slow stroke up to the target, then the flight: bytes per frame of each.</summary>
    static (double AtRest, double Drawing, double Flying) Attempt(Runtime rt)
    {
        WaitForThrow(rt);
        // The step's objects just came into play; their first physics step is past this.
        Step(rt, 10);
        double rest = PerFrame(rt, 240);
        var c = Camera.Main!.WorldToScreenPoint(GameValue.end_pos);
        var from = new Vector2(c.X, c.Y - 600);
        rt.Input.PointerDown(from);
        Step(rt, 1);
        double stroke = PerFrame(rt, 40, i => rt.Input.PointerMove(from + new Vector2(120f * MathF.Sin(i / 40f * MathF.PI), 15f * (i + 1))));
        rt.Input.PointerUp(new Vector2(c.X, c.Y));
        var t = Thrower;
        for (int i = 0; i < 300 && !t.fire; i++) Step(rt, 1);
        Assert.True(t.fire, "the card left the hand");
        Step(rt, 3);
        // Most of the flight, stopping short of the target.
        double flight = PerFrame(rt, 50);
        Assert.True(t.fire && !GameValue.hit_bool, "the card is still flying");
        return (rest, stroke, flight);
    }

    public static TheoryData<string, ComfortSettings> Comforts => new()
    {
        { "defaults", ComfortSettings.Default },
        { "flight line and ghost", ComfortSettings.Default with { ShowFlight = true, GhostInPlay = true } },
        { "left-handed, contrast, large text", ComfortSettings.Default with { LeftHanded = true, HighContrast = true, TextSize = 1.5f, Palette = ColourPalette.Tritan } },
        { "reduced motion", ComfortSettings.Default with { ReducedMotion = true } },
    };

    [Theory]
    [MemberData(nameof(Comforts))]
    public void Steady_frames_of_play_allocate_nothing(string name, ComfortSettings comfort)
    {
        Comfort.Load(comfort);
        var rt = Load(7, seed: 3);
        Step(rt, 3);
        CloseOffer(rt);
        // A first attempt meets every path once: caches fill, lists reach their size.
        Attempt(rt);
        var (rest, stroke, flight) = Attempt(rt);
        output.WriteLine($"{name}: rest {rest:F1}, stroke {stroke:F1}, flight {flight:F1} bytes/frame");
        Assert.Equal(0, rest);
        Assert.Equal(0, stroke);
        Assert.Equal(0, flight);
    }
}
