using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// One running engine: objects, clock, input, random source, scenes, host bridge.
/// </summary>
/// <remarks>
/// Frame order (<see cref="RunFrame"/>, one thread): advance time → physics → input → pending first
/// frames → per-frame steps → timed routines → render → end-of-frame routines → removal of destroyed
/// objects → a requested scene load → host callbacks. Creating a runtime makes it
/// <see cref="Current"/>, which the static facades (<see cref="Time"/>, <see cref="Input"/>, ...) read.
/// </remarks>
public sealed class Runtime
{
    private static Runtime? current;
    private readonly List<GameObject> objects = new(512);
    private readonly Dictionary<int, Action<Runtime>> sceneFactories = new();
    private readonly Queue<(string Target, string Method, string Message)> hostMessages = new();
    private readonly List<(string Target, string Method, string Message)> hostBatch = new();
    private bool anyDestroyed;
    private int? pendingScene;
    private int sceneGeneration;

    public Runtime(ulong seed = 1, int windowWidth = 720, int windowHeight = 1280)
    {
        current = this;
        Random = new RandomSource(seed);
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(this);
        PhysicsWorld = new PhysicsWorld();
        Physics = PhysicsWorld;
        Haptics = new ScreenShake(Time);
        Preferences = new Preferences(() => DataDirectory, line => Log(LogLevel.Warning, line), () => Clock.UtcNow);
        SetWindowSize(windowWidth, windowHeight);
    }

    /// <summary>The engine the static facades talk to: the one created last, or the last made current.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>
    /// Makes this engine <see cref="Current"/> again, for a process that runs a second engine beside it
    /// (a sandbox simulation, a validator's scratch world). Only the static facades switch: objects,
    /// clocks and scenes stay with the engine that owns them. Switch back before stepping the other one.
    /// </summary>
    public void MakeCurrent() => current = this;

    public EngineTime Time { get; } = new();
    public InputState Input { get; } = new();
    public RandomSource Random { get; }
    public SceneRegistry Scene { get; } = new();
    public UiSystem Ui { get; } = new();

    /// <summary>Vibration state; the renderer shakes the picture by its offset.</summary>
    public ScreenShake Haptics { get; }

    public INativeHost Host { get; set; } = new NullNativeHost();

    /// <summary>Where audio sources sound; silent unless the shell opens a sound card.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();

    /// <summary>Runs screen effects; headless runs and tests draw nothing.</summary>
    public IGraphicsDevice Graphics { get; set; } = new NullGraphicsDevice();

    /// <summary>Reads drawn frames back for screenshots and recordings; refuses every request until a renderer sets it.</summary>
    public IFrameCapture FrameCapture { get; set; } = new NullFrameCapture();

    /// <summary>Work pictures that screen effects borrow for one step and give back.</summary>
    public RenderTexturePool RenderTextures { get; } = new();

    /// <summary>The wall clock (UTC), for rules counted in calendar seconds; never used for frame timing.</summary>
    public IClock Clock { get; set; } = new SystemClock();

    /// <summary>Whether the device reports a network; the desktop always does.</summary>
    public bool NetworkReachable { get; set; } = true;

    /// <summary>Where the game keeps its files; set by the shell before the first scene loads.</summary>
    public string DataDirectory { get; set; } = Path.Combine(Path.GetTempPath(), "deckshot-data");

    public Platform Platform { get; set; } = Platform.Desktop;

    /// <summary>The key/value preference store in <see cref="DataDirectory"/>.</summary>
    public Preferences Preferences { get; }

    /// <summary>Receives every log line with its level; the shell decides what reaches a file or the console.</summary>
    public ILogSink? Logger { get; set; }

