/*
 * Takes designs through DesignJson and DesignRoutes and checks that nothing is lost between the
 * file, the design and the laid route. The designs in Table feed two theories: one writes, reads
 * and lays each of them, the other compares an element laid alone from the end with the same
 * element laid as part of the whole. Further tests cover the length each element takes, files the
 * reader must refuse, and the example designs against the checker. The store test works in a
 * temporary folder of its own and deletes it afterwards.
 */
using Skyloopia.Scenes;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Workshop;

/// <summary>A design survives its file and becomes the route it says; a bad file is refused whole, in one line.</summary>
public sealed class DesignFileTests
{
    private static DesignElement E(ElementKind kind, float a, float b = 0f, float c = 0f) => new(kind, a, b, c);

    /// <summary>One of every kind, then each kind at the ends of its ranges, with every pickup kind along it.</summary>
    public static TheoryData<string> Designs => [.. Table.Keys];

    /// <summary>
    /// DesignCodeTests copies this table and holds stored text codes that must decode to several of
    /// these entries by name. Changing a number, a pickup or a key here therefore breaks those
    /// codes; a new case belongs in a new entry.
    /// </summary>
    internal static readonly Dictionary<string, CoasterDesign> Table = new()
    {
        ["every kind"] = new("Every kind", "park",
        [
            E(ElementKind.Straight, 20), E(ElementKind.Climb, 60, 20), E(ElementKind.Turn, 90, 20, 30), E(ElementKind.Drop, 60, 18),
            E(ElementKind.Loop, 10), E(ElementKind.Hill, 50, 6), E(ElementKind.Helix, 1, 20, 8), E(ElementKind.Dip, 40, 2),
        ],
        [
            new(PickupKind.Coin, 60, Count: 5), new(PickupKind.Diamond, 150),
            .. DesignMarker.Letters.Select((l, i) => new DesignMarker(PickupKind.Letter, 200 + 20 * i, l)),
        ]),
        ["smallest numbers"] = new("", "space",
        [
            E(ElementKind.Straight, 5), E(ElementKind.Climb, 20, 2), E(ElementKind.Drop, 20, 2), E(ElementKind.Turn, -270, 10, 0),
            E(ElementKind.Helix, 0.5f, 12, -30), E(ElementKind.Hill, 20, 2), E(ElementKind.Dip, 20, 1), E(ElementKind.Loop, 6),
        ],
        [new(PickupKind.Coin, 0, Count: 1)]),
        ["largest numbers"] = new(new string('x', CoasterDesign.MaxNameLength), "mountain",
        [
            E(ElementKind.Straight, 120), E(ElementKind.Climb, 200, 60), E(ElementKind.Drop, 200, 60), E(ElementKind.Turn, 270, 60, 60),
            E(ElementKind.Helix, 3, 40, 30), E(ElementKind.Hill, 120, 30), E(ElementKind.Dip, 120, 15), E(ElementKind.Loop, 20),
        ],
        [new(PickupKind.Coin, CoasterDesign.MaxLength, Count: DesignMarker.MaxCoins)]),
        ["empty"] = CoasterDesign.Empty("city"),
    };

