namespace Skyloopia.Workshop;

/// <summary>
/// One placed element and its numbers, in the order <see cref="ElementKinds"/> lists them for its kind (a straight
/// has only <see cref="A"/>, its length; a turn has angle, radius and bank). Numbers a kind does not use are 0.
/// </summary>
public readonly record struct DesignElement(ElementKind Kind, float A, float B = 0f, float C = 0f)
{
    public float this[int number] => number switch { 0 => A, 1 => B, 2 => C, _ => throw new ArgumentOutOfRangeException(nameof(number)) };

    /// <summary>The element with one number set.</summary>
    public DesignElement With(int number, float value) => number switch
    {
        0 => this with { A = value },
        1 => this with { B = value },
        2 => this with { C = value },
        _ => throw new ArgumentOutOfRangeException(nameof(number)),
    };

    /// <summary>Why the element cannot stand in a design, in words; null when it can.</summary>
    public string? Problem()
    {
        if (!Enum.IsDefined(Kind)) return $"unknown element kind {(int)Kind}";
        var info = ElementKinds.Of(Kind);
        for (int i = 0; i < 3; i++)
        {
            if (i >= info.Numbers.Count)
            {
                if (this[i] != 0f) return $"a {info.Name} has {info.Numbers.Count} numbers";
                continue;
            }
            var n = info.Numbers[i];
            if (!n.Holds(this[i])) return $"a {info.Name}'s {n.Name} must be {n.Min:0.##} to {n.Max:0.##}, not {this[i]:0.##}";
        }
        if (Kind == ElementKind.Turn && A == 0f) return "a turn needs an angle";
        return null;
    }
}
