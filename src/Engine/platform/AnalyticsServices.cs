namespace Skyloopia.Engine.Platform;

/// <summary>
/// The analytics service of a world. A world nobody set one for records nothing; the desktop game sets its
/// local event log, tests an in-memory one.
/// </summary>
public static class AnalyticsServices
{
    public static IAnalytics Of(World world) => world.Services.Find<IAnalytics>() ?? NullAnalytics.Instance;

    public static void Set(World world, IAnalytics service) => world.Services.Set(service);
}