    [Theory]
    [MemberData(nameof(Designs))]
    public void The_next_element_laid_from_the_end_lies_where_the_whole_design_would_put_it(string name)
    {
        // the ghost the palette shows after the last element, which a long design does not lay out again for
        var laid = DesignRoutes.Lay(Table[name]);
        // Every kind is tried after every design, so the join is tested from ends with different
        // heights, headings and banks.
        foreach (var info in ElementKinds.All)
        {
            var next = ElementKinds.Default(info.Kind);
            var whole = DesignRoutes.Lay(Table[name].WithElements([.. Table[name].Elements, next]));
            // The appended element is last in the shape, although the route itself goes on past it
            // with the run-out. Its start is the offset that lines the two routes up below.
            var (start, end) = whole.Shape.Elements[^1];
            var alone = DesignRoutes.Next(laid, next);
            Assert.NotNull(alone);
            Assert.Equal(end - start, alone.Length, 0.05f);
            // Lengths alone could agree while the curves differ, so the poses are compared every
            // metre. Positions must lie within 5 cm, and an up product above 0.9999 allows a tilt
            // of about 0.8 degrees.
            for (float s = 0f; s <= alone.Length; s += 1f)
            {
                var (a, b) = (whole.Route.PoseAt(start + s), alone.PoseAt(s));
                Assert.True(System.Numerics.Vector3.Distance(a.Position, b.Position) < 0.05f && System.Numerics.Vector3.Dot(a.Up, b.Up) > 0.9999f,
                    $"{info.Name} after {name}, {s:0} m in: {a.Position} up {a.Up} laid whole, {b.Position} up {b.Up} alone");
            }
        }
        // after an element the builder could not make, nothing is laid
        var broken = DesignRoutes.Lay(new CoasterDesign("Broken", "park", [E(ElementKind.Climb, 20, 60), E(ElementKind.Straight, 20)]));
        // A length of 20 and a height of 60 are each within a climb's range; only together are
        // they too steep. The failure thus comes from laying the route, not from the range check.
        Assert.NotNull(broken.Shape.Failure);
        Assert.Null(DesignRoutes.Next(broken, E(ElementKind.Straight, 20)));
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void A_design_comes_back_from_its_file_and_lays_out_its_elements_in_order(string name)
    {
        var design = Table[name];
        // Guards the table itself: a design with a problem would be refused by the reader, and the
        // round trip below would fail for the wrong reason.
        Assert.Null(design.Problem());
        var read = DesignJson.Read(DesignJson.Write(design));
        Assert.Equal(design, read);

        var route = DesignRoutes.Lay(read).Route;
        // the station's straight, the player's elements one segment each, then the run-out to the end stop
        Assert.Equal(["Straight", .. design.Elements.Select(e => ElementKinds.Of(e.Kind).Label), "Straight"], route.Segments.Select(s => s.Kind));
        Assert.True(route.MaxPieceDeviation() < 0.1f);
        var stop = Assert.Single(route.Markers, m => m.Tag == SceneNames.CoasterStop);
        // The stop must leave some track behind it, but not much: between 4 and 16 m before the
        // route's end.
        Assert.InRange(route.Length - stop.Distance, 4f, 16f);
        // One coin pickup becomes as many markers as its count, and one past the end of the track
        // becomes none. "every kind" therefore expects 5, while "largest numbers", whose only
        // pickup stands at 16000 m on a far shorter track, expects 0.
        int coins = design.Markers.Where(m => m.Kind == PickupKind.Coin && m.Distance <= route.Length).Sum(m => m.Count);
        Assert.Equal(coins, route.Markers.Count(m => m.Tag == SceneNames.Coin));
        Assert.Equal(design.Markers.Count(m => m.Kind == PickupKind.Letter), route.Markers.Count(m => m.Tag.EndsWith("word", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_element_covers_its_own_length_of_the_route()
    {
        var design = Table["every kind"];
        var shape = DesignRoutes.Lay(design).Shape;
        Assert.Null(shape.Failure);
        Assert.Equal(design.Elements.Count, shape.Elements.Length);
        // The station's straight takes the first 45 m and is not counted among the shape's
        // elements, so index 0 is the player's own first element.
        Assert.Equal(45f, shape.Elements[0].Start, 0.01f);
        Assert.Equal(20f, shape.Elements[0].End - shape.Elements[0].Start, 0.05f);
        // Index 4 is the loop of radius 10, whose circle is about 62.8 m round; a metre either way
        // is accepted.
        Assert.Equal(2f * MathF.PI * 10f, shape.Elements[4].End - shape.Elements[4].Start, 1f);
        // Each element must begin where the one before ends, so a distance along them belongs to
        // no gap.
        for (int i = 1; i < shape.Elements.Length; i++) Assert.Equal(shape.Elements[i - 1].End, shape.Elements[i].Start, 0.01f);
    }

    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[]", "a design is a JSON object")]
    [InlineData("""{"version":2,"environment":"park","elements":[]}""", "newer version")]
    [InlineData("""{"version":1,"environment":"moon","elements":[]}""", "environment must be one of")]
    [InlineData("""{"version":1,"environment":"park","elements":[{"kind":"corkscrew","length":5}]}""", "element 1: unknown kind \"corkscrew\"")]
    [InlineData("""{"version":1,"environment":"park","elements":[{"kind":"loop","radius":50}]}""", "loop's radius must be 6 to 20")]
    [InlineData("""{"version":1,"environment":"park","elements":[{"kind":"loop"}]}""", "element 1 has no \"radius\"")]
    [InlineData("""{"version":1,"environment":"park","elements":[{"kind":"loop","radius":"9"}]}""", "\"radius\" is not a number")]
    [InlineData("""{"version":1,"environment":"park","elements":[{"kind":"straight","length":10,"height":3}]}""", "unknown field \"height\"")]
    [InlineData("""{"version":1,"environment":"park","elements":[{"kind":"turn","angle":0,"radius":20,"bank":0}]}""", "a turn needs an angle")]
    [InlineData("""{"version":1,"environment":"park","elements":[],"pickups":[{"kind":"letter","at":50,"letter":"Z"}]}""", "a letter must be one of DRAGON")]
    [InlineData("""{"version":1,"environment":"park","elements":[],"pickups":[{"kind":"coin","at":-5}]}""", "distance must be 0 to")]
    [InlineData("""{"version":1,"environment":"park","elements":[],"pickups":[{"kind":"coin","at":5,"count":2.5}]}""", "count must be a whole")]
    public void A_bad_file_is_refused_with_one_line_saying_why(string json, string reason)
    {
        var ex = Assert.Throws<DesignFormatException>(() => DesignJson.Read(json));
        // Only a piece of the message is matched, so its wording may change around that piece, but
        // it must stay on one line.
        Assert.Contains(reason, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void Too_many_elements_are_refused()
    {
        // Each straight is valid by itself, so only the count, one over the limit, can be the
        // reason. Writing does not refuse it; reading does.
        var many = new CoasterDesign("Long", "park", Enumerable.Repeat(E(ElementKind.Straight, 10), CoasterDesign.MaxElements + 1).ToList());
        var ex = Assert.Throws<DesignFormatException>(() => DesignJson.Read(DesignJson.Write(many)));
        Assert.Contains($"up to {CoasterDesign.MaxElements} elements", ex.Message);
    }

    [Fact]
    public void The_working_design_is_kept_whole_and_a_damaged_one_is_set_aside()
    {
        string folder = Directory.CreateTempSubdirectory("workshop").FullName;
        try
        {
            var store = new DesignStore(folder);
            // A folder with no saved design gives null, not an exception.
            Assert.Null(store.Load());
            var design = Table["every kind"];
            Assert.True(store.Save(design));
            Assert.Equal(design, store.Load());
            Assert.False(File.Exists(store.Path + ".tmp"));

            // a write cut off half way leaves a file the reader refuses: it is moved aside, not loaded in part
            File.WriteAllText(store.Path, DesignJson.Write(design)[..40]);
            // The first 40 characters are not complete JSON. The answer is the same null as for a
            // missing file, so only the files left in the folder tell the two cases apart.
            Assert.Null(store.Load());
            Assert.False(File.Exists(store.Path));
            Assert.Single(Directory.GetFiles(folder, DesignStore.FileName + ".corrupt-*"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_example_designs_read_and_pass_the_checker_at_the_speeds_they_are_ridden_at()
    {
        foreach (var design in ExampleDesigns.All())
        {
            Assert.Null(design.Problem());
            var shape = DesignRoutes.Lay(design).Shape;
            // Both modes are needed because a turn taken too fast is reported in mode 2 and not in
            // mode 1.
            foreach (int mode in new[] { 1, 2 })
                Assert.Empty(DesignChecker.Check(design, shape, 12f, mode));
        }
    }
}
