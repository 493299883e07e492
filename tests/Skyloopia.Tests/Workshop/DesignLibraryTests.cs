/*
 * Exercises the design library on a real temporary folder: saving, reopening, renaming,
 * duplicating, deleting, the index, bad files and read-only use. The Library helper builds a
 * library and refreshes it from disk, so calling it again within a test stands for the next run of
 * the game over the same folder. Checks look both at the entries a library lists and at the files
 * it leaves behind. Two tests go without the folder: one measures a route's outline against its
 * dense points, the other interrupts a file write on an in-memory disk.
 */
using System.Text;
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Harness.Workshop;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Tests.Core;
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Workshop;

/// <summary>The designs folder: what goes in comes back to the byte, bad files are set aside, names never clash.</summary>
public sealed class DesignLibraryTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("library").FullName;
    private readonly Log _log = new();

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so no case sees
    /// files left by another.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Entries and notices show the folder as it was at this call, so a file that a test plants by
    /// hand must be on disk before the helper runs.
    /// </summary>
    private DesignLibrary Library(bool readOnly = false)
    {
        var library = new DesignLibrary(_data, _log, readOnly);
        library.Refresh();
        return library;
    }

    /// <summary>
    /// This only works out the path. A test that writes here directly needs the folder to exist, so
    /// it saves a design or creates the folder first.
    /// </summary>
    private string Folder => Path.Combine(_data, DesignLibrary.FolderName);

    // the library keeps named designs only
    private static SavedDesign Saved(string table) =>
        new(DesignFileTests.Table[table] is { Name.Length: 0 } nameless ? nameless.WithName("Unnamed") : DesignFileTests.Table[table]);

    /// <summary>
    /// The flag adds a best time, a top speed and an intensity before saving, so files with and
    /// without ride results are both taken through the round trip.
    /// </summary>
    public static TheoryData<string, bool> Designs => new()
    {
        { "every kind", false }, { "smallest numbers", false }, { "largest numbers", true }, { "empty", true },
    };

    [Theory]
    [MemberData(nameof(Designs))]
    public void A_saved_design_opens_as_it_was_and_saving_it_again_writes_the_same_bytes(string table, bool ridden)
    {
        var saved = Saved(table);
        if (ridden) saved = saved.WithBest(2, new DesignBest(41.37f, 23.456f)) with { Intensity = "intense" };
        var library = Library();
        var entry = library.SaveNew(saved, out var problem)!;
        Assert.Null(problem);
        // The bytes are read before the second library opens the folder, so they are what the
        // first save alone wrote.
        byte[] first = File.ReadAllBytes(Path.Combine(Folder, entry.File));

        // A second library shares no memory with the one that saved, so what it lists and opens
        // has to come from disk.
        var again = Library();
        var listed = Assert.Single(again.Entries);
        Assert.Equal((saved.Design.Name, saved.Design.Elements.Count, saved.Best2), (listed.Name, listed.Elements, listed.Best2));
        var opened = again.Open(listed, out problem);
        Assert.Null(problem);
        Assert.Equal(saved, opened);
        // Saving an unchanged design over its own entry must reproduce the file exactly, which
        // needs stable field order and number formatting.
        again.Save(listed, opened!, out _);
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(Folder, entry.File)));
    }

    /// <summary>Each bad file and what becomes of it: set aside with a notice, listed as a newer version's, or left alone unlisted.</summary>
    public static TheoryData<string, string, string, string> BadFiles => new()
    {
        { "damaged JSON", "torn.json", """{"version":1,"name":"Torn","environment":"park","elem""", "aside:not JSON" },
        { "foreign JSON", "settings.json", """{"volume":0.8,"fullscreen":true}""", "aside:has no \"version\"" },
        { "empty", "empty.json", "", "aside:not JSON" },
        { "huge", "huge.json", "{\"name\":\"" + new string('x', DesignJson.MaxBytes) + "\"}", "aside:larger than" },
        { "not UTF-8", "latin.json", "", "aside:cannot read" },
        { "newer version", "future.json", """{"version":9,"name":"From the future","environment":"moon","elements":[],"wings":3}""", "newer:From the future" },
        { "wrong extension", "notes.txt", "not a design", "ignored" },
        { "a left-over temp file", "loop.json.tmp", "{", "removed" },
    };

    /// <summary>
    /// The fate is a kind, followed for some rows by a colon and a detail: a piece of the notice
    /// for "aside", the listed name for "newer". The "huge" row goes over the limit by its JSON
    /// wrapping, since the name alone already fills MaxBytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_dealt_with_and_the_good_designs_still_list(string what, string file, string content, string fate)
    {
        // The good design is saved first: it has to survive beside the bad file, and the save
        // brings the folder into being.
        Library().SaveNew(Saved("every kind"), out _);
        string path = Path.Combine(Folder, file);
        // The table holds strings, which cannot express invalid UTF-8, so this row's bytes are
        // given here. The byte 0xFF never occurs in UTF-8.
        byte[] bytes = what == "not UTF-8" ? [0x7B, 0xFF, 0x7D] : Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(path, bytes);

        var library = Library();
        Assert.Contains(library.Entries, e => e.Name == "Every kind" && !e.Newer);
        // "aside:not JSON" becomes the kind "aside" and the detail "not JSON", while "ignored" has
        // no colon and gets an empty detail. The pattern wants exactly two parts, so a detail must
        // not contain a colon itself.
        var (kind, detail) = fate.Split(':') is [var k, var d] ? (k, d) : (fate, "");
        switch (kind)
        {
            case "aside":
                Assert.False(File.Exists(path));
                // The wildcard allows for anything after the suffix, but exactly one set-aside
                // file may exist.
                Assert.Single(Directory.GetFiles(Folder, file + DesignFiles.CorruptSuffix + "*"));
                Assert.Contains(library.Notices, n => n.Contains(file) && n.Contains(detail));
                Assert.Single(library.Entries);
                break;
            case "newer":
                var newer = Assert.Single(library.Entries, e => e.Newer);
                Assert.Equal(detail, newer.Name);
                Assert.Null(library.Open(newer, out var why));
                Assert.Contains("newer version", why);
                // Overwriting would lose what this version does not know, such as the "wings"
                // field, so the save is refused and the bytes must stay the same.
                Assert.Null(library.Save(newer, Saved("empty"), out _));
                Assert.Equal(bytes, File.ReadAllBytes(path));
                break;
            case "ignored":
                Assert.Single(library.Entries);
                Assert.Equal(bytes, File.ReadAllBytes(path));
                break;
            case "removed":
                Assert.False(File.Exists(path));
                break;
        }
    }

    /// <summary>
    /// Names that reduce to the same text are numbered from 2: "Loop", "loop" and "LOOP!" give
    /// loop, loop-2 and loop-3. CON is a reserved device name on Windows, so it gets a prefix.
    /// Accents are dropped, path separators cannot lead out of the folder, and a name with no
    /// usable letters falls back to "design".
    /// </summary>
    [Fact]
    public void Names_become_safe_file_names_and_never_share_one()
    {
        var library = Library();
        string[] names = ["Loop", "loop", "LOOP!", "../../etc/passwd", "CON", "Ärger über Brücken", "ジェット", ""];
        var files = new List<string>();
        foreach (var name in names)
        {
            // The name is set after Saved has run, because Saved would turn the empty name into
            // "Unnamed" and the refusal would never be reached.
            var design = Saved("empty") with { Design = CoasterDesign.Empty().WithName(name) };
            var entry = library.SaveNew(design, out var problem);
            if (name.Length == 0)
            {
                Assert.Equal("A design needs a name", problem);
                continue;
            }
            files.Add(entry!.File);
        }
        Assert.Equal(["loop.json", "loop-2.json", "loop-3.json", "etc-passwd.json", "design-con.json", "arger-uber-brucken.json", "design.json"], files);
        // Both sides are sorted because a directory listing promises no order.
        Assert.Equal(files.Order(), Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).Order()!);
        Assert.Equal(names.Length - 1, Library().Entries.Count);
    }

    [Fact]
    public void Rename_duplicate_and_delete_keep_every_other_design_as_it_was()
    {
        var library = Library();
        // Both designs are called "Loop", so the second one's file shows whether work on the first
        // spills over to its neighbour.
        var loop = library.SaveNew(Saved("every kind") with { Design = DesignFileTests.Table["every kind"].WithName("Loop") }, out _)!;
        var other = library.SaveNew(Saved("empty") with { Design = CoasterDesign.Empty().WithName("Loop") }, out _)!;
        Assert.Equal(("loop.json", "loop-2.json"), (loop.File, other.File));
        byte[] otherBytes = File.ReadAllBytes(Path.Combine(Folder, other.File));

        var renamed = library.Rename(loop, "  Big Dipper ", out var problem)!;
        Assert.Null(problem);
        Assert.Equal(("Big Dipper", "big-dipper.json"), (renamed.Name, renamed.File));
        Assert.False(File.Exists(Path.Combine(Folder, "loop.json")));
        Assert.Equal(DesignFileTests.Table["every kind"].Elements, library.Open(renamed, out _)!.Design.Elements);
        // a name its own file already carries keeps the file
        Assert.Equal("loop-2.json", library.Rename(other, "LOOP", out _)!.File);
        // One character over the limit is refused, and the entry stays usable for the duplicate
        // below.
        Assert.Null(library.Rename(renamed, new string('x', CoasterDesign.MaxNameLength + 1), out problem));
        Assert.Contains("up to", problem);

        var copy = library.Duplicate(renamed, out _)!;
        Assert.Equal(("Big Dipper copy", "big-dipper-copy.json"), (copy.Name, copy.File));
        Assert.Equal(library.Open(renamed, out _)!.Design.Elements, library.Open(copy, out _)!.Design.Elements);

        // The copy must outlive its source, which it can only do with a file of its own.
        Assert.True(library.Delete(renamed, out _));
        var left = Library().Entries;
        Assert.Equal(["Big Dipper copy", "LOOP"], left.Select(e => e.Name));
        // the other "Loop" lost nothing but its old name
        Assert.Equal(Encoding.UTF8.GetString(otherBytes).Replace("\"Loop\"", "\"LOOP\""), File.ReadAllText(Path.Combine(Folder, "loop-2.json")));
    }

    [Theory]
    [InlineData("looping")]
    [InlineData("serpentine 80")]
    [InlineData("serpentine 200")]
    public void An_outline_follows_the_whole_route_to_its_end_within_a_pixel_of_its_pictures(string name)
    {
        // The prefix "serpentine " is 11 characters long, so name[11..] of "serpentine 80" is
        // "80".
        var design = name.StartsWith("serpentine", StringComparison.Ordinal) ? LongDesigns.Serpentine(int.Parse(name[11..])) : ExampleDesigns.Load(name);
        var dense = DesignRoutes.Lay(design).Shape.Points;
        var outline = DesignRoutes.Outline(design).Points;
        Assert.InRange(outline.Length, 2, DesignOutline.MaxPoints);
        // The ends must be the route's own first and last points exactly, not merely close to
        // them.
        Assert.Equal((dense[0], dense[^1]), (outline[0], outline[^1]));

        // a pixel of the top view, the smaller picture, at the scale that fits the route's longer way into it
        var (min, max) = (dense.Aggregate(Vector3.Min), dense.Aggregate(Vector3.Max));
        // This is metres per pixel: a route 300 m on its longer horizontal side, drawn 100 pixels
        // high, would give 3 m. Height along Y plays no part in a top view.
        float pixel = MathF.Max(max.X - min.X, max.Z - min.Z) / DesignThumbnail.Height;
        for (int i = 0; i < dense.Length; i += 20)
        {
            var p = dense[i];
            // The distance is to the nearest segment, with k naming its end point. At least two
            // outline points are needed, which the range check above has established, as Min
            // throws on an empty sequence.
            float off = Enumerable.Range(1, outline.Length - 1).Min(k => FromSegment(p, outline[k - 1], outline[k]));
            Assert.True(off <= pixel, $"{off:0.0} m off the outline at sample {i} of {dense.Length} (a pixel is {pixel:0.0} m)");
        }
    }

    /// <summary>
    /// The point is projected onto the line and held between the ends. For a = (0,0,0), b =
    /// (10,0,0) and p = (13,4,0), t is 1.3, clamped to 1, and the distance is 5. A segment of no
    /// length uses t = 0, which avoids dividing by zero.
    /// </summary>
    private static float FromSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }

    [Fact]
    public void The_list_comes_from_the_index_until_a_file_changes()
    {
        var library = Library();
        var entry = library.SaveNew(Saved("every kind"), out _)!;
        // The outline is made up and does not match the design's route, so finding it again shows
        // that it was read from the index and not laid out afresh.
        library.Outlined(entry, new DesignOutline(321f, [new(0, 1, 2), new(3, 4, 5)]));
        library.SaveIndex();
        // This comes after SaveIndex and nothing is saved explicitly afterwards, so the check on
        // Working below depends on the assignment itself being kept.
        library.Working = entry;
        var again = Library();
        var listed = Assert.Single(again.Entries);
        Assert.Equal(321f, listed.Outline!.Length);
        Assert.Equal([new(0, 1, 2), new(3, 4, 5)], listed.Outline.Points);
        // the design the workshop works on is remembered for the next run's SAVE, and forgotten with its file
        Assert.Equal(entry.File, again.Working?.File);
        again.Delete(listed, out _);
        Assert.Null(Library().Working);
        library = Library();
        entry = library.SaveNew(Saved("every kind"), out _)!;

        // a file changed behind the index's back is read again
        File.WriteAllText(Path.Combine(Folder, entry.File), DesignJson.Write(CoasterDesign.Empty().WithName("Changed")));
        // The name must come from the new content, and the stored outline must go, since it
        // belonged to the old content.
        listed = Assert.Single(Library().Entries);
        Assert.Equal(("Changed", null), (listed.Name, listed.Outline));

        // a damaged index is only a slower open
        File.WriteAllText(Path.Combine(Folder, DesignLibrary.IndexName), "{\"version\":1,\"entries\":[{\"file\":3}]}");
        // The index parses as JSON but has a number where a file name belongs, so the name has to
        // come from the design file.
        Assert.Equal("Changed", Assert.Single(Library().Entries).Name);
    }

    [Fact]
    public void A_copy_of_the_game_without_the_data_folder_writes_nothing()
    {
        Library().SaveNew(Saved("every kind"), out _);
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "torn.json"), "{");
        // With the index gone, a library that wrote one on opening would add a file and fail the
        // comparison at the end.
        File.Delete(Path.Combine(Folder, DesignLibrary.IndexName));
        var before = Directory.GetFiles(Folder).Order().ToArray();

        var library = Library(readOnly: true);
        var entry = Assert.Single(library.Entries);
        Assert.NotNull(library.Open(entry, out _));
        Assert.Contains(library.Notices, n => n.Contains("torn.json") && n.Contains("left as it is"));
        Assert.Null(library.SaveNew(Saved("empty"), out var problem));
        Assert.Equal(DesignLibrary.ReadOnlyMessage, problem);
        Assert.Null(library.Rename(entry, "Other", out _));
        Assert.False(library.Delete(entry, out _));
        Assert.Equal(before, Directory.GetFiles(Folder).Order().ToArray());
    }

    [Fact]
    public void A_save_cut_short_at_any_step_leaves_the_old_design_or_the_new_one()
    {
        const string path = "/data/designs/loop.json";
        string old = DesignJson.Write(Saved("every kind")), fresh = DesignJson.Write(Saved("largest numbers").WithBest(1, new DesignBest(30f, 20f)));
        // The old design is already on disk, so each interrupted write is an overwrite and not a
        // first save.
        var disk = new Dictionary<string, byte[]> { [path] = Encoding.UTF8.GetBytes(old) };
        int cut = 0;
        for (bool finished = false; !finished; cut++)
        {
            // The first pass allows no steps and each later one allows one more, so the write is
            // cut at each point in turn until it gets through.
            var files = new CrashingFiles(disk) { StepsLeft = cut };
            try
            {
                DesignFiles.WriteWhole(files, path, fresh);
                finished = true;
            }
            catch (CrashingFiles.Crash) { }
            foreach (var after in files.AfterCrash())
            {
                string seen = Encoding.UTF8.GetString(after[path]);
                Assert.True(seen == old || seen == fresh, $"cut after {cut} steps: the file holds neither design");
                // Once the write has returned, the old design is no longer acceptable in any state
                // a crash could leave.
                if (finished) Assert.Equal(fresh, seen);
                DesignJson.ReadSaved(seen);
            }
        }
        // The counter also rises after the pass that finishes, so more than 2 means at least two
        // passes were cut short.
        Assert.True(cut > 2, $"the save took only {cut} steps");
    }
}
