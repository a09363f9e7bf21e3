namespace Deckshot.Engine;

/// <summary>
/// A particle effect that plays from the start whenever its object is shown, simulated in game time.
/// </summary>
/// <remarks>
/// <para>Showing the object (or enabling the behaviour) restarts the effect with no live particles: the
/// start delay, burst and emission cycle run again, so "hide, then show" replays it. Hiding it drops its
/// particles from the picture; they are cleared by the next start.</para>
/// <para>Each play draws one seed from the engine's <see cref="Rng"/> and then uses a random source of
/// its own, so a run is repeatable for a fixed engine seed, and the number of particles an effect
/// emits never shifts the random numbers the game itself draws.</para>
/// <para>Without <see cref="Loop"/> the effect finishes once its emission cycle is over and its last
/// particle has died. With <see cref="AutoDestroy"/> its object is then destroyed, as soon as every
/// effect below the object has finished too (a root effect never cuts its children short). A looping
/// effect runs until it is stopped or hidden.</para>
/// <para>Live particles are held in a buffer of <see cref="ParticleSettings.MaxParticles"/>, allocated
/// when the settings are set; the per-frame step allocates nothing.</para>
/// </remarks>
public sealed partial class ParticleEffect : Behaviour
{
    private ParticleSettings settings = new();
    private Particle[] particles = new Particle[100];
    private readonly RandomSource rng = new(1);
    private int count;
    private bool emitting;
    private bool burstDone;
    private float waitLeft;
    private float cycleTime;
    private float rateDebt;
    private float playTime;

    public ParticleSettings Settings
    {
        get => settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            settings = value;
            int max = Math.Max(0, value.MaxParticles);
            if (max != particles.Length)
            {
                var next = new Particle[max];
                count = Math.Min(count, max);
                Array.Copy(particles, next, count);
                particles = next;
            }
        }
    }

    /// <summary>Starts a new emission cycle when one ends, for continuous effects (a torch's flame).</summary>
    public bool Loop { get; set; }

    /// <summary>Destroys the object when the effect (and every effect below it) has finished.</summary>
    public bool AutoDestroy { get; set; } = true;

    /// <summary>Still emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>Seconds of game time since the effect last started.</summary>
    public float PlayTime => playTime;

    /// <summary>The live particles, valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts over: no particles, the delay, burst and emission cycle from the beginning.</summary>
    public void Play()
    {
        var source = Runtime.Current.Random;
        rng.Reseed(((ulong)source.NextUInt() << 32) | source.NextUInt());
        count = 0;
        emitting = true;
        burstDone = false;
        waitLeft = settings.StartDelay;
        cycleTime = 0f;
        rateDebt = 0f;
        playTime = 0f;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    protected internal override void OnEnable()
    {
        Play();
        Runtime.Current.Scene.SetRegistered(this, true);
    }

    protected internal override void OnDisable() => Runtime.Current.Scene.SetRegistered(this, false);

    protected internal override void Update()
    {
        Step(Time.DeltaTime);
        if (AutoDestroy && !IsPlaying && !AnyPlayingBelow(Transform)) Runtime.Destroy(GameObject);
    }

    private static bool AnyPlayingBelow(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.GameObject;
            if (go.IsDestroyed || !go.ActiveSelf) continue;
            var fx = go.GetComponent<ParticleEffect>();
            if (fx is not null && fx.IsActiveAndEnabled && fx.IsPlaying) return true;
            if (AnyPlayingBelow(child)) return true;
        }
        return false;
    }
}
