/*
 * Turns coaster designs into JSON text and back, with Write and ReadSaved as mirror images: a
 * field name or word changed in one has to change in the other. ReadSaved checks size, syntax,
 * version and field names in that order, then builds the elements, pickups and bests through one
 * helper each. The helpers hand back plain values or throw DesignFormatException, so callers get a
 * complete design or one refusal. Nothing is kept between calls.
 */
using System.Text;
using System.Text.Json;

namespace Skyloopia.Workshop;

/// <summary>A design file that cannot be read as a design; the message is one line for the player or the bench.</summary>
public sealed class DesignFormatException(string message, bool newerVersion = false) : Exception(message)
{
    /// <summary>The file is whole but a newer version of the game wrote it: kept as it is, never written over.</summary>
    public bool NewerVersion { get; } = newerVersion;
}

/// <summary>
/// The design file: versioned JSON with each element's numbers by name, for instance
/// <c>{"version":1,"name":"Loopy","environment":"park","elements":[{"kind":"climb","length":60,"height":20},{"kind":"loop","radius":10}],
/// "pickups":[{"kind":"coin","at":90,"count":5},{"kind":"letter","at":140,"letter":"D"}]}</c>.
/// Reading checks everything (kinds, ranges, sizes) and either gives the whole design or throws
/// <see cref="DesignFormatException"/>; a number a kind does not have, or a newer version, is refused.
/// A design kept in the library also carries what the player's rides of it left (<see cref="SavedDesign"/>): the
/// intensity word and the bests per mode, optional fields that files without them do without.
/// </summary>
public static class DesignJson
{
    /// <summary>Design files larger than this are refused before they are parsed.</summary>
    public const int MaxBytes = 256 * 1024;

    public static string Write(CoasterDesign design) => Write(new SavedDesign(design));

