using System.Buffers.Binary;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// Whether a font file is whole enough to hand to the native loader, which trusts the file's own offsets and takes
/// the whole process down on a truncated or damaged one. The check reads the table directory and the few tables
/// the loader walks (head, maxp, hhea, hmtx, cmap, loca against glyf) and refuses anything that points outside the
/// file. Collections (.ttc) are refused too: the loader takes single fonts only.
/// </summary>
public static class FontFile
{
    /// <summary>Larger than any UI font; a file this big is not one.</summary>
    public const long MaxBytes = 64L << 20;

    private const uint TrueType = 0x00010000, AppleTrueType = 0x74727565 /* true */, Cff = 0x4F54544F /* OTTO */,
        Collection = 0x74746366 /* ttcf */;

    /// <summary>True when <paramref name="path"/> holds a font the loader can take; otherwise false with the reason.</summary>
    public static bool IsLoadable(string path, out string reason)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { reason = "no such file"; return false; }
            if (info.Length > MaxBytes) { reason = $"{info.Length} bytes is too large for a font"; return false; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = $"cannot be read ({ex.Message})";
            return false;
        }
        return IsLoadable(bytes, out reason);
    }

    public static bool IsLoadable(ReadOnlySpan<byte> font, out string reason)
    {
        reason = Problem(font) ?? "";
        return reason.Length == 0;
    }

    private static string? Problem(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return $"only {f.Length} bytes";
        uint kind = U32(f, 0);
        if (kind == Collection) return "a font collection (.ttc), which the loader cannot take";
        if (kind is not (TrueType or AppleTrueType or Cff)) return "not a TrueType or OpenType font";
        int tables = U16(f, 4);
        if (tables is 0 or > 256) return $"a table count of {tables}";
        if (12 + 16L * tables > f.Length) return "cut off in its table directory";

        var found = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(f.Slice(at, 4));
            long offset = U32(f, at + 8), length = U32(f, at + 12);
            if (offset + length > f.Length) return $"cut off: its '{tag.Trim()}' table runs past the end of the file";
            found.TryAdd(tag, ((int)offset, (int)length));
        }

        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!found.ContainsKey(needed)) return $"no '{needed}' table";
        var head = Table(f, found["head"]);
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5) return "a damaged 'head' table";
        var maxp = Table(f, found["maxp"]);
        if (maxp.Length < 6) return "a damaged 'maxp' table";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "no glyphs";
        var hhea = Table(f, found["hhea"]);
        if (hhea.Length < 36) return "a damaged 'hhea' table";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || 4L * metrics > found["hmtx"].Length) return "a damaged 'hmtx' table";
        if (CmapProblem(Table(f, found["cmap"])) is { } cmap) return cmap;

        if (kind == Cff) return found.ContainsKey("CFF ") ? null : "no 'CFF ' table";
        if (!found.TryGetValue("loca", out var loca) || !found.TryGetValue("glyf", out var glyf)) return "no 'loca' or 'glyf' table";
        return LocaProblem(Table(f, loca), glyphs, S16(head, 50), glyf.Length);
    }

    /// <summary>Every subtable inside the table, and the Unicode one the loader reads whole.</summary>
    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "a damaged 'cmap' table";
        int count = U16(cmap, 2);
        if (4 + 8L * count > cmap.Length) return "a damaged 'cmap' table";
        for (int i = 0; i < count; i++)
        {
            long offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 4 > cmap.Length) return "a 'cmap' subtable outside its table";
            int format = U16(cmap, (int)offset);
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(cmap, (int)offset + 2),
                8 or 10 or 12 or 13 when offset + 8 <= cmap.Length => U32(cmap, (int)offset + 4),
                _ => 0,
            };
            if (offset + length > cmap.Length) return "a 'cmap' subtable that runs past its table";
        }
        return null;
    }

    private static string? LocaProblem(ReadOnlySpan<byte> loca, int glyphs, int format, int glyfLength)
    {
        if (format is not (0 or 1)) return "a damaged 'head' table";
        int size = format == 0 ? 2 : 4;
        if ((long)(glyphs + 1) * size > loca.Length) return "a 'loca' table too short for its glyphs";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = format == 0 ? 2L * U16(loca, 2 * g) : U32(loca, 4 * g);
            if (at < previous || at > glyfLength) return "glyphs outside its 'glyf' table";
            previous = at;
        }
        return null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> f, (int Offset, int Length) t) => f.Slice(t.Offset, t.Length);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
    private static int S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b[at..]);
}
