using System.Text.Json.Serialization;

namespace Skyloopia.Harness;

/// <summary>The ride result's JSON, generated at build time, so a trimmed or natively compiled runner prints the same line.</summary>
[JsonSerializable(typeof(RideResult))]
internal sealed partial class RideJson : JsonSerializerContext;
