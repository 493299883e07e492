namespace Skyloopia.Engine.Platform;

/// <summary>
/// Short messages for the player at the bottom of the window ("Screenshot saved", a link that could not be
/// opened). The newest shows; each fades after its time, counted in real seconds so a paused game still shows it.
/// </summary>
public sealed class Notices
{
    public const float DefaultSeconds = 4f;

    private readonly World _world;
    private readonly List<(string Text, double Until)> _items = [];

    private Notices(World world) => _world = world;

    public static Notices Of(World world) => world.Services.Get(static w => new Notices(w));

    public void Post(string text, float seconds = DefaultSeconds)
    {
        _world.Log.Debug($"Notice: {text}");
        _items.Add((text, _world.Time.UnscaledTime + seconds));
    }

    /// <summary>The notice to show now and how far through its last second it is (1 = fully shown), or null.</summary>
    public (string Text, float Alpha)? Current
    {
        get
        {
            double now = _world.Time.UnscaledTime;
            // in place, in order: RemoveAll's predicate would close over now every frame
            int kept = 0;
            for (int i = 0; i < _items.Count; i++)
                if (_items[i].Until > now) _items[kept++] = _items[i];
            _items.RemoveRange(kept, _items.Count - kept);
            if (_items.Count == 0) return null;
            var (text, until) = _items[^1];
            return (text, (float)Math.Clamp(until - now, 0, 1));
        }
    }
}
