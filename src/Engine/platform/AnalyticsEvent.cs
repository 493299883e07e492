namespace Skyloopia.Engine.Platform;

/// <summary>One event as a service received it: when (UTC), its name and its parameters (often none).</summary>
public readonly record struct AnalyticsEvent(DateTime TimeUtc, string Name, AnalyticsParameter[] Parameters)
{
    /// <summary>The value of a parameter, or null when the event has none of that name.</summary>
    public int? this[string parameter]
    {
        get
        {
            foreach (var p in Parameters ?? [])
                if (p.Name == parameter) return p.Value;
            return null;
        }
    }

    public override string ToString() =>
        Parameters is { Length: > 0 } ps ? $"{Name}({string.Join(", ", ps.Select(p => $"{p.Name}={p.Value}"))})" : Name;
}
