using Skyloopia.Engine.Input;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Engine;

/// <summary>
/// Everything that is loaded, and the frame loop that runs it. One <see cref="Step"/> is one frame:
/// <list type="number">
/// <item>read input; systems' frame start; pending first-active moments</item>
/// <item>physics steps: fixed 0.02 s of scaled time, accumulated, at most <see cref="GameTime.MaxPhysicsStepsPerFrame"/>;
/// none at time scale 0. Each: physics-step moments, the systems' physics step (solver, then trigger and
/// collision moments), then sequences waiting for a physics step</item>
/// <item>frame moments, then sequences and due delayed calls, then late-frame moments and systems</item>
/// <item>render; end-of-frame sequences; the destroy queue; a pending scene load; settings written if changed</item>
/// </list>
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> _roots = [];
    private readonly RunList _update = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    private readonly RunList _fixed = new(c => c.FixedSlot, (c, s) => c.FixedSlot = s);
    private readonly RunList _late = new(c => c.LateSlot, (c, s) => c.LateSlot = s);
    private readonly List<Component> _startQueue = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, float Time)> _timedDestroys = [];
    // replaced, never changed in place: a system made mid-frame (a click that creates the first collider)
    // joins from the next phase on instead of breaking the loop that is running
    private IWorldSystem[] _systems = [];
    private string? _pendingScene;
    private int _building;
    private readonly List<Component> _deferred = [];

    /// <summary>The world's UI system once it exists (objects tell it what changed under its canvases).</summary>
    internal UI.UiEventSystem? Ui;

    public World(ISettingsStore? settings = null)
    {
        Log = new Log(() => Time.Time);
        Settings = settings ?? new MemorySettingsStore();
        Timers = new DelayedCalls(this);
        Sequences = new Sequences(this);
        Services = new WorldServices(this);
    }

    public GameTime Time { get; } = new();
    public Log Log { get; }
    public InputState Input { get; } = new();
    public ISettingsStore Settings { get; set; }
    public DelayedCalls Timers { get; }
    public Sequences Sequences { get; }

    /// <summary>What lives once per world beside the frame loop's systems (<see cref="WorldServices"/>).</summary>
    public WorldServices Services { get; }
    public SceneRegistry Scenes { get; } = new();
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>When set, the frame loop adds where its time goes to it (benchmarks); null costs nothing.</summary>
    public FrameProfile? Profile { get; set; }
    public Platform.IClock Clock { get; set; } = new Platform.SystemClock();

    /// <summary>Name of the scene last loaded, empty before the first.</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>How many scene loads have completed; lets tests wait for one.</summary>
    public int SceneLoadCount { get; private set; }

    public event Action<string>? SceneLoaded;

    public bool IsBuildingScene => _building > 0;
    public IReadOnlyList<GameObject> Roots => _roots;

    // ---- systems ---------------------------------------------------------------------------

    public void AddSystem(IWorldSystem system)
    {
        _systems = _systems.Append(system).OrderBy(s => s.Order).ToArray(); // stable among equal orders
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    // ---- objects ---------------------------------------------------------------------------

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent is null) _roots.Add(go);
        else go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public void KeepOnLoad(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null);
        go.SurvivesSceneLoad = true;
    }

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    /// <summary>The first active object with this name, depth first over every loaded object.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.Children)
        {
            var found = FindActive(c.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in _roots) CollectTagged(root, tag, list);
        return list;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        if (go.Tag == tag) into.Add(go);
        foreach (var c in go.Transform.Children) CollectTagged(c.GameObject, tag, into);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Every loaded object, depth first, inactive ones included.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (go.IsDestroyed) continue;
            yield return go;
            var ch = go.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].GameObject);
        }
    }

    // ---- destroy ---------------------------------------------------------------------------

    /// <summary>Destroys an object (with its children) or a component at the end of this frame, or after a delay.</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed || target.IsDestroying) return;
        if (delaySeconds > 0f) { _timedDestroys.Add((target, Time.Time + delaySeconds)); return; }
        target.IsDestroying = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys at once, moments included. For scene unloading and tear-down, not for game code.</summary>
    public void DestroyImmediate(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go: DestroyObjectNow(go); break;
            case Component c: DestroyComponentNow(c); break;
        }
    }

    private void ProcessDestroyQueue()
    {
        if (_timedDestroys.Count > 0)
        {
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, when) = _timedDestroys[i];
                if (when > Time.Time) continue;
                _timedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
        // destroying can queue more (an OnDestroy that destroys another object): take them in the same frame
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy) DeactivateSubtree(go);
        DestroySubtree(go);
        go.Transform.DetachFromParent();
    }

    private void DestroySubtree(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray()) DestroySubtree(child.GameObject);
        foreach (var c in go.Components.ToArray())
        {
            if (c.Awoken && !c.IsDestroyed) RunMoment(c, Moment.OnDestroy);
            c.IsDestroyed = true;
        }
        Sequences.StopAllOn(go);
        go.IsDestroyed = true;
        Transform.HierarchyChanged();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.GameObjectOrNull?.UiChanged();
        DeactivateComponent(c);
        if (c.Awoken) RunMoment(c, Moment.OnDestroy);
        c.IsDestroyed = true;
        Sequences.StopAll(c);
        c.GameObjectOrNull?.RemoveComponent(c);
    }

    // ---- scenes ----------------------------------------------------------------------------

    /// <summary>Loads a registered scene once the current frame is over.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"Scene '{name}' is not registered");
            return;
        }
        _pendingScene = name;
    }

    public void ReloadScene() => LoadScene(ActiveScene);

    public bool IsSceneLoadPending => _pendingScene is not null;

    /// <summary>Loads a scene at once: for start-up and tests, outside a frame.</summary>
    public void LoadSceneNow(string name)
    {
        if (!Scenes.TryGet(name, out var builder)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        _pendingScene = null;
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoad) DestroyObjectNow(root);
        ProcessDestroyQueue();
        Timers.DropDestroyed();
        foreach (var s in _systems) s.SceneUnloaded();
        ActiveScene = name;

        Build(() =>
        {
            try { builder(this); }
            catch (Exception ex) { Log.Error($"Building scene '{name}' failed: {ex}"); }
        });
        SceneLoadCount++;
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Runs a builder-like action with moments deferred until it returns, as a scene load does.</summary>
    public void Build(Action build)
    {
        _building++;
        try { build(); }
        finally { _building--; }
        if (_building > 0) return;
        // creation order: a parent's components before its children's, as the builder made them
        var deferred = _deferred.ToArray();
        _deferred.Clear();
        foreach (var c in deferred) ActivateComponent(c);
    }
}
