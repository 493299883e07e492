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

    public static string Write(IEnumerable<(string Stamp, LibraryEntry Entry)> entries)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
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
                    w.WriteStartArray("outline");
                    // a tenth of a metre is finer than the pictures' pixels
                    foreach (var p in o.Points)
                    {
                        w.WriteNumberValue(MathF.Round(p.X, 1));
                        w.WriteNumberValue(MathF.Round(p.Y, 1));
                        w.WriteNumberValue(MathF.Round(p.Z, 1));
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The entries by file; empty when the index is missing, damaged or of another version.</summary>
    public static Dictionary<string, (string Stamp, LibraryEntry Entry)> Read(string json)
    {
        var found = new Dictionary<string, (string, LibraryEntry)>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 6 });
            var root = doc.RootElement;
            if (root.GetProperty("version").GetInt32() != Version) return found;
            foreach (var e in root.GetProperty("entries").EnumerateArray())
            {
                string file = Text(e, "file");
                DesignOutline? outline = null;
                if (e.TryGetProperty("outline", out var o))
                {
                    var n = o.EnumerateArray().Select(v => v.GetSingle()).ToArray();
                    var points = new Vector3[n.Length / 3];
                    for (int k = 0; k < points.Length; k++) points[k] = new Vector3(n[3 * k], n[3 * k + 1], n[3 * k + 2]);
                    outline = new DesignOutline(e.GetProperty("length").GetSingle(), points);
                }
                var entry = new LibraryEntry(file, Text(e, "name"), Text(e, "environment"),
                    e.GetProperty("elements").GetInt32(), e.TryGetProperty("intensity", out var i) ? i.GetString() : null,
                    Best(e, 1), Best(e, 2), e.TryGetProperty("newer", out var nw) && nw.GetBoolean(), outline);
                found[file] = (Text(e, "stamp"), entry);
            }
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            found.Clear();
        }
        return found;
    }

    private static string Text(JsonElement e, string name) => e.GetProperty(name).GetString() ?? throw new FormatException($"no {name}");

    private static DesignBest? Best(JsonElement e, int mode)
    {
        if (!e.TryGetProperty("best" + mode.ToString(CultureInfo.InvariantCulture), out var b)) return null;
        var best = new DesignBest(b[0].GetSingle(), b[1].GetSingle());
        return best.Problem() is null ? best : null;
    }
}
