using System.Globalization;

namespace Skyloopia.Bench;

/// <summary>
/// A command's "--flag value" arguments, read one at a time with their checks. Anything wrong throws a
/// <see cref="BadArgumentException"/>, which the bench's entry point answers with one line (what is wrong and the
/// command's usage) and exit code 2, before anything is measured.
/// </summary>
internal sealed class BenchArgs(string[] args)
{
    private int _at = -1;

    /// <summary>The flag just read.</summary>
    public string Flag { get; private set; } = "";

    /// <summary>Moves to the next flag; false at the end.</summary>
    public bool Next()
    {
        if (++_at >= args.Length) return false;
        Flag = args[_at];
        return true;
    }

    public BadArgumentException Unknown() => new($"unknown option {Flag}");

    /// <summary>The flag's value; a missing one (or the next flag in its place) is an error.</summary>
    public string Text()
    {
        if (_at + 1 >= args.Length || args[_at + 1].StartsWith("--", StringComparison.Ordinal))
            throw new BadArgumentException($"{Flag} needs a value");
        return args[++_at];
    }

    /// <summary>The next argument as it is, named <paramref name="what"/> in the message when it is missing ("-" is an argument too).</summary>
    public string Operand(string what)
    {
        if (!Next()) throw new BadArgumentException($"{what} is missing");
        return Flag;
    }

    /// <summary>Nothing may follow what was read.</summary>
    public void End()
    {
        if (Next()) throw new BadArgumentException($"nothing goes after that, not '{Flag}'");
    }

    public int Whole(int min, int max = int.MaxValue) => Whole(Text(), min, max);

    /// <summary>A comma-separated list of whole numbers, each in range.</summary>
    public int[] Wholes(int min, int max) => Text().Split(',').Select(t => Whole(t, min, max)).ToArray();

    public float Number(float min, float max)
    {
        var text = Text();
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x) && x >= min && x <= max
            ? x
            : throw new BadArgumentException($"{Flag} takes a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
    }

    public string OneOf(params string[] choices)
    {
        var text = Text();
        return choices.Contains(text, StringComparer.Ordinal)
            ? text
            : throw new BadArgumentException($"{Flag} takes {string.Join(", ", choices[..^1])} or {choices[^1]}, not '{text}'");
    }

    /// <summary>A folder to write into, made now, so a path that cannot be one is told before the measuring.</summary>
    public string Folder()
    {
        var text = Text();
        try
        {
            Directory.CreateDirectory(text);
            return text;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new BadArgumentException($"{Flag} '{text}' cannot be a folder: {ex.Message.TrimEnd('.')}");
        }
    }

    /// <summary>A file to write at the end, tried now (and left as it was), so a long run never ends on a path that takes nothing.</summary>
    public string NewFile()
    {
        var text = Text();
        try
        {
            var path = Path.GetFullPath(text);
            bool existed = File.Exists(path);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(path);
            return text;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new BadArgumentException($"{Flag} '{text}' cannot be written: {ex.Message.TrimEnd('.')}");
        }
    }

    private int Whole(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new BadArgumentException(max == int.MaxValue
                ? $"{Flag} takes a whole number of at least {min}, not '{text}'"
                : $"{Flag} takes a whole number from {min} to {max}, not '{text}'");
}
