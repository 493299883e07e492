using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Skyloopia.Workshop;

/// <summary>
/// The library's list as it was last seen, so the list opens without reading every design: each file's entry with
/// the stamp (size and time of its last write) it had then. An entry whose file has changed since is read again; a
/// damaged or missing index is only a slower open, never a lost design (the files are the truth).
/// </summary>
public static class LibraryIndex
{
    public const int Version = 1;

    public static string Stamp(FileInfo file) =>
        file.Length.ToString(CultureInfo.InvariantCulture) + ":" + file.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <param name="working">the file of the design the workshop was working on, so SAVE after a restart writes over it</param>
    public static string Write(IEnumerable<(string Stamp, LibraryEntry Entry)> entries, string? working = null)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            if (working is not null) w.WriteString("working", working);
            w.WriteStartArray("entries");
            foreach (var (stamp, e) in entries)
            {
                w.WriteStartObject();
                w.WriteString("file", e.File);
                w.WriteString("stamp", stamp);
                w.WriteString("name", e.Name);
                w.WriteString("environment", e.Environment);
                w.WriteNumber("elements", e.Elements);
                if (e.Intensity is { } i) w.WriteString("intensity", i);
                if (e.Newer) w.WriteBoolean("newer", true);
                for (int mode = 1; mode <= SavedDesign.Modes; mode++)
                    if (e.Best(mode) is { } b)
                    {
                        w.WriteStartArray("best" + mode.ToString(CultureInfo.InvariantCulture));
                        w.WriteNumberValue(b.Seconds);
                        w.WriteNumberValue(b.TopSpeed);
                        w.WriteEndArray();
                    }
                if (e.Outline is { } o)
                {
                    w.WriteNumber("length", o.Length);
                    w.WriteString("outline", Pack(o.Points));
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The entries by file (and the working design's file); empty when the index is missing, damaged or of another version.</summary>
    public static Dictionary<string, (string Stamp, LibraryEntry Entry)> Read(string json, out string? working)
    {
        working = null;
        var found = new Dictionary<string, (string, LibraryEntry)>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 6 });
            var root = doc.RootElement;
            if (root.GetProperty("version").GetInt32() != Version) return found;
            if (root.TryGetProperty("working", out var wk)) working = wk.GetString();
            foreach (var e in root.GetProperty("entries").EnumerateArray())
            {
                string file = Text(e, "file");
                DesignOutline? outline = null;
                if (e.TryGetProperty("outline", out var o))
                    outline = new DesignOutline(e.GetProperty("length").GetSingle(), Unpack(Text(e, "outline")));
                var entry = new LibraryEntry(file, Text(e, "name"), Text(e, "environment"),
                    e.GetProperty("elements").GetInt32(), e.TryGetProperty("intensity", out var i) ? i.GetString() : null,
                    Best(e, 1), Best(e, 2), e.TryGetProperty("newer", out var nw) && nw.GetBoolean(), outline);
                found[file] = (Text(e, "stamp"), entry);
            }
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            found.Clear();
            working = null;
        }
        return found;
    }

    // an outline's points as quarter metres in 16 bits each (±8 km, far finer than the pictures' pixels), in base 64:
    // a few hundred bytes an entry that read back without a number parsed each
    private const float Step = 0.25f;

    private static string Pack(Vector3[] points)
    {
        var bytes = new byte[points.Length * 6];
        for (int i = 0; i < points.Length; i++)
            for (int axis = 0; axis < 3; axis++)
            {
                float v = axis == 0 ? points[i].X : axis == 1 ? points[i].Y : points[i].Z;
                short q = (short)Math.Clamp(MathF.Round(v / Step), short.MinValue, short.MaxValue);
                System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 6 + axis * 2), q);
            }
        return Convert.ToBase64String(bytes);
    }

    private static Vector3[] Unpack(string packed)
    {
        var bytes = Convert.FromBase64String(packed);
        if (bytes.Length % 6 != 0 || bytes.Length / 6 > DesignOutline.MaxPoints) throw new FormatException("not an outline");
        var points = new Vector3[bytes.Length / 6];
        for (int i = 0; i < points.Length; i++)
        {
            float At(int axis) => System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 6 + axis * 2)) * Step;
            points[i] = new Vector3(At(0), At(1), At(2));
        }
        return points;
    }

    private static string Text(JsonElement e, string name) => e.GetProperty(name).GetString() ?? throw new FormatException($"no {name}");

    private static DesignBest? Best(JsonElement e, int mode)
    {
        if (!e.TryGetProperty("best" + mode.ToString(CultureInfo.InvariantCulture), out var b)) return null;
        var best = new DesignBest(b[0].GetSingle(), b[1].GetSingle());
        return best.Problem() is null ? best : null;
    }
}
