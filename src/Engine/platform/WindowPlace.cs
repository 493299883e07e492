using System.Text.Json.Serialization;

namespace Skyloopia.Engine.Platform;

/// <summary>A window's place and size on the desktop, in screen units, as the options keep it.</summary>
public sealed record WindowPlace(
    [property: JsonPropertyName("x")] int X,
    [property: JsonPropertyName("y")] int Y,
    [property: JsonPropertyName("width")] int Width,
    [property: JsonPropertyName("height")] int Height)
{
    /// <summary>A size a window can take and a place not absurdly far off any screen (a hand edit may say anything).</summary>
    [JsonIgnore]
    public bool IsSane => Width is >= 320 and <= 16384 && Height is >= 240 and <= 16384 && Math.Abs(X) <= 32768 && Math.Abs(Y) <= 32768;
}
