using System.Text;

namespace Skyloopia.Workshop;

/// <summary>
/// One version of the design code's packing, frozen once released: the tags of the environments, element kinds
/// and pickups (fixed tables that never reorder; a later kind takes a new tag), and each kind's numbers with the
/// range and step they are packed by (by name, so a kind that gains a number later reads old codes with its
/// default). A number is its step count from the bottom of the range, in just enough bits, with the top value of
/// those bits meaning "the exact float follows": a number off its steps still comes back exactly.
/// Version 1's body, bit by bit: environment (3), name (byte count 8, UTF-8), elements (count 8, then each a tag
/// of 4 and its numbers), pickups (count 8, then each a kind of 2, its distance in quarter metres, a coin row's
/// count less one in 4, a letter's place in the word in 3), zeros to the byte.
/// Version 2 packs each pickup against the one before it, as the workshop places them (a run of one kind, 10 m
/// apart, rows of the same count, the letters in the word's order): its kind is a 0 for the one before's, else 1
/// and which of the other two; its distance a 0 and the whole 10 m steps from the one before's (a signed
/// Elias-gamma number), else 1 and the distance as version 1 has it (over version 2's longer range); a coin row's
/// count a 0 for the last row's (5 before any), else 1 and the count as in version 1; a letter a 0 for the next in
/// the word after the last one (D before any), else 1 and its place. The rest is version 1's.
/// </summary>
internal sealed class CodeFormat
{
    internal sealed record Number(string Name, float Min, float Max, float Step)
    {
        public int Count => (int)MathF.Round((Max - Min) / Step) + 1;
        public int Bits => 32 - int.LeadingZeroCount(Count);
        public int Escape => (1 << Bits) - 1;
        private int First => (int)MathF.Round(Min / Step);

        public void Write(BitWriter w, float value)
        {
            float steps = MathF.Round(value / Step);
            int index = (int)steps - First;
            if (float.IsFinite(value) && MathF.Abs(steps) < 1e6f && index >= 0 && index < Count && (First + index) * Step == value)
                w.Write(index, Bits);
            else
            {
                w.Write(Escape, Bits);
                w.Write((int)BitConverter.SingleToUInt32Bits(value), 32);
            }
        }

        public float Read(ref BitReader r)
        {
            int index = r.Read(Bits);
            return index == Escape ? BitConverter.UInt32BitsToSingle((uint)r.Read(32)) : (First + index) * Step;
        }
    }

    internal sealed record Kind(int Tag, string Name, Number[] Numbers);

    public required int Version { get; init; }
    public required string[] Environments { get; init; }
    public required Kind[] Kinds { get; init; }
    public required string[] Pickups { get; init; }
    public required Number Distance { get; init; }
    public required string Letters { get; init; }

    /// <summary>Version 2 on: pickups packed against the one before, their distances in whole steps of this; null packs each on its own.</summary>
    public float? PickupStep { get; init; }

    private const int TagBits = 4, EnvironmentBits = 3, CountBits = 8, PickupBits = 2, CoinBits = 4, LetterBits = 3;

    public static readonly CodeFormat V1 = new()
    {
        Version = 1,
        Environments = ["city", "park", "mountain", "jungle", "space"],
        Kinds =
        [
            new(0, "straight", [new("length", 5, 120, 5)]),
            new(1, "climb", [new("length", 20, 200, 5), new("height", 2, 60, 1)]),
            new(2, "drop", [new("length", 20, 200, 5), new("height", 2, 60, 1)]),
            new(3, "turn", [new("angle", -270, 270, 15), new("radius", 10, 60, 0.5f), new("bank", 0, 60, 5)]),
            new(4, "helix", [new("turns", 0.5f, 3, 0.25f), new("radius", 12, 40, 0.5f), new("climb", -30, 30, 1)]),
            new(5, "hill", [new("length", 20, 120, 5), new("height", 2, 30, 1)]),
            new(6, "dip", [new("length", 20, 120, 5), new("depth", 1, 15, 0.5f)]),
            new(7, "loop", [new("radius", 6, 20, 0.5f)]),
        ],
        Pickups = ["coin", "diamond", "letter"],
        Distance = new("at", 0, 4000, 0.25f),
        Letters = "DRAGON",
    };

    public static readonly CodeFormat V2 = new()
    {
        Version = 2,
        Environments = V1.Environments,
        Kinds = V1.Kinds,
        Pickups = V1.Pickups,
        Distance = new("at", 0, 16000, 0.25f),
        Letters = V1.Letters,
        PickupStep = 10f,
    };

    /// <summary>Every version's reader, by version; the newest writes.</summary>
    public static readonly IReadOnlyDictionary<int, CodeFormat> Readers = new Dictionary<int, CodeFormat> { [1] = V1, [2] = V2 };

    public static CodeFormat Latest => V2;

    // what version 2 takes a first pickup's "as before" to mean: a coin, a row of five, the word's first letter next
    private const int FirstCoins = 5;

