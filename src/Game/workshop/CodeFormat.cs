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

    /// <summary>Every version's reader, by version; the newest writes.</summary>
    public static readonly IReadOnlyDictionary<int, CodeFormat> Readers = new Dictionary<int, CodeFormat> { [1] = V1 };

    public static CodeFormat Latest => V1;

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
        foreach (var m in design.Markers)
        {
            w.Write(Tag(Pickups, m.Kind.ToString().ToLowerInvariant(), "pickup"), PickupBits);
            Distance.Write(w, m.Distance);
            if (m.Kind == PickupKind.Coin) w.Write(Math.Clamp(m.Count - 1, 0, (1 << CoinBits) - 1), CoinBits);
            if (m.Kind == PickupKind.Letter) w.Write(Math.Max(0, Letters.IndexOf(m.Letter)), LetterBits);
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
        for (int i = 0; i < pickups && !r.Overrun; i++)
        {
            int tag = r.Read(PickupBits);
            if (tag >= Pickups.Length) return Bad($"pickup {i + 1} is of a kind this version does not know");
            var kind = Enum.Parse<PickupKind>(Pickups[tag], ignoreCase: true);
            float at = Distance.Read(ref r);
            int count = kind == PickupKind.Coin ? r.Read(CoinBits) + 1 : 1;
            char letter = '\0';
            if (kind == PickupKind.Letter)
            {
                int place = r.Read(LetterBits);
                if (place >= Letters.Length) return Bad($"pickup {i + 1} is a letter the word does not have");
                letter = Letters[place];
            }
            markers.Add(new DesignMarker(kind, at, letter, count));
        }
        // the check matched, so a body that ends early or runs on was written wrong, not sent wrong: still no design
        if (r.Overrun || !r.OnlyPaddingLeft) return CodeResult.Fail(CodeFault.Damaged, "The code is damaged: it does not hold a whole design");
        return new CodeResult(new CoasterDesign(name, Environments[env], list, markers), CodeFault.None, "");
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
        return tag >= 0 ? tag : throw new InvalidOperationException($"code version 1 has no tag for the {what} {name}");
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