    /// <summary>
    /// Does not validate: DesignLibrary runs the design's Problem() before it saves, and a caller
    /// that skips this can produce text that ReadSaved refuses. A number that is not finite makes
    /// the JSON writer throw.
    /// </summary>
    public static string Write(SavedDesign saved)
    {
        var design = saved.Design;
        using var stream = new MemoryStream();
        // The inner block ends before the stream is read because disposing the writer flushes its
        // last buffered bytes; without that the text would be cut short.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", CoasterDesign.Version);
            w.WriteString("name", design.Name);
            w.WriteString("environment", design.Environment);
            w.WriteStartArray("elements");
            foreach (var e in design.Elements)
            {
                var info = ElementKinds.Of(e.Kind);
                w.WriteStartObject();
                w.WriteString("kind", info.Name);
                // The position in Numbers pairs a name with the element's value slot, and Element
                // uses the same pairing to read. Files hold the names, so renaming a number makes
                // files already written unreadable.
                for (int i = 0; i < info.Numbers.Count; i++) w.WriteNumber(info.Numbers[i].Name, e[i]);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("pickups");
            foreach (var m in design.Markers)
            {
                w.WriteStartObject();
                // The enum member's name becomes the file's word, so "coin", "diamond" and
                // "letter" must stay in step with the switch in Marker.
                w.WriteString("kind", m.Kind.ToString().ToLowerInvariant());
                w.WriteNumber("at", m.Distance);
                // Letter and count are written just for the kind that uses them. Marker fills the
                // gaps with '\0' and 1, which are the values DesignMarker.Problem() demands of the
                // other kinds.
                if (m.Kind == PickupKind.Letter) w.WriteString("letter", m.Letter.ToString());
                if (m.Kind == PickupKind.Coin) w.WriteNumber("count", m.Count);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            if (saved.Intensity is { } intensity) w.WriteString("intensity", intensity);
            if (saved.Best1 is not null || saved.Best2 is not null)
            {
                w.WriteStartArray("bests");
                // A mode without a best is skipped rather than written empty, so each entry
                // carries its own mode number. Another mode would also need the condition above
                // and the mode test in Best extended.
                for (int mode = 1; mode <= SavedDesign.Modes; mode++)
                {
                    if (saved.Best(mode) is not { } best) continue;
                    w.WriteStartObject();
                    w.WriteNumber("mode", mode);
                    w.WriteNumber("time", best.Seconds);
                    w.WriteNumber("speed", best.TopSpeed);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// The intensity and bests are dropped from the result but still checked, so a bad best refuses
    /// the design here too.
    /// </summary>
    public static CoasterDesign Read(string json) => ReadSaved(json).Design;

    /// <summary>A design with what the player's rides of it left, as the library keeps it.</summary>
    public static SavedDesign ReadSaved(string json)
    {
        // Counts UTF-8 bytes, not characters, to match the file length tested in ReadText: "é"
        // counts as 2. Exactly 262144 bytes still passes.
        if (Encoding.UTF8.GetByteCount(json) > MaxBytes) throw new DesignFormatException($"the file is larger than {MaxBytes / 1024} KiB");
        JsonDocument doc;
        // The format nests three deep (object, list, object), so a depth of 8 leaves room;
        // anything deeper fails as a JsonException and is reported as not JSON.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException ex) { throw new DesignFormatException($"not JSON ({OneLine(ex.Message)})"); }
        // The JsonElements are views into the document and die with it, so everything returned
        // must be copied into strings and numbers inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new DesignFormatException("a design is a JSON object");
            int version = (int)Number(root, "version", "the design");
            // a newer file may hold fields this version has never heard of: its version is the word on it
            if (version > CoasterDesign.Version) throw new DesignFormatException($"made by a newer version of the game (design version {version})", newerVersion: true);
            // Has to come after the newer-version test. A newer file refused here for an unknown
            // field would lack the NewerVersion flag, and DesignLibrary would move it aside
            // instead of listing it.
            Only(root, "the design", "version", "name", "environment", "elements", "pickups", "intensity", "bests");
            if (version < 1) throw new DesignFormatException($"unknown design version {version}");
            string name = root.TryGetProperty("name", out var n) ? Text(n, "name") : "My coaster";
            string environment = Text(Get(root, "environment", "the design"), "environment");
            var elements = new List<DesignElement>();
            // The count before adding, plus one, numbers the elements from 1 in messages: the
            // third bad one is "element 3".
            foreach (var e in Array(root, "elements"))
                elements.Add(Element(e, elements.Count + 1));
            var markers = new List<DesignMarker>();
            // Array throws on a missing field, so optional lists are looked for first. No pickups
            // field means no pickups, while a null one is refused as not a list.
            if (root.TryGetProperty("pickups", out _))
                foreach (var m in Array(root, "pickups"))
                    markers.Add(Marker(m, markers.Count + 1));
            var design = new CoasterDesign(name, environment, elements, markers);
            if (design.Problem() is { } problem) throw new DesignFormatException(problem);
            string? intensity = root.TryGetProperty("intensity", out var i) ? Text(i, "intensity") : null;
            if (intensity is not null && !SavedDesign.IntensityWords.Contains(intensity))
                throw new DesignFormatException($"\"intensity\" must be one of {string.Join(", ", SavedDesign.IntensityWords)}");
            var saved = new SavedDesign(design, intensity);
            if (root.TryGetProperty("bests", out _))
                foreach (var b in Array(root, "bests"))
                    saved = Best(saved, b);
            return saved;
        }
    }

    /// <summary>
    /// Returns the design with one more best. The caller must carry the result into the next call,
    /// since the duplicate test looks at the bests gathered so far.
    /// </summary>
    private static SavedDesign Best(SavedDesign saved, JsonElement b)
    {
        const string where = "a best";
        if (b.ValueKind != JsonValueKind.Object) throw new DesignFormatException($"{where} is not an object");
        Only(b, where, "mode", "time", "speed");
        float mode = Number(b, "mode", where), time = Number(b, "time", where), speed = Number(b, "speed", where);
        // Compared as a float before the cast, so 1.5 is refused rather than cut to 1.
        if (mode is not (1 or 2)) throw new DesignFormatException($"{where}: mode must be 1 or 2");
        if (saved.Best((int)mode) is not null) throw new DesignFormatException($"{where}: mode {mode} is there twice");
        var best = new DesignBest(time, speed);
        if (best.Problem() is { } p) throw new DesignFormatException($"{where}: {p}");
        return saved.WithBest((int)mode, best);
    }

    /// <summary>Reads a design file from the disk; a missing, unreadable or bad file throws <see cref="DesignFormatException"/>.</summary>
    public static CoasterDesign ReadFile(string path) => Read(ReadText(path));

    /// <summary>A design file's text, refused (<see cref="DesignFormatException"/>) when missing, too large or not UTF-8.</summary>
    public static string ReadText(string path)
    {
        try
        {
            // The length is tested before reading so that an oversized file is never loaded. The
            // refusals thrown inside this try pass the catch filter untouched, as it names just
            // three other exception types.
            var info = new FileInfo(path);
            if (!info.Exists) throw new DesignFormatException($"no such file: {path}");
            if (info.Length > MaxBytes) throw new DesignFormatException($"the file is larger than {MaxBytes / 1024} KiB");
            // Strict decoding turns invalid bytes into an exception; the default would quietly put
            // replacement characters into the text.
            return File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new DesignFormatException($"cannot read {path}: {OneLine(ex.Message)}");
        }
    }

    /// <summary>
    /// The kind is read first because it decides which fields are allowed. A climb of length 60 and
    /// height 20 fills v[0] and v[1] by their order in Numbers.
    /// </summary>
    private static DesignElement Element(JsonElement e, int index)
    {
        string where = $"element {index}";
        if (e.ValueKind != JsonValueKind.Object) throw new DesignFormatException($"{where} is not an object");
        string kindName = Text(Get(e, "kind", where), "kind");
        var info = ElementKinds.Named(kindName) ?? throw new DesignFormatException($"{where}: unknown kind \"{kindName}\"");
        Only(e, where, ["kind", .. info.Numbers.Select(x => x.Name)]);
        // Three slots match DesignElement's constructor; a kind with a fourth number would index
        // past the span and throw.
        Span<float> v = stackalloc float[3];
        for (int i = 0; i < info.Numbers.Count; i++) v[i] = Number(e, info.Numbers[i].Name, where);
        return new DesignElement(info.Kind, v[0], v[1], v[2]);
    }

    private static DesignMarker Marker(JsonElement m, int index)
    {
        string where = $"pickup {index}";
        if (m.ValueKind != JsonValueKind.Object) throw new DesignFormatException($"{where} is not an object");
        Only(m, where, "kind", "at", "letter", "count");
        string kindName = Text(Get(m, "kind", where), "kind");
        var kind = kindName switch
        {
            "coin" => PickupKind.Coin,
            "diamond" => PickupKind.Diamond,
            "letter" => PickupKind.Letter,
            _ => throw new DesignFormatException($"{where}: unknown kind \"{kindName}\""),
        };
        float at = Number(m, "at", where);
        char letter = '\0';
        if (m.TryGetProperty("letter", out var l))
        {
            string s = Text(l, "letter");
            // Length counts UTF-16 units, so an emoji outside the basic plane counts as 2 and is
            // refused.
            if (s.Length != 1) throw new DesignFormatException($"{where}: a letter is one character");
            letter = s[0];
        }
        // A missing count means 1. The test runs before the cast to int, so 2.5 (floor 2), 0 and
        // 11 are refused, and 1 to 10 convert exactly.
        float count = m.TryGetProperty("count", out _) ? Number(m, "count", where) : 1f;
        if (count != MathF.Floor(count) || count is < 1 or > DesignMarker.MaxCoins) throw new DesignFormatException($"{where}: count must be a whole 1 to {DesignMarker.MaxCoins}");
        return new DesignMarker(kind, at, letter, (int)count);
    }

    /// <summary>
    /// Compares names case-sensitively, so "Kind" is unknown where "kind" is allowed. Callers check
    /// first that obj is an object, because EnumerateObject throws InvalidOperationException on
    /// anything else.
    /// </summary>
    private static void Only(JsonElement obj, string where, params string[] names)
    {
        foreach (var p in obj.EnumerateObject())
            if (!names.Contains(p.Name)) throw new DesignFormatException($"{where}: unknown field \"{p.Name}\"");
    }

    /// <summary>
    /// A field set to null counts as present; it is the caller's type check that refuses it.
    /// </summary>
    private static JsonElement Get(JsonElement obj, string name, string where) =>
        obj.TryGetProperty(name, out var v) ? v : throw new DesignFormatException($"{where} has no \"{name}\"");

    /// <summary>
    /// The kind test comes first because TryGetDouble throws on a non-number; a quoted "60" is
    /// refused. The range is judged as a double, before narrowing to float: 1000000 passes, 1000001
    /// does not.
    /// </summary>
    private static float Number(JsonElement obj, string name, string where)
    {
        var v = Get(obj, name, where);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > 1e6)
            throw new DesignFormatException($"{where}: \"{name}\" is not a number");
        return (float)d;
    }

    private static string Text(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new DesignFormatException($"\"{name}\" is not text");

    /// <summary>
    /// Not an iterator, so a missing or wrong field throws at the call and not at the first step of
    /// the loop.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement root, string name)
    {
        var v = Get(root, name, "the design");
        if (v.ValueKind != JsonValueKind.Array) throw new DesignFormatException($"\"{name}\" is not a list");
        return v.EnumerateArray();
    }

    /// <summary>
    /// Exception messages can span lines, while DesignFormatException promises one.
    /// </summary>
    private static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
