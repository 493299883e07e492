using Keelhaven.Track;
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

    public WorkshopSession(DesignStore? store, CoasterDesign design, DesignLibrary? library = null)
    {
        Store = store;
        Library = library;
        Editor = new DesignEditor(design);
        _record = new SavedDesign(design);
        // a copy that cannot be written is logged by the store; the workshop carries on with the one in memory
        Editor.Changed += e => store?.Save(e.Design);
    }

    public DesignStore? Store { get; }
    public DesignEditor Editor { get; }

    /// <summary>The player's saved designs; null without a data folder.</summary>
    public DesignLibrary? Library { get; }

    /// <summary>The design codes kept as .txt files; null without a data folder.</summary>
    public CodeFiles? Codes { get; init; }

    /// <summary>The library entry the working design was opened from or last saved as (SAVE writes over it); null for one never saved.</summary>
    public LibraryEntry? Entry { get; private set; }

    // what rides of the working design left; only while the design is still that shape (a new name changes no ride)
    private SavedDesign _record;

    /// <summary>The working design with the intensity and bests its rides left, as the library would keep it.</summary>
    public SavedDesign Saved => SameShape(_record.Design, Editor.Design) ? _record with { Design = Editor.Design } : new SavedDesign(Editor.Design);

    private static bool SameShape(CoasterDesign a, CoasterDesign b) => a.WithName("").Equals(b.WithName(""));

    /// <summary>The working design is now this library entry's (saved as it, or opened from it with what its file held); null: none's.</summary>
    public void Keep(LibraryEntry? entry, SavedDesign? saved = null)
    {
        Entry = entry;
        if (saved is not null) _record = saved;
        if (Library is { ReadOnly: false } library) library.Working = entry;
    }

    /// <summary>The working design's entry, also after a restart (the library remembers it while the name still matches).</summary>
    public LibraryEntry? EntryOfWorkingDesign()
    {
        if (Entry is null && Library?.Working is { } remembered && remembered.Name == Editor.Design.Name) Entry = remembered;
        return Entry;
    }

    /// <summary>The intensity the preview's ride of the working design earned, kept with it when it is saved.</summary>
    public void Previewed(PreviewResult result)
    {
        if (!SameShape(result.Design, Editor.Design)) return;
        _record = Saved with { Intensity = result.Stats.Intensity };
    }

    /// <summary>
    /// A player's ride of a design has ended: the faster time and higher top speed are kept with the working design
    /// (and in its library file at once, when the file holds the design ridden), as a level's bests are; what they are now.
    /// </summary>
    public PersonalBests.Outcome? Ridden(WorkshopRide? ride, RideStats stats)
    {
        if (ride is null || ride.Preview || !SameShape(ride.Design, Editor.Design)) return null;
        var record = Saved;
        var next = record.Ridden(ride.Mode, stats, out bool newTime, out bool newSpeed);
        if (next is not null)
        {
            _record = record = next;
            // the file may hold the design as it was before the edits since: only the same coaster takes these bests
            if (Entry is { } entry && Library is { } library && library.Open(entry, out _) is { } kept && SameShape(kept.Design, ride.Design)
                && kept.Ridden(ride.Mode, stats, out _, out _) is { } onDisk && library.Save(entry, onDisk, out _) is { } written)
                Entry = written;
        }
        var best = record.Best(ride.Mode);
        return new PersonalBests.Outcome(best?.Seconds, best?.TopSpeed, newTime, newSpeed);
    }

    /// <summary>This world's session if it has one (rides in tests and the bench have none).</summary>
    public static WorkshopSession? Find(World world) => world.Services.Find<WorkshopSession>();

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
        DesignLibrary? library = null;
        CodeFiles? codes = null;
        try
        {
            string data = folder ?? DataFolder.Path;
            bool readOnly = w.Settings is FileSettingsStore { Blocked: SettingsBlock.AnotherCopy };
            store = new DesignStore(data, w.Log) { ReadOnly = readOnly };
            library = new DesignLibrary(data, w.Log, readOnly);
            codes = new CodeFiles(data, readOnly);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { w.Log.Warning($"No data folder for the workshop: {ex.Message}"); }
        return new WorkshopSession(store, store?.Load() ?? ExampleDesigns.Load(ExampleDesigns.Names[0]), library) { Codes = codes };
    });
}
