using Skyloopia.Engine;

namespace Skyloopia.Tests.Core;

/// <summary>
/// A component that writes each moment it gets into a shared journal and runs an optional hook there.
/// The tests see the engine's internals, so its moments are overridden as protected internal.
/// </summary>
internal sealed class Probe(List<string> journal, string label) : Component
{
    public Action<Probe>? OnAwake, OnStart, OnFixed, OnFrame, OnLate, OnDestroyed;
    public int FixedCount, FrameCount;

    public List<string> Journal { get; } = journal;
    public string Label { get; } = label;

    public void Note(string what) => Journal.Add($"{Label}.{what}");

    // reached by name through Invoke
    public void Ping() => Note("Ping");
    public void Boom() => throw new InvalidOperationException("missing reference");

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() { Note("OnEnable"); }
    protected internal override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected internal override void FixedUpdate() { FixedCount++; Note("FixedUpdate"); OnFixed?.Invoke(this); }
    protected internal override void Update() { FrameCount++; Note("Update"); OnFrame?.Invoke(this); }
    protected internal override void LateUpdate() { Note("LateUpdate"); OnLate?.Invoke(this); }
    protected internal override void OnDisable() { Note("OnDisable"); }
    protected internal override void OnDestroy() { Note("OnDestroy"); OnDestroyed?.Invoke(this); }
}