    public byte[] Write(CoasterDesign design)
    {
        var w = new BitWriter();
        w.Write(Tag(Environments, design.Environment, "environment"), EnvironmentBits);
        var name = Encoding.UTF8.GetBytes(design.Name);
        w.Write(Counted(name.Length, "name bytes"), CountBits);
        foreach (byte b in name) w.Write(b, 8);
        w.Write(Counted(design.Elements.Count, "elements"), CountBits);
        foreach (var e in design.Elements)
        {
            var info = ElementKinds.Of(e.Kind);
            var kind = Kinds.FirstOrDefault(k => k.Name == info.Name) ?? throw new InvalidOperationException($"code version {Version} has no tag for a {info.Name}");
            w.Write(kind.Tag, TagBits);
            foreach (var n in kind.Numbers) n.Write(w, e[NumberOf(info, n.Name)]);
        }
        w.Write(Counted(design.Markers.Count, "pickups"), CountBits);
        var before = new Before();
        foreach (var m in design.Markers)
        {
            int tag = Tag(Pickups, m.Kind.ToString().ToLowerInvariant(), "pickup");
            int coins = Math.Clamp(m.Count - 1, 0, (1 << CoinBits) - 1), place = Math.Max(0, Letters.IndexOf(m.Letter));
            if (PickupStep is not { } step)
            {
                w.Write(tag, PickupBits);
                Distance.Write(w, m.Distance);
                if (m.Kind == PickupKind.Coin) w.Write(coins, CoinBits);
                if (m.Kind == PickupKind.Letter) w.Write(place, LetterBits);
                continue;
            }
            Either(w, tag == before.Tag, () => w.Write(Array.IndexOf(Others(before.Tag), tag), 1));
            float steps = MathF.Round((m.Distance - before.At) / step);
            bool stepped = float.IsFinite(steps) && MathF.Abs(steps) < 1 << 20 && before.At + (int)steps * step == m.Distance;
            Either(w, stepped, () => Distance.Write(w, m.Distance), () => Gamma(w, (int)steps));
            if (m.Kind == PickupKind.Coin) Either(w, coins == before.Coins, () => w.Write(coins, CoinBits));
            if (m.Kind == PickupKind.Letter) Either(w, place == (before.Place + 1) % Letters.Length, () => w.Write(place, LetterBits));
            before = before.After(tag, m.Distance, m.Kind == PickupKind.Coin ? coins : null, m.Kind == PickupKind.Letter ? place : null);
        }
        return w.ToArray();
    }

    public CodeResult Read(ReadOnlySpan<byte> body)
    {
        var r = new BitReader(body);
        int env = r.Read(EnvironmentBits);
        if (env >= Environments.Length) return Bad("its environment is not one this version knows");
        var nameBytes = new byte[r.Read(CountBits)];
        for (int i = 0; i < nameBytes.Length; i++) nameBytes[i] = (byte)r.Read(8);
        string name;
        try { name = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(nameBytes); }
        catch (DecoderFallbackException) { return Bad("its name is not text"); }

        int elements = r.Read(CountBits);
        if (elements > CoasterDesign.MaxElements) return Bad($"it holds {elements} elements and a design holds up to {CoasterDesign.MaxElements}");
        var list = new List<DesignElement>(elements);
        for (int i = 0; i < elements && !r.Overrun; i++)
        {
            int tag = r.Read(TagBits);
            var kind = Kinds.FirstOrDefault(k => k.Tag == tag);
            var info = kind is null ? null : ElementKinds.Named(kind.Name);
            if (kind is null || info is null) return Bad($"element {i + 1} is of a kind this version does not know (it may come from a newer version of the game)");
            var e = ElementKinds.Default(info.Kind);
            foreach (var n in kind.Numbers)
            {
                float value = n.Read(ref r);
                int at = NumberOf(info, n.Name);
                if (at < 0) return Bad($"element {i + 1}'s {info.Name} has a {n.Name} this version does not know");
                e = e.With(at, value);
            }
            list.Add(e);
        }

        int pickups = r.Read(CountBits);
        if (pickups > CoasterDesign.MaxMarkers) return Bad($"it holds {pickups} pickups and a design holds up to {CoasterDesign.MaxMarkers}");
        var markers = new List<DesignMarker>(pickups);
        var before = new Before();
        for (int i = 0; i < pickups && !r.Overrun; i++)
        {
            bool packed = PickupStep is not null;
            int tag = !packed ? r.Read(PickupBits) : r.Read(1) == 0 ? before.Tag : Others(before.Tag)[r.Read(1)];
            if (tag >= Pickups.Length) return Bad($"pickup {i + 1} is of a kind this version does not know");
            var kind = Enum.Parse<PickupKind>(Pickups[tag], ignoreCase: true);
            float at;
            if (packed && r.Read(1) == 0)
            {
                if (Gamma(ref r) is not { } steps) return Bad($"pickup {i + 1}'s distance is not a number");
                at = before.At + steps * PickupStep!.Value;
            }
            else at = Distance.Read(ref r);
            int? coins = kind != PickupKind.Coin ? null : packed && r.Read(1) == 0 ? before.Coins : r.Read(CoinBits);
            int? place = kind != PickupKind.Letter ? null : packed && r.Read(1) == 0 ? (before.Place + 1) % Letters.Length : r.Read(LetterBits);
            if (place >= Letters.Length) return Bad($"pickup {i + 1} is a letter the word does not have");
            markers.Add(new DesignMarker(kind, at, place is { } p ? Letters[p] : '\0', coins + 1 ?? 1));
            before = before.After(tag, at, coins, place);
        }
        // the check matched, so a body that ends early or runs on was written wrong, not sent wrong: still no design
        if (r.Overrun || !r.OnlyPaddingLeft) return CodeResult.Fail(CodeFault.Damaged, "The code is damaged: it does not hold a whole design");
        return new CodeResult(new CoasterDesign(name, Environments[env], list, markers), CodeFault.None, "");
    }

