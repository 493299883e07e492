using System.Text;

namespace Skyloopia.Workshop;

/// <summary>Why a design code did not open. The analytics carry the numbers: they never change, new ones go last.</summary>
public enum CodeFault
{
    None = 0,
    Empty = 1,
    TooLong = 2,
    NotACode = 3,
    NewerVersion = 4,
    Junk = 5,
    CutShort = 6,
    Damaged = 7,
    BadDesign = 8,
    FailsChecks = 9,
    /// <summary>The file it was to come from could not be read (missing, too large, not text).</summary>
    Unreadable = 10,
}

/// <summary>A code read: the design, or why not in one line the player can act on.</summary>
public sealed record CodeResult(CoasterDesign? Design, CodeFault Fault, string Message)
{
    public bool Ok => Design is not null;

    public static CodeResult Fail(CodeFault fault, string message) => new(null, fault, message);
}

/// <summary>
/// A design as a line of text players trade in chat and mail: "SKY", the format version, the code's length, then
/// the design bit-packed and a CRC-32, all in Crockford's base32 (digits and capitals without I, L, O, U, so
/// nothing looks like anything else and links leave it alone). Reading takes either case, I and L as 1, O as 0, and
/// skips spaces, line breaks and dashes anywhere. Kinds, environments and pickups go by tags from fixed tables
/// that only ever grow (<see cref="CodeFormat"/>); numbers go as whole steps of their range, or as the exact float
/// where a number is off its steps. Nothing is compressed, so what a code unpacks to is bounded by its length,
/// and the length is bounded before anything else is looked at. Every code this game ever wrote keeps opening:
/// each version's reader stays.
/// </summary>
public static class DesignCode
{
    public const string Prefix = "SKY";

    /// <summary>The format <see cref="Encode"/> writes.</summary>
    public const int Version = 2;

    /// <summary>Text longer than this is refused before it is read at all (a pasted book, a wrong clipboard).</summary>
    public const int MaxTextLength = 64 * 1024;

    /// <summary>The most characters a code can have once spaces are skipped; the longest any design makes is some 6,900 (200 elements and 200 pickups, every number off its steps).</summary>
    public const int MaxCodeLength = 8192;

    internal const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    // "SKY", the version, the length in three symbols
    private const int HeadLength = 7;

    // the head, the smallest body (an environment and three counts, 4 bytes) and the check
    private const int MinCodeLength = HeadLength + (8 * 8 + 4) / 5;

    public static string Encode(CoasterDesign design) => Seal(CodeFormat.Latest.Write(design));

    /// <summary>The code of a packed body: the head, the body and its check.</summary>
    internal static string Seal(byte[] body)
    {
        int length = HeadLength + (body.Length + 4) * 8 / 5 + ((body.Length + 4) * 8 % 5 == 0 ? 0 : 1);
        var sb = new StringBuilder(length);
        sb.Append(Prefix).Append(Alphabet[Version]);
        sb.Append(Alphabet[(length >> 10) & 31]).Append(Alphabet[(length >> 5) & 31]).Append(Alphabet[length & 31]);
        uint crc = Checksum(Version, length, body);
        Base32(sb, [.. body, (byte)(crc >> 24), (byte)(crc >> 16), (byte)(crc >> 8), (byte)crc]);
        return sb.ToString();
    }

    /// <summary>The design a code holds, or why it holds none; never throws, whatever the text.</summary>
    public static CodeResult Decode(string? text)
    {
        if (text is null || text.Length == 0) return CodeResult.Fail(CodeFault.Empty, "There is no code to open: copy a design code first");
        if (text.Length > MaxTextLength)
            return CodeResult.Fail(CodeFault.TooLong, $"That is far too long for a design code ({text.Length:N0} characters; a code has at most {MaxCodeLength:N0})");

        var symbols = new byte[Math.Min(text.Length, MaxCodeLength)];
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (Skipped(c)) continue;
            if (count < Prefix.Length)
            {
                if (char.ToUpperInvariant(c) != Prefix[count]) return NotACode();
                count++;
                continue;
            }
            int value = Symbol(c);
            if (value < 0)
                return CodeResult.Fail(CodeFault.Junk, $"The code has a character no code holds: {Shown(c)} (character {i + 1}); copy it again as it was sent");
            if (count == MaxCodeLength)
                return CodeResult.Fail(CodeFault.TooLong, $"That is too long for a design code (more than {MaxCodeLength:N0} characters)");
            symbols[count++] = (byte)value;
        }
        if (count == 0) return CodeResult.Fail(CodeFault.Empty, "There is no code to open: copy a design code first");
        if (count < Prefix.Length) return NotACode();
        if (count == Prefix.Length) return CutShort();
        int version = symbols[Prefix.Length];
        if (version > Version)
            return CodeResult.Fail(CodeFault.NewerVersion, $"This code was made by a newer version of the game (code version {version}): update the game to open it");
        if (!CodeFormat.Readers.TryGetValue(version, out var format)) return CodeResult.Fail(CodeFault.NotACode, $"This is not a design code: there is no code version {version}");
        if (count < HeadLength) return CutShort();

