using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Engine;

/// <summary>
/// Base of everything that runs on a scene object. The world calls the moments below; for one component
/// they come in this order:
/// <list type="number">
/// <item><see cref="Awake"/> (created): once, when the object is first active in the hierarchy.</item>
/// <item><see cref="OnEnable"/>: after Awake if enabled, and on every later enable or re-activation.</item>
/// <item><see cref="Start"/> (first active): once, before its first physics step or frame, only while enabled.</item>
/// <item><see cref="FixedUpdate"/> every physics step, <see cref="Update"/> then <see cref="LateUpdate"/> every frame.</item>
/// <item>Event moments dispatched by the physics, UI and platform layers as they happen.</item>
/// <item><see cref="OnDisable"/> on disable or deactivation; <see cref="OnDestroy"/> last (only if Awake ran).</item>
/// </list>
/// Components of an object that was never active get no moment at all.
/// </summary>
// the world looks the moments a type overrides and its delayed calls up by name: a trimmed or natively
// compiled build keeps every component's methods for that
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    // lifecycle bookkeeping, owned by World
    internal bool Awoken;
    internal bool Started;
    internal bool Running; // OnEnable has run and OnDisable has not
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    internal bool StartQueued;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object.");
    internal GameObject? GameObjectOrNull => _gameObject;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    public override string Name { get => _gameObject?.Name ?? GetType().Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public GameTime Time => World.Time;
    public Log Log => World.Log;
    public InputState Input => World.Input;
    public ISettingsStore Settings => World.Settings;

    /// <summary>Enabled components get the per-step and per-frame moments while their object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.UiChanged();
            World.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Tells the UI layout that something it reads on this component changed.</summary>
    internal void UiChanged() => _gameObject?.UiChanged();

    /// <summary>Sets a field the UI layout reads, telling it when the value really changed.</summary>
    internal void UiSet<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _gameObject?.UiChanged();
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject is not null && Running;

    internal void Bind(GameObject go) => _gameObject = go;

    // ---- moments -------------------------------------------------------------------------

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger volume started overlapping (either side may be the trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A solid contact began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>A joint on this object broke under the given force and was removed.</summary>
    protected internal virtual void OnJointBreak(float breakForce) { }
    /// <summary>The pointer was pressed on this object's collider.</summary>
    protected internal virtual void OnPointerDown(PointerEvent e) { }
    /// <summary>The pointer, pressed on this object's collider, moves while held.</summary>
    protected internal virtual void OnPointerDrag(PointerEvent e) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    // ---- helpers for game code -----------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Runs this component's own parameterless operation <paramref name="operation"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string operation, float seconds) => World.Timers.Schedule(this, operation, seconds, -1f);

    /// <summary>
    /// Runs <paramref name="operation"/> (this component's, or a helper's it owns) after <paramref name="seconds"/>
    /// of game time; like a call by name, it goes with this component.
    /// </summary>
    public void Invoke(Action operation, float seconds) => World.Timers.Schedule(this, operation, seconds);

    public void InvokeRepeating(string operation, float seconds, float repeatRate) =>
        World.Timers.Schedule(this, operation, seconds, repeatRate);

    public void CancelInvoke() => World.Timers.Cancel(this, null);
    public void CancelInvoke(string operation) => World.Timers.Cancel(this, operation);
    public bool IsInvoking(string operation) => World.Timers.IsPending(this, operation);

    /// <summary>Starts a timed sequence; it runs up to its first wait before this returns.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Sequences.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => World.Sequences.Stop(routine);
    public void StopAllCoroutines() => World.Sequences.StopAll(this);
}
