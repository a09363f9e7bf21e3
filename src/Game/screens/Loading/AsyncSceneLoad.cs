using Deckshot.Engine;

namespace Deckshot.Game.Screens;

/// <summary>
/// A scene load in the background with held activation: the scene's shared preparation (templates,
/// meshes, pictures) runs on a worker thread and reports <see cref="progress"/> up to 0.9; the scene
/// itself is built on the main thread once <see cref="allowSceneActivation"/> is set and the
/// preparation is done, at the end of that frame, after which <see cref="isDone"/> is true.
/// </summary>
/// <remarks>
/// Polled by a small driver object in the scene that started the load. An exception of the
/// preparation is thrown again on the main thread at the next poll, never swallowed.
/// </remarks>
public sealed class AsyncSceneLoad
{
    /// <summary>Progress reported while activation is held back once the preparation is done.</summary>
    public const float HeldProgress = 0.9f;

    /// <summary>The preparation of each build index that has one; it reports its own share done, 0 to 1.</summary>
    public static readonly Dictionary<int, Action<Action<float>>> Preparations = new();

    readonly Runtime runtime;
    readonly int buildIndex;
    readonly Task? work;
    volatile float prepared;
    bool requested;
    bool allow;

    AsyncSceneLoad(Runtime runtime, int buildIndex)
    {
        this.runtime = runtime;
        this.buildIndex = buildIndex;
        if (Preparations.TryGetValue(buildIndex, out var prepare))
        {
            work = Task.Run(() =>
            {
                prepare(p => prepared = Math.Clamp(p, prepared, 1f));
                prepared = 1f;
            });
        }
        else
        {
            prepared = 1f;
        }
    }

    /// <summary>Starts loading the scene <paramref name="buildIndex"/> of the current engine in the background.</summary>
    public static AsyncSceneLoad LoadSceneAsync(int buildIndex)
    {
        var op = new AsyncSceneLoad(Runtime.Current, buildIndex);
        new GameObject("scene_load").AddComponent<Driver>().op = op;
        return op;
    }

    /// <summary>0 to 0.9 while preparing and held back; 1 once the scene has loaded.</summary>
    public float progress => isDone ? 1f : HeldProgress * prepared;

    /// <summary>Lets the scene replace the current one as soon as the preparation is done (this frame, if it is).</summary>
    public bool allowSceneActivation
    {
        get => allow;
        set
        {
            allow = value;
            if (value) Poll();
        }
    }

    public bool isDone { get; private set; }

    void Poll()
    {
        if (work is { IsFaulted: true }) work.GetAwaiter().GetResult();
        if (requested || !allow || prepared < 1f) return;
        requested = true;
        runtime.LoadScene(buildIndex);
        // The load is applied at the end of this frame, before anything else can look.
        isDone = true;
    }

    sealed class Driver : Behaviour
    {
        public AsyncSceneLoad? op;

        protected override void Update() => op?.Poll();
    }
}
