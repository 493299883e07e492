namespace Skyloopia.Engine.Platform;

/// <summary>
/// Keeps every event in memory, in order: tests and the ride runner. With <paramref name="next"/> each event
/// is passed on as well, so a recorded run still reaches the real service.
/// </summary>
public sealed class MemoryAnalytics(IClock? clock = null, IAnalytics? next = null) : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = [];
    private readonly IClock? _clock = clock;

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>The events as short texts, "level_start(level_index=1)" and the like.</summary>
    public IEnumerable<string> Texts => _events.Select(e => e.ToString());

    public void Clear() => _events.Clear();

    public void CustomEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var time = _clock?.Now.UtcDateTime ?? DateTime.UtcNow;
        _events.Add(new AnalyticsEvent(time, name ?? "", parameters.ToArray()));
        next?.CustomEvent(name ?? "", parameters);
    }
}
