using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Workshop;

/// <summary>A design survives its text code exactly; a code from outside opens whole or not at all, with one line saying why.</summary>
public sealed class DesignCodeTests
{
    private static DesignElement E(ElementKind kind, float a, float b = 0f, float c = 0f) => new(kind, a, b, c);

    private static CodeResult Open(string text) => DesignCode.Decode(text, d => DesignRoutes.Lay(d).Shape);

    public static TheoryData<string> Designs => [.. Table.Keys];

    private static readonly Dictionary<string, CoasterDesign> Table = new(DesignFileTests.Table)
    {
        // numbers a file may hold off the steppers' steps, and a pickup where the end of the track put it
        ["off its steps"] = new("Ünïcode ✓ name", "jungle",
            [E(ElementKind.Straight, 33.3f), E(ElementKind.Turn, 47.5f, 17.25f, 12.5f), E(ElementKind.Loop, 7.3f)],
            [new(PickupKind.Coin, 123.456f, Count: 3), new(PickupKind.Letter, 0.25f, 'N')]),
        ["every environment"] = new("City", "city", [E(ElementKind.Helix, 2.75f, 39.5f, -1)], [new(PickupKind.Diamond, 3999.75f)]),
        ["a long one"] = Long(CoasterDesign.MaxElements, CoasterDesign.MaxMarkers, seed: 3),
        // the longest code there is: the most elements and pickups, every number off its steps, the widest name
        ["the longest code"] = new(new string('€', CoasterDesign.MaxNameLength), "space",
            [.. Enumerable.Range(0, CoasterDesign.MaxElements).Select(i => E(ElementKind.Turn, -262.5f + i * 0.01f, 10.25f, 2.5f))],
            [.. Enumerable.Range(0, CoasterDesign.MaxMarkers).Select(i => new DesignMarker(PickupKind.Coin, 0.1f + i * 7.3f, Count: 1 + i % 10))]),
        // runs, steps back and forth, rows and letters as they come and not, and the farthest a pickup stands
        ["pickups any way"] = new("Pickups", "park", [E(ElementKind.Straight, 40)],
        [
            new(PickupKind.Coin, 500, Count: 5), new(PickupKind.Coin, 490, Count: 5), new(PickupKind.Coin, 480, Count: 3), new(PickupKind.Diamond, 10),
            new(PickupKind.Letter, 20, 'D'), new(PickupKind.Letter, 30, 'R'), new(PickupKind.Letter, 25.5f, 'N'), new(PickupKind.Coin, 25.5f, Count: 3),
            new(PickupKind.Diamond, CoasterDesign.MaxLength), new(PickupKind.Letter, 0, 'D'),
        ]),
    };

    [Theory]
    [MemberData(nameof(Designs))]
    public void A_design_comes_back_from_its_code_exactly(string name)
    {
        var design = Table[name];
        string code = DesignCode.Encode(design);
        var read = DesignCode.Decode(code);
        Assert.True(read.Ok, read.Message);
        Assert.Equal(design, read.Design);
        Assert.Equal(code, DesignCode.Encode(read.Design!));
        Assert.StartsWith($"SKY{DesignCode.Version}", code);
        Assert.All(code, c => Assert.Contains(c, "0123456789ABCDEFGHJKMNPQRSTVWXYZ"));
    }

    [Fact]
    public void Every_kind_the_builder_has_is_packed_by_its_steps_in_the_newest_code()
    {
        // a kind with no tag could not be shared, and a range or step the code does not know makes every number a full float
        var format = CodeFormat.Latest;
        Assert.Equal(DesignCode.Version, format.Version);
        foreach (var info in ElementKinds.All)
        {
            var kind = Assert.Single(format.Kinds, k => k.Name == info.Name);
            Assert.Equal(info.Numbers.Select(n => (n.Name, n.Min, n.Max, n.Step)), kind.Numbers.Select(n => (n.Name, n.Min, n.Max, n.Step)));
        }
        Assert.Equal(CoasterDesign.Environments, format.Environments);
        Assert.Equal(Enum.GetNames<PickupKind>().Select(n => n.ToLowerInvariant()), format.Pickups);
        Assert.Equal(CoasterDesign.MaxLength, format.Distance.Max);
    }

    [Fact]
    public void Sixty_elements_fit_a_chat_message_and_two_hundred_a_long_one()
    {
        Assert.InRange(DesignCode.Encode(Long(60, 20, seed: 1)).Length, 1, 399);
        Assert.InRange(DesignCode.Encode(Long(60, 60, seed: 1)).Length, 1, 399);
        Assert.InRange(DesignCode.Encode(Long(200, 60, seed: 2)).Length, 1, 1999);
    }

