using System.Text.Json.Serialization;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Harness;

/// <summary>One analytics event of a ride as the result prints it: its name and its parameters.</summary>
public sealed record RideEvent(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("params")] IReadOnlyDictionary<string, int> Parameters)
{
    public static RideEvent Of(AnalyticsEvent e) => new(e.Name, e.Parameters.ToDictionary(p => p.Name, p => p.Value));
}