    /// <summary>What version 2 packs a pickup against: the one before it, the last coin row and the last letter.</summary>
    private readonly record struct Before(int Tag = 0, float At = 0f, int Coins = FirstCoins - 1, int Place = -1)
    {
        public Before After(int tag, float at, int? coins, int? place) => new(tag, at, coins ?? Coins, place ?? Place);
    }

    /// <summary>The two pickup tags other than this one, in table order (version 2 has three).</summary>
    private int[] Others(int tag) => [.. Enumerable.Range(0, Pickups.Length).Where(t => t != tag)];

    /// <summary>A 0 for "as before", else a 1 and what <paramref name="otherwise"/> writes; with <paramref name="same"/>, a 0 and what it writes.</summary>
    private static void Either(BitWriter w, bool asBefore, Action otherwise, Action? same = null)
    {
        w.Write(asBefore ? 0 : 1, 1);
        if (!asBefore) otherwise();
        else same?.Invoke();
    }

    /// <summary>A whole number as Elias gamma of its zigzag (0, -1, 1, -2, ... as 1, 2, 3, 4, ...): 1 bit for 0, 3 for ±1, 5 up to ±3.</summary>
    private static void Gamma(BitWriter w, int value)
    {
        uint n = (uint)((value << 1) ^ (value >> 31)) + 1;
        int bits = 32 - int.LeadingZeroCount((int)n);
        w.Write(0, bits - 1);
        w.Write((int)n, bits);
    }

    /// <summary>What <see cref="Gamma(BitWriter, int)"/> wrote; null for a run of zeros longer than any number it writes.</summary>
    private static int? Gamma(ref BitReader r)
    {
        int zeros = 0;
        while (r.Read(1) == 0)
            if (++zeros > 21 || r.Overrun) return null;
        uint n = (1u << zeros) | (uint)r.Read(zeros);
        uint zigzag = n - 1;
        return (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
    }

    private static CodeResult Bad(string why) => CodeResult.Fail(CodeFault.BadDesign, $"The code's design cannot be built: {why}");

    private static int NumberOf(ElementKinds.Info info, string name)
    {
        for (int i = 0; i < info.Numbers.Count; i++)
            if (info.Numbers[i].Name == name) return i;
        return -1;
    }

    private static int Tag(string[] table, string name, string what)
    {
        int tag = Array.IndexOf(table, name);
        return tag >= 0 ? tag : throw new InvalidOperationException($"the code has no tag for the {what} {name}");
    }

    private static int Counted(int count, string what) =>
        count < 1 << CountBits ? count : throw new ArgumentException($"a code holds up to {(1 << CountBits) - 1} {what}, not {count}");
}

/// <summary>Bits written most significant first into bytes, the last byte padded with zeros.</summary>
internal sealed class BitWriter
{
    private readonly List<byte> _bytes = [];
    private ulong _buffer;
    private int _bits;

    public void Write(int value, int bits)
    {
        _buffer = (_buffer << bits) | ((uint)value & (bits == 32 ? uint.MaxValue : (1u << bits) - 1));
        _bits += bits;
        while (_bits >= 8)
        {
            _bits -= 8;
            _bytes.Add((byte)(_buffer >> _bits));
        }
    }

    public byte[] ToArray() => _bits == 0 ? [.. _bytes] : [.. _bytes, (byte)(_buffer << (8 - _bits))];
}

/// <summary>Reads what <see cref="BitWriter"/> wrote; past the end it reads zeros and says so (<see cref="Overrun"/>).</summary>
internal ref struct BitReader(ReadOnlySpan<byte> bytes)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;
    private int _at;

    public bool Overrun { get; private set; }

    public int Read(int bits)
    {
        uint value = 0;
        for (int i = 0; i < bits; i++)
        {
            int bit = 0;
            if (_at < _bytes.Length * 8) bit = (_bytes[_at >> 3] >> (7 - (_at & 7))) & 1;
            else Overrun = true;
            value = (value << 1) | (uint)bit;
            _at++;
        }
        return (int)value;
    }

    /// <summary>What is left is the last byte's zero padding, nothing more.</summary>
    public readonly bool OnlyPaddingLeft
    {
        get
        {
            if (_bytes.Length * 8 - _at >= 8) return false;
            for (int p = _at; p < _bytes.Length * 8; p++)
                if (((_bytes[p >> 3] >> (7 - (p & 7))) & 1) != 0) return false;
            return true;
        }
    }
}
