/*
 * Keeps listeners in the order they were added and calls each through UiEventCall.Run, passing
 * along the owner and event name.
 */
namespace Skyloopia.Engine.UI;

/// <summary>A list of listeners told a value (a slider's new value, a toggle's new state).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private readonly Component? _owner;
    private readonly string _name;

    public UiEvent() : this(null, "UiEvent") { }

    internal UiEvent(Component? owner, string name)
    {
        _owner = owner;
        _name = name;
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    /// <summary>
    /// Removes one matching entry, so a listener added twice is still called once.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Iterating a copy lets listeners add or remove entries during the call; such changes
        // count from the next Invoke.
        foreach (var l in _listeners.ToArray()) UiEventCall.Run(_owner, _name, () => l(value));
    }
}
