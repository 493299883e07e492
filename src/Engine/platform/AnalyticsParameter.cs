namespace Skyloopia.Engine.Platform;

/// <summary>One named value of an analytics event; the game only ever sends whole numbers.</summary>
public readonly record struct AnalyticsParameter(string Name, int Value);