    /// <summary>Codes as each version wrote them: every later version must open them to the same designs.</summary>
    public static TheoryData<int, string, string> StoredCodes => new()
    {
        { 1, "every kind", "SKY102S454AXK5E9WJ0TV9DSJ0G0C914DGA648878AC8GJ2CRG8401W244P434086W1GF0510GE26144P2PCY7GWM" },
        { 1, "smallest numbers", "SKY101FG00G0080080060004000500C00W00G0003M9R0T0" },
        { 1, "largest numbers", "SKY103F8M7GY3RF1W7GY3RF1W7GY3RF1W7GY3RF1W7GY3RF1W7GY3RF1W7GY3RF1W7GY3RF1W0G2WCKMA9T74S64NRY5MWD9RZG0KX04K039Q7E" },
        { 1, "off its steps", "SKY1037C9C773EREQP6VV4CMGE574K41Q62VB50C7T20MSK6FYGHY000FX0RM000YGA80007Z83MSK6G27ZZM5XQ9F4M006G3P48D1S" },
        { 2, "every kind", "SKY202C454AXK5E9WJ0TV9DSJ0G0C914DGA648878AC8GJ2CRG840DMG4Y2W0M2GA18505FF8JEP" },
        { 2, "smallest numbers", "SKY201CG00G0080080060004000500C00W00J4Y77NJ8" },
        { 2, "largest numbers", "SKY203H8M7GY3RF1W7GY3RF1W7GY3RF1W7GY3RF1W7GY3RF1W7GY3RF1W7GY3RF1W7GY3RF1W0G2WCKMA9T74S64NRY5MWD9RZG0G01J0WMQYDVBM" },
        { 2, "off its steps", "SKY2037C9C773EREQP6VV4CMGE574K41Q62VB50C7T20MSK6FYGHY000FX0RM000YGA80007Z83MSK6G2FZZX1FDTBSJW003PG0PMNG" },
        { 2, "pickups any way", "SKY201Y43N0TB3DDTQ0WR10E2G0SD0GAA05XKG680CVCNZ80C00S000J58GGSR" },
    };

    [Theory]
    [MemberData(nameof(StoredCodes))]
    public void The_codes_each_version_wrote_still_open(int version, string design, string code)
    {
        var read = DesignCode.Decode(code);
        Assert.True(read.Ok, read.Message);
        Assert.Equal(version, DesignCode.Alphabet.IndexOf(code[3]));
        // version 1's farthest pickup stood at 4 km
        var written = version == 1 && design == "largest numbers" ? Table[design].WithMarkers([new(PickupKind.Coin, 4000, Count: DesignMarker.MaxCoins)]) : Table[design];
        Assert.Equal(written, read.Design);
    }

    [Theory]
    [InlineData("lower case")]
    [InlineData("look-alikes")]
    [InlineData("chat")]
    public void What_chat_and_mail_do_to_a_code_does_not_matter(string what)
    {
        var design = ExampleDesigns.Load("looping");
        string code = DesignCode.Encode(design);
        string sent = what switch
        {
            "lower case" => code.ToLowerInvariant(),
            // a player typing it from a picture: O for 0, I and L for 1
            "look-alikes" => code[..4] + code[4..].Replace('0', 'O').Replace('1', 'l'),
            // wrapped every 30, a non-breaking space, a zero-width space and a trailing newline
            _ => "  " + string.Join("\r\n", code.Chunk(30).Select(c => new string(c))).Insert(10, "\u00A0").Insert(20, "\u200B-") + "\n",
        };
        var read = Open(sent);
        Assert.True(read.Ok, read.Message);
        Assert.Equal(design, read.Design);
    }

