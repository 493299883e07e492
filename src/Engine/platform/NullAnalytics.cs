namespace Skyloopia.Engine.Platform;

/// <summary>A service that records nothing: analytics switched off, or a world nobody listens to.</summary>
public sealed class NullAnalytics : IAnalytics
{
    public static readonly NullAnalytics Instance = new();

    private NullAnalytics() { }

    public void CustomEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) { }
}
