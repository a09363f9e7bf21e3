using System.Collections;

namespace Deckshot.Engine.Tests;

/// <summary>
/// A fresh headless engine stepped at a fixed 1/60 s, with a shared trace that probes write to.
/// Creating one makes its runtime current and clears the trace.
/// </summary>
public sealed class EngineHarness
{
    public const float Dt = 1f / 60f;

    public EngineHarness(int windowWidth = 720, int windowHeight = 1280, ulong seed = 1)
    {
        Trace.Clear();
        Rt = new Runtime(seed, windowWidth, windowHeight) { LogSink = EngineLog.Add };
    }

    public Runtime Rt { get; }

    /// <summary>Lines the engine sent to its log sink.</summary>
    public List<string> EngineLog { get; } = new();

    /// <summary>Hooks and markers in the order they happened.</summary>
    public static List<string> Trace { get; } = new();

    public static void Mark(string line) => Trace.Add(line);

    public void Scene(int buildIndex, Action<Runtime> factory) => Rt.RegisterScene(buildIndex, factory);

    public void Step(int frames = 1, Action? render = null)
    {
        for (int i = 0; i < frames; i++) Rt.RunFrame(Dt, render);
    }

    /// <summary>Steps until <paramref name="done"/> holds and returns the frame it first held in; fails after <paramref name="limit"/> frames.</summary>
    public long StepUntil(Func<bool> done, int limit = 1000)
    {
        for (int i = 0; i < limit; i++)
        {
            Step();
            if (done()) return Rt.Time.FrameCount;
        }
        throw new Xunit.Sdk.XunitException($"Condition not met within {limit} frames.");
    }

    public static GameObject Spawn<T>(string name, Transform? parent = null) where T : Component, new()
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.AddComponent<T>();
        return go;
    }

    /// <summary>Trace lines that start with <paramref name="prefix"/>.</summary>
    public static List<string> TraceOf(string prefix) => Trace.FindAll(l => l.StartsWith(prefix, StringComparison.Ordinal));
}

/// <summary>Writes every hook to the trace as "object.Hook"; optional actions run inside Start and Update.</summary>
public class Probe : Behaviour
{
    public Action<Probe>? OnStart { get; set; }
    public Action<Probe>? OnUpdate { get; set; }

    protected void Rec(string hook) => EngineHarness.Mark($"{GameObject.Name}.{hook}");

    protected internal override void Awake() => Rec("Awake");
    protected internal override void OnEnable() => Rec("OnEnable");

    protected internal override void Start()
    {
        Rec("Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Rec("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Rec("OnDisable");
    protected internal override void OnDestroy() => Rec("OnDestroy");

    /// <summary>Starts a routine from outside, as other components do.</summary>
    public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
}

[ExecutionOrder(-10)]
public sealed class EarlyProbe : Probe;

[ExecutionOrder(10)]
public sealed class LateProbe : Probe;

public sealed class PlainProbe : Probe;
