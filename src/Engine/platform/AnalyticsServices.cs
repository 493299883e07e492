using System.Runtime.CompilerServices;

namespace Skyloopia.Engine.Platform;

/// <summary>
/// The analytics service of a world. A world nobody set one for records nothing; the desktop game sets its
/// local event log, tests an in-memory one.
/// </summary>
public static class AnalyticsServices
{
    private static readonly ConditionalWeakTable<World, IAnalytics> Services = new();

    public static IAnalytics Of(World world) => Services.TryGetValue(world, out var service) ? service : NullAnalytics.Instance;

    public static void Set(World world, IAnalytics service) => Services.AddOrUpdate(world, service);
}
