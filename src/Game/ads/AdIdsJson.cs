using System.Text.Json.Serialization;

/// <summary>
/// How Ad_Ids reads: its fields by name, no key it does not know, banner positions by name only. Generated at
/// build time rather than found by reflection, so a trimmed or natively compiled game reads the file the same.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(PositionNames)])]
[JsonSerializable(typeof(Ad_Ids))]
internal sealed partial class AdIdsJson : JsonSerializerContext
{
    /// <summary>A number in place of a position's name is refused, as a misspelt name is.</summary>
    internal sealed class PositionNames() : JsonStringEnumConverter<AdPosition>(allowIntegerValues: false);
}