    public static TheoryData<string, CodeFault, string> BadCodes
    {
        get
        {
            string good = DesignCode.Encode(Table["every kind"]);
            char other = good[20] == '7' ? '8' : '7';
            return new()
            {
                { "", CodeFault.Empty, "There is no code to open" },
                { " \n\t ", CodeFault.Empty, "There is no code to open" },
                { "https://example.com/coaster", CodeFault.NotACode, "a code starts with SKY" },
                { "SKY", CodeFault.CutShort, "cut short" },
                { "SKY0" + good[4..], CodeFault.NotACode, "no code version 0" },
                { "SKY3" + good[4..], CodeFault.NewerVersion, "newer version of the game (code version 3)" },
                { good[..^5], CodeFault.CutShort, "5 of its" },
                // all of it code symbols, but its length says no code could be this
                { "SKY1 this is not it", CodeFault.Damaged, "does not give its own length right" },
                { good + "SKY1", CodeFault.Damaged, "4 characters more" },
                { good[..20] + other + good[21..], CodeFault.Damaged, "its check does not match" },
                { good[..12] + "*" + good[12..], CodeFault.Junk, "\"*\" (character 13)" },
                { good[..12] + "U" + good[13..], CodeFault.Junk, "\"U\"" },
                { new string('A', DesignCode.MaxTextLength + 1), CodeFault.TooLong, "far too long" },
                { "SKY1" + new string('A', DesignCode.MaxCodeLength), CodeFault.TooLong, "too long" },
                { DesignCode.Encode(Long(CoasterDesign.MaxElements + 1, 0, seed: 4)), CodeFault.BadDesign, "201 elements and a design holds up to 200" },
                { DesignCode.Encode(new("Big", "park", [E(ElementKind.Loop, 30)])), CodeFault.BadDesign, "element 1: a loop's radius must be 6 to 20, not 30" },
                { DesignCode.Encode(new("Late", "park", [], [new(PickupKind.Coin, 16000.25f)])), CodeFault.BadDesign, "distance must be 0 to 16000" },
                { DesignCode.Encode(new(new string('n', 41), "park", [])), CodeFault.BadDesign, "a name is up to 40" },
                { Forged(0, 3, 7), CodeFault.BadDesign, "environment is not one this version knows" },
                // the first element's tag: after the environment, the name's length and its ten bytes, and the count
                { Forged(3 + 8 + 80 + 8, 4, 15), CodeFault.BadDesign, "element 1 is of a kind this version does not know" },
                // a pickup a run of zeros from the one before: no number is that long, and none is read on and on
                { Sealed(w => { w.Write(1, 3); w.Write(0, 8); w.Write(0, 8); w.Write(1, 8); w.Write(0, 2); w.Write(0, 30); }), CodeFault.BadDesign, "pickup 1's distance is not a number" },
                { DesignCode.Encode(new("Circle", "park", [E(ElementKind.Climb, 40, 10), E(ElementKind.Turn, 270, 20, 0), E(ElementKind.Turn, 90, 20, 0), E(ElementKind.Straight, 40)])),
                    CodeFault.FailsChecks, "fails the checks: The track crosses itself" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_opens_nothing_and_says_why_in_one_line(string code, CodeFault fault, string message)
    {
        var read = Open(code);
        Assert.False(read.Ok);
        Assert.Null(read.Design);
        Assert.Equal(fault, read.Fault);
        Assert.Contains(message, read.Message);
        Assert.DoesNotContain('\n', read.Message);
    }

    [Fact]
    public void No_single_changed_or_lost_character_opens_another_design()
    {
        string code = DesignCode.Encode(Table["every kind"]);
        for (int i = 4; i < code.Length; i++)
        {
            foreach (char c in "07HZ")
            {
                if (c == code[i]) continue;
                Assert.False(DesignCode.Decode(code[..i] + c + code[(i + 1)..]).Ok, $"changed at {i}");
            }
            Assert.False(DesignCode.Decode(code[..i] + code[(i + 1)..]).Ok, $"lost at {i}");
            Assert.False(DesignCode.Decode(code[..i]).Ok, $"cut at {i}");
        }
    }

    /// <summary>A design of <paramref name="elements"/> elements of every kind in turn, numbers anywhere on their steps, with pickups.</summary>
    internal static CoasterDesign Long(int elements, int pickups, int seed)
    {
        var rng = new Random(seed);
        float On(ElementNumber n) => n.Min + rng.Next((int)MathF.Round((n.Max - n.Min) / n.Step) + 1) * n.Step;
        var list = Enumerable.Range(0, elements).Select(i =>
        {
            var info = ElementKinds.All[i % ElementKinds.All.Count];
            var e = ElementKinds.Default(info.Kind);
            for (int k = 0; k < info.Numbers.Count; k++) e = e.With(k, On(info.Numbers[k]));
            return e.Kind == ElementKind.Turn && e.A == 0f ? e with { A = 15 } : e;
        }).ToList();
        var markers = Enumerable.Range(0, pickups).Select(i => (i % 3) switch
        {
            0 => new DesignMarker(PickupKind.Coin, 60 + 10 * i, Count: 1 + i % 10),
            1 => new DesignMarker(PickupKind.Diamond, 60 + 10 * i),
            _ => new DesignMarker(PickupKind.Letter, 60 + 10 * i, DesignMarker.Letters[i % 6]),
        }).ToList();
        return new CoasterDesign($"Long {elements}", "park", list, markers);
    }

    /// <summary>A code of a body written bit by bit, its check made to match.</summary>
    private static string Sealed(Action<BitWriter> write)
    {
        var w = new BitWriter();
        write(w);
        return DesignCode.Seal(w.ToArray());
    }

    /// <summary>A code whose body has <paramref name="bits"/> bits at <paramref name="at"/> set to a value and its check made to match: what a forger or a faulty writer could send.</summary>
    private static string Forged(int at, int bits, int value)
    {
        var body = CodeFormat.Latest.Write(Table["every kind"]);
        for (int i = 0; i < bits; i++)
        {
            int p = at + i, bit = (value >> (bits - 1 - i)) & 1;
            body[p >> 3] = (byte)(body[p >> 3] & ~(0x80 >> (p & 7)) | (bit << (7 - (p & 7))));
        }
        return DesignCode.Seal(body);
    }
}
