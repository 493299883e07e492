namespace Skyloopia.Engine;

/// <summary>
/// The world's services, one per type: the platform, the analytics, the options, the notices, the game's
/// run-wide components and the kits its scenes share. They live as long as the world, and a world never sees
/// another's, so tests can run many worlds side by side while the game runs one. A service type is best a
/// type of its owner's own (a private record or class), so no two owners can share a slot by accident.
/// </summary>
public sealed class WorldServices
{
    private readonly World _world;
    private readonly Lock _gate = new();
    private object?[] _slots = [];

    internal WorldServices(World world) => _world = world;

    /// <summary>The world's <typeparamref name="T"/>, or null when none was set or made.</summary>
    public T? Find<T>() where T : class
    {
        lock (_gate)
        {
            int i = Slot<T>.Index;
            return i < _slots.Length ? (T?)_slots[i] : null;
        }
    }

    /// <summary>The world's <typeparamref name="T"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T Get<T>(Func<World, T> make) where T : class
    {
        lock (_gate)
        {
            if (Find<T>() is { } known) return known;
            // made under the lock: a kit built on a loading thread and asked for on the main one is built once
            var made = make(_world);
            Put(made);
            return made;
        }
    }

    /// <summary>Makes <paramref name="service"/> the world's <typeparamref name="T"/>, replacing any before it.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (_gate) Put(service);
    }

    /// <summary>Takes the world's <typeparamref name="T"/> away; the next <see cref="Get{T}"/> makes a new one.</summary>
    public void Remove<T>() where T : class
    {
        lock (_gate)
        {
            int i = Slot<T>.Index;
            if (i < _slots.Length) _slots[i] = null;
        }
    }

    private void Put<T>(T service) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = service;
    }

    // every service type gets an index once per process: a lookup is an array read, not a hash of the type
    private static int _nextSlot = -1;

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _nextSlot);
    }
}
