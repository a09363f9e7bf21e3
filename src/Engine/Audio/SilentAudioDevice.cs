namespace Deckshot.Engine;

/// <summary>
/// The device of headless runs and tests: plays nothing, but keeps the books a sound card would. Each
/// play is recorded, and a source counts as playing for its clip's length in real time after its last
/// start, so a restart and a second copy can be told apart.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioSource, double> startedAt = new();
    private readonly List<AudioSource> finished = new();
    private readonly Func<double> now;

    /// <param name="now">Real time in seconds; the running engine's real time when left out.</param>
    public SilentAudioDevice(Func<double>? now = null) => this.now = now ?? (static () => Runtime.Current.Time.RealTime);

    /// <summary>Whether <see cref="Plays"/> is kept; off by default so long runs do not grow it.</summary>
    public bool Record { get; set; }

    /// <summary>Every source started while <see cref="Record"/> is on, in order, with the frame it started in.</summary>
    public List<(AudioSource Source, long Frame)> Plays { get; } = new();

    public void Play(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Sweep();
        startedAt[source] = now();
        if (Record) Plays.Add((source, Runtime.Current.Time.FrameCount));
    }

    public void Stop(AudioSource source) => startedAt.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        source.Clip is { } clip && startedAt.TryGetValue(source, out double t) && now() - t < clip.Length;

    /// <summary>Sources the device still has books on.</summary>
    internal int TrackedSources => startedAt.Count;

    /// <summary>Voices sounding now: one per playing source.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (var s in startedAt.Keys)
            {
                if (IsPlaying(s)) n++;
            }
            return n;
        }
    }

    // A destroyed source's entry would keep it, and the objects it hangs from, alive for good: headless
    // runs and windows without a sound card kept objects of every scene left. Dropped once its sound has
    // ended, as a sound card's voice is.
    private void Sweep()
    {
        foreach (var s in startedAt.Keys)
        {
            if (s.IsDestroyed && !IsPlaying(s)) finished.Add(s);
        }
        for (int i = 0; i < finished.Count; i++) startedAt.Remove(finished[i]);
        finished.Clear();
    }
}
