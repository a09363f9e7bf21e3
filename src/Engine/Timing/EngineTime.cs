namespace Deckshot.Engine;

/// <summary>The running engine's clock; advanced once at the start of every frame.</summary>
public sealed class EngineTime
{
    private float timeScale = 1f;

    /// <summary>Seconds of game time of the current frame (real frame time × time scale; 0 while <see cref="Paused"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>
    /// Stops game time without touching <see cref="TimeScale"/>: frames keep running (input, UI, real
    /// time) but <see cref="DeltaTime"/> is 0, so flight, physics, game-time routines and anything
    /// counted in game time stand still. Kept apart from the scale so that game code setting the scale
    /// (a slow-motion replay ending, an ad closing) cannot end a pause. Takes effect from the next frame.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Frames begun so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    public double GameTime { get; private set; }
    public double RealTime { get; private set; }

    /// <summary>Frames per second the main loop aims for; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// The longest game time the first frame after a scene load is given. The load itself made the
    /// frame before it long; passing that length on would make the new scene's first frame catch up
    /// on physics steps, routines and flight for time nobody saw. Real time is not shortened: timers
    /// on real time (advertisement pacing) still see the time that passed.
    /// </summary>
    public const float MaxFrameAfterLoad = 1f / 60f;

    bool afterLoad;

    /// <summary>Marks the next frame as the first of a freshly loaded scene.</summary>
    internal void SceneLoaded() => afterLoad = true;

    internal void Advance(float realDelta)
    {
        float gameDelta = realDelta;
        if (afterLoad)
        {
            afterLoad = false;
            gameDelta = MathF.Min(realDelta, MaxFrameAfterLoad);
        }
        UnscaledDeltaTime = realDelta;
        DeltaTime = Paused ? 0f : gameDelta * timeScale;
        RealTime += realDelta;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