        int declared = (symbols[4] << 10) | (symbols[5] << 5) | symbols[6];
        // no code is that long, or that short: the head itself is wrong, so "cut short" would be a guess
        if (declared > MaxCodeLength || declared < MinCodeLength)
            return CodeResult.Fail(CodeFault.Damaged, "The code is damaged: it does not give its own length right; copy it again as it was sent");
        if (count < declared)
            return CodeResult.Fail(CodeFault.CutShort, $"The code is cut short: {declared - count} of its {declared} characters are missing; copy all of it");
        if (count > declared)
            return CodeResult.Fail(CodeFault.Damaged, $"The code has {count - declared} characters more than it should: copy only the code, and all of it");
        var bytes = Bytes(symbols.AsSpan(HeadLength, count - HeadLength));
        if (bytes is null || bytes.Length < 4) return Damaged();
        var body = bytes.AsSpan(0, bytes.Length - 4);
        uint stored = (uint)(bytes[^4] << 24 | bytes[^3] << 16 | bytes[^2] << 8 | bytes[^1]);
        if (stored != Checksum(version, declared, body)) return Damaged();

        var read = format.Read(body);
        if (!read.Ok) return read;
        if (read.Design!.Problem() is { } problem) return CodeResult.Fail(CodeFault.BadDesign, $"The code's design cannot be built: {problem}");
        return read;
    }

    /// <summary>As <see cref="Decode(string?)"/>, and the design must pass the workshop's checks on its layout (<paramref name="lay"/>).</summary>
    public static CodeResult Decode(string? text, Func<CoasterDesign, DesignShape> lay)
    {
        var read = Decode(text);
        if (read.Design is { } design && ChecksProblem(design, lay(design)) is { } problem)
            return CodeResult.Fail(CodeFault.FailsChecks, $"The code's design fails the checks: {problem}");
        return read;
    }

    /// <summary>
    /// What keeps a design's code from opening, in words, or null: the checks of its track alone (passing too close
    /// to itself, into the ground, too high, an element the builder cannot make). The slider speed's rules and the
    /// preview's ride are the workshop's, after it opens.
    /// </summary>
    public static string? ChecksProblem(CoasterDesign design, DesignShape shape)
    {
        var issues = DesignChecker.Check(design, shape, WorkshopSession.MinSpeed, mode: 1);
        if (issues.Count == 0) return null;
        return issues.Count == 1 ? issues[0].Reason : $"{issues[0].Reason} (and {issues.Count - 1} more)";
    }

    private static CodeResult NotACode() => CodeResult.Fail(CodeFault.NotACode, $"This is not a design code: a code starts with {Prefix}");

    private static CodeResult CutShort() => CodeResult.Fail(CodeFault.CutShort, "The code is cut short: copy all of it");

    private static CodeResult Damaged() =>
        CodeResult.Fail(CodeFault.Damaged, "The code is damaged: its check does not match (a character was changed); copy it again as it was sent");

    // what chat apps and mail put in or round a code
    private static bool Skipped(char c) => char.IsWhiteSpace(c) || c is '-' or '\u200B' or '\u200C' or '\u200D' or '\u2060' or '\uFEFF';

    private static int Symbol(char c)
    {
        c = char.ToUpperInvariant(c);
        if (c is 'O') return 0;
        if (c is 'I' or 'L') return 1;
        return c < 128 ? Alphabet.IndexOf(c) : -1;
    }

    private static string Shown(char c) => char.IsControl(c) || char.IsSurrogate(c) || char.IsWhiteSpace(c) ? $"U+{(int)c:X4}" : $"\"{c}\"";

    private static void Base32(StringBuilder sb, ReadOnlySpan<byte> bytes)
    {
        int buffer = 0, bits = 0;
        foreach (byte b in bytes)
        {
            buffer = (buffer << 8) | b;
            bits += 8;
            while (bits >= 5)
            {
                bits -= 5;
                sb.Append(Alphabet[(buffer >> bits) & 31]);
            }
        }
        if (bits > 0) sb.Append(Alphabet[(buffer << (5 - bits)) & 31]);
    }

    /// <summary>The bytes the symbols spell; null when the bits left over past the last byte are not the zeros the writer pads with.</summary>
    private static byte[]? Bytes(ReadOnlySpan<byte> symbols)
    {
        var bytes = new byte[symbols.Length * 5 / 8];
        int buffer = 0, bits = 0, at = 0;
        foreach (byte s in symbols)
        {
            buffer = (buffer << 5) | s;
            bits += 5;
            if (bits >= 8)
            {
                bits -= 8;
                bytes[at++] = (byte)(buffer >> bits);
            }
            buffer &= (1 << bits) - 1;
        }
        return buffer == 0 ? bytes : null;
    }

    private static uint Checksum(int version, int length, ReadOnlySpan<byte> body)
    {
        uint crc = Crc(0xFFFFFFFFu, [(byte)version, (byte)(length >> 8), (byte)length]);
        return ~Crc(crc, body);
    }

    // CRC-32 (IEEE), bit by bit: codes are short
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return crc;
    }
}
