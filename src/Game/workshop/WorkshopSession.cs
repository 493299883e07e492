using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Workshop;

/// <summary>
/// The workshop as the player left it, for as long as the game runs: the design with its undo history, the
/// slider speed and mode the preview rides at, and which element the palette holds. The design is written to the
/// data folder after every edit, so it also outlives quitting and a crash; a new run starts from that copy (or
/// the family example on a first visit).
/// </summary>
public sealed class WorkshopSession
{
    public const float MinSpeed = 1f;
    public const float MaxSpeed = 25f;

    public WorkshopSession(DesignStore? store, CoasterDesign design)
    {
        Store = store;
        Editor = new DesignEditor(design);
        // a copy that cannot be written is logged by the store; the workshop carries on with the one in memory
        Editor.Changed += e => store?.Save(e.Design);
    }

    public DesignStore? Store { get; }
    public DesignEditor Editor { get; }

    public float Speed { get; set; } = 12f;
    public int Mode { get; set; } = 2;

    /// <summary>The kind the palette shows and the numbers of the element it would place next.</summary>
    public DesignElement Next { get; set; } = ElementKinds.Default(ElementKind.Climb);

    /// <summary>The placed element being changed, or -1 while the palette places new ones at the end.</summary>
    public int Selected { get; set; } = -1;

    /// <summary>This world's session, made on first use from the data folder's copy.</summary>
    public static WorkshopSession Of(World world, string? folder = null) => world.Services.Get(w =>
    {
        DesignStore? store = null;
        try { store = new DesignStore(folder ?? DataFolder.Path, w.Log) { ReadOnly = w.Settings is FileSettingsStore { Blocked: SettingsBlock.AnotherCopy } }; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { w.Log.Warning($"No data folder for the workshop: {ex.Message}"); }
        return new WorkshopSession(store, store?.Load() ?? ExampleDesigns.Load(ExampleDesigns.Names[0]));
    });
}
