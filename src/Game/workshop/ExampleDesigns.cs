/*
 * Reads example designs from resources embedded in the assembly, parsing the JSON afresh on each
 * call.
 */
namespace Skyloopia.Workshop;

/// <summary>The designs that ship with the game (workshop/examples/*.json, embedded), gentlest first.</summary>
public static class ExampleDesigns
{
    /// <summary>
    /// The first name is also what a session starts from when the store yields no design.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["family", "looping", "tall"];

    public static CoasterDesign Load(string name)
    {
        using var stream = typeof(ExampleDesigns).Assembly.GetManifestResourceStream($"workshop.{name}.json")
            ?? throw new InvalidOperationException($"No example design '{name}' in the game.");
        using var reader = new StreamReader(stream);
        return DesignJson.Read(reader.ReadToEnd());
    }

    public static IReadOnlyList<CoasterDesign> All() => [.. Names.Select(Load)];
}
