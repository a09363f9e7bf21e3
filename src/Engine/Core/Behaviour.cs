using System.Collections;

namespace Deckshot.Engine;

/// <summary>
/// A component with lifecycle hooks, the base of every game component.
/// </summary>
/// <remarks>
/// Lifecycle, all on the main thread:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first shown in the hierarchy (at instancing if it is).</item>
/// <item><see cref="OnEnable"/>: after Awake, and each time the behaviour becomes active again.</item>
/// <item><see cref="Start"/>: once, in the first-frame phase of the frame after the behaviour became active,
/// before its first <see cref="Update"/>.</item>
/// <item><see cref="Update"/>: every frame while the object is shown in the hierarchy and the behaviour is enabled.</item>
/// <item><see cref="OnDisable"/>: when it stops being active (hidden, disabled or destroyed).</item>
/// <item><see cref="OnDestroy"/>: once, at the destroy call; nothing runs after it.</item>
/// </list>
/// Hiding the object stops the behaviour's timed routines; disabling the behaviour does not.
/// The order among behaviours is set by <see cref="ExecutionOrderAttribute"/>.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool IsActiveNow;
    internal long Sequence;
    internal int Order;
    internal bool HasUpdate;

    /// <summary>An enabled behaviour receives per-frame steps while its object is shown.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // Before attaching, the value simply takes effect when the component is added.
            if (IsDestroyed || !IsAttached) return;
            Runtime.Current.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled and shown in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The app went to the background (true) or came back (false); see <see cref="Runtime.NotifyApplicationPause"/>.</summary>
    protected internal virtual void OnApplicationPause(bool pause) { }

    /// <summary>Trigger contact with another collider (begin of contact only).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Collision contact with a non-trigger collider (begin of contact only).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a timed routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine routine) => routine.Stop();

    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    internal override void OnActiveChangedInternal(bool active) => Runtime.Current.Lifecycle.Refresh(this);
}