    /// <summary>
    /// Receives the text of every log line, whatever its level, while <see cref="Logger"/> is unset
    /// (tests and benchmarks collect or drop lines here). With neither set, warnings and errors go to
    /// standard error and the rest is dropped.
    /// </summary>
    public Action<string>? LogSink { get; set; }

    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }
    public int ScreenWidth { get; private set; }

    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Scene loads applied so far, reloads of the same scene included.</summary>
    public int SceneLoads => sceneGeneration;

    /// <summary>The game asked to end (a Quit button); the shell leaves its loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The physics stage, run after time advances: <see cref="PhysicsWorld"/> unless replaced.</summary>
    public IFrameStage? Physics { get; set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Colliders and bodies register here; its Jitter world is made when the first one appears.</summary>
    internal PhysicsWorld PhysicsWorld { get; }
    internal RoutineScheduler Routines { get; }

    public IReadOnlyList<GameObject> Objects => objects;

    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The window needs a positive size.");
        WindowWidth = width;
        WindowHeight = height;
        ScreenWidth = Math.Max(1, (int)MathF.Round(Engine.Screen.LogicalHeight * (float)width / height));
    }

    public void RegisterScene(int buildIndex, Action<Runtime> factory) => sceneFactories[buildIndex] = factory;

    /// <summary>Asks for a scene load at the end of this frame (or at once before the first frame).</summary>
    public void LoadScene(int buildIndex)
    {
        if (!sceneFactories.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}.");
        pendingScene = buildIndex;
        if (Time.FrameCount == 0) ApplySceneLoad();
    }

    public void ReloadActiveScene() => LoadScene(ActiveSceneIndex);

    /// <summary>Keeps the root of this object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.SurvivesSceneLoad = true;

    public static void Destroy(GameObject? go) => Current.DestroyObject(go);

    public static void Destroy(Component? c) => Current.DestroyComponent(c);

    /// <summary>Builds live objects from a template; see <see cref="ObjectTemplate"/>.</summary>
    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion? rotation = null, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>Queues a message from the native host for the object named <paramref name="target"/>.</summary>
    /// <remarks>Safe to call from any thread; delivered on the main thread between frames.</remarks>
    public void PostHostMessage(string target, string method, string message)
    {
        lock (hostMessages) hostMessages.Enqueue((target, method, message));
    }

    public void Log(string line) => Log(LogLevel.Info, line);

    public void Log(LogLevel level, string line)
    {
        if (Logger is { } logger) logger.Write(level, line);
        else if (LogSink is { } sink) sink(line);
        else if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
    }

    /// <summary>
    /// Tells every active behaviour that the app went to the background (true) or came back (false),
    /// through <see cref="Behaviour.OnApplicationPause"/>. Call it on the main thread, between frames.
    /// </summary>
    public void NotifyApplicationPause(bool paused)
    {
        // By index, over the objects that exist now: a handler may make new ones.
        int n = objects.Count;
        for (int i = 0; i < n; i++)
        {
            var comps = objects[i].Components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is Behaviour { IsActiveAndEnabled: true } b) b.OnApplicationPause(paused);
            }
        }
    }

    /// <summary>Runs one frame; <paramref name="render"/> draws it between the routine and end-of-frame phases.</summary>
    public void RunFrame(float realDelta, Action? render = null)
    {
        var marks = Marks;
        marks?.Mark(FrameMarks.Begin);
        Time.Advance(realDelta);
        Physics?.Step(this);
        marks?.Mark(FrameMarks.Physics);
        Input.BeginFrame();
        Ui.ProcessPointer(Input);
        marks?.Mark(FrameMarks.Input);
        Lifecycle.RunStarts();
        marks?.Mark(FrameMarks.Starts);
        Lifecycle.RunUpdates();
        marks?.Mark(FrameMarks.Updates);
        Routines.Tick();
        marks?.Mark(FrameMarks.Routines);
        render?.Invoke();
        marks?.Mark(FrameMarks.Render);
        Routines.TickEndOfFrame();
        marks?.Mark(FrameMarks.EndOfFrame);
        RemoveDestroyed();
        marks?.Mark(FrameMarks.Removal);
        if (pendingScene.HasValue) ApplySceneLoad();
        marks?.Mark(FrameMarks.SceneLoad);
        DeliverHostMessages();
    }

    /// <summary>Whether a scene load starts with a young-generation collection (see <see cref="ApplySceneLoad"/>).</summary>
    public bool CollectOnSceneLoad { get; set; } = true;

    /// <summary>Set by a benchmark to have each frame's stages timed; see <see cref="FrameMarks"/>.</summary>
    public FrameMarks? Marks { get; set; }

    internal void Register(GameObject go)
    {
        go.SceneGeneration = sceneGeneration;
        objects.Add(go);
    }

    internal GameObject? FindObject(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    internal GameObject? FindObjectWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        }
        return null;
    }

    private void DestroyObject(GameObject? go)
    {
        if (go is null || go.IsDestroyed || go.Destroying) return;
        go.Destroying = true;
        // Children first, so each behaviour's last callback still sees a live parent chain.
        var kids = go.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) DestroyObject(kids[i].GameObject);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
        go.IsDestroyed = true;
        anyDestroyed = true;
    }

    private void DestroyComponent(Component? c)
    {
        if (c is null || c.IsDestroyed || c.Destroying) return;
        c.Destroying = true;
        if (c is Behaviour b) Lifecycle.Destroyed(b);
        c.IsDestroyed = true;
        c.OnDestroyedInternal();
        anyDestroyed = true;
    }

    private void RemoveDestroyed()
    {
        Lifecycle.EndOfFrame();
        if (!anyDestroyed) return;
        anyDestroyed = false;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed)
            {
                o.Transform.DetachFromParentForRemoval();
            }
            else
            {
                o.RemoveDestroyedComponents();
            }
        }
        objects.RemoveAll(static o => o.IsDestroyed);
    }

    private void ApplySceneLoad()
    {
        int index = pendingScene!.Value;
        pendingScene = null;
        for (int i = 0; i < objects.Count; i++)
        {
            var root = objects[i].Transform.Root.GameObject;
            if (!root.SurvivesSceneLoad) DestroyObject(objects[i]);
        }
        // Routines of destroyed owners stopped with them; those of surviving objects go on.
        RemoveDestroyed();
        PhysicsWorld.SceneLeft();
        // The old scene is garbage now and the new one not yet built: a young collection finds little
        // alive. Left to itself it fell inside the build, copying the half-built scene, or a few frames on.
        if (CollectOnSceneLoad) GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Scene.Settings = new RenderSettings();
        sceneGeneration++;
        ActiveSceneIndex = index;
        sceneFactories[index](this);
        Time.SceneLoaded();
    }

    private void DeliverHostMessages()
    {
        lock (hostMessages)
        {
            if (hostMessages.Count == 0) return;
            hostBatch.Clear();
            while (hostMessages.TryDequeue(out var m)) hostBatch.Add(m);
        }
        foreach (var (target, method, message) in hostBatch)
        {
            var go = FindObject(target);
            bool delivered = false;
            if (go is not null)
            {
                // By index: a receiver may add components while it handles the message.
                var comps = go.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is IHostMessageReceiver r && !comps[i].IsDestroyed) delivered |= r.ReceiveHostMessage(method, message);
                }
            }
            if (!delivered) Log(LogLevel.Warning, $"Host message for '{target}.{method}' had no receiver and was dropped.");
        }
        hostBatch.Clear();
    }
}
