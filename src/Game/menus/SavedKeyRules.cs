/*
 * Judges saved settings one at a time against a table that gives a type and a range for each key.
 * The table is built once, when the class is first initialised, and only read after that, so Check
 * keeps no state between calls. Check looks up the key, then branches on the rule's type to accept
 * the value, convert it between int and float, or reject it with a reason.
 */
using System.Globalization;
using Skyloopia.Engine;

/// <summary>
/// What each saved key may hold, judged as a save loads: balances finite and never negative, levels and
/// counters in range, flags 0 or 1. A number saved as the other numeric type converts; anything else makes
/// that key alone fall back to its default. Keys the game does not know are kept as they are.
/// </summary>
public sealed class SavedKeyRules : ISettingsValidator
{
    /// <summary>The range of one key: inclusive bounds, for an int or a float key.</summary>
    public readonly record struct Rule(SavedKeys.KeyType Type, double Min, double Max);

    public static SavedKeyRules Instance { get; } = new();

    private const double Unbounded = double.PositiveInfinity;
    /// <summary>
    /// These three must stay above Rules: static initialisers run in textual order, and BuildRules
    /// copies them. Moved below it, they would still be zeroed there, leaving every flag, balance
    /// and count the range 0..0.
    /// </summary>
    private static readonly Rule Flag = new(SavedKeys.KeyType.Int, 0, 1);
    private static readonly Rule Balance = new(SavedKeys.KeyType.Float, 0, Unbounded);
    private static readonly Rule Count = new(SavedKeys.KeyType.Int, 0, int.MaxValue);

    /// <summary>Every key of <see cref="SavedKeys.All"/> with its range.</summary>
    public static IReadOnlyDictionary<string, Rule> Rules { get; } = BuildRules();

    private static Dictionary<string, Rule> BuildRules()
    {
        // Ordinal lookup is case-sensitive. Assigning through the indexer means a key listed twice
        // takes its later rule instead of throwing.
        var rules = new Dictionary<string, Rule>(StringComparer.Ordinal);
        // The bound is inclusive, so this makes Count + 1 flags, starting with key 0, which the
        // menu sets to 1 as it wakes.
        for (int n = 0; n <= LevelCatalogue.Count; n++) rules[SavedKeys.UnlockLevel(n)] = Flag;
        rules[SavedKeys.Level] = new(SavedKeys.KeyType.Int, 0, LevelCatalogue.Count);
        // 0 passes too; the menu's PlayLevel turns anything but 1 or 2 into 1.
        rules[SavedKeys.Mode] = new(SavedKeys.KeyType.Int, 0, 2);
        rules[SavedKeys.Coaster] = new(SavedKeys.KeyType.Int, 0, 3);
        rules[SavedKeys.Coaster2] = Flag;
        rules[SavedKeys.Coaster3] = Flag;
        rules[SavedKeys.Total_Coins] = Balance;
        rules[SavedKeys.Totaldiamonds] = Balance;
        rules[SavedKeys.Scoreee] = Balance;
        foreach (var letter in new[] { SavedKeys.DWord, SavedKeys.RWord, SavedKeys.AWord, SavedKeys.GWord, SavedKeys.OWord, SavedKeys.NWord })
            rules[letter] = Flag;
        rules[SavedKeys.AlphabetPanel] = Flag;
        rules[SavedKeys.Sound] = new(SavedKeys.KeyType.Int, 0, 2);
        rules[SavedKeys.LastReward] = Count;
        // The bounds mean nothing for a text key, since Check looks only at the value's kind.
        rules[SavedKeys.LastRewardTime] = new(SavedKeys.KeyType.Text, 0, 0);
        rules[SavedKeys.DebugTime] = new(SavedKeys.KeyType.Int, int.MinValue, int.MaxValue);
        rules[SavedKeys.RewardMarker] = new(SavedKeys.KeyType.Int, 0, 2);
        rules[SavedKeys.MY_REWARD_KEY] = Count;
        rules[SavedKeys.car] = new(SavedKeys.KeyType.Int, 0, 7);
        for (int n = 2; n <= 7; n++) rules[SavedKeys.FirstGarageCar(n)] = Flag;
        rules[SavedKeys.SCORE] = Count;
        rules[SavedKeys.score] = Count;
        for (int n = 1; n <= 6; n++) rules[SavedKeys.SecondGarageCar(n)] = Flag;
        for (int level = 1; level <= PersonalBests.Levels; level++)
            for (int mode = 1; mode <= PersonalBests.Modes; mode++)
            {
                rules[PersonalBests.TimeKey(level, mode)] = new(SavedKeys.KeyType.Float, 0, PersonalBests.MaxSeconds);
                rules[PersonalBests.SpeedKey(level, mode)] = new(SavedKeys.KeyType.Float, 0, PersonalBests.MaxSpeed);
                rules[LevelStars.Key(level, mode)] = new(SavedKeys.KeyType.Int, 0, 7);
            }
        return rules;
    }

    /// <summary>
    /// A returned value with no problem is accepted as it stands, a returned value with a problem
    /// was converted, and null with a problem was rejected.
    /// </summary>
    public SettingValue? Check(string key, SettingValue value, out string? problem)
    {
        problem = null;
        if (!Rules.TryGetValue(key, out var rule)) return value;

        switch (rule.Type)
        {
            case SavedKeys.KeyType.Text:
                if (value.Kind == SettingKind.Text) return value;
                problem = $"holds {value}, not a text";
                return null;

            case SavedKeys.KeyType.Float:
            {
                double number;
                if (value.Kind == SettingKind.Float) number = value.Float;
                else if (value.Kind == SettingKind.Int) number = value.Int;
                else { problem = $"holds {value}, not a number"; return null; }
                // The finite test is needed beside the bounds: NaN fails both comparisons, and
                // positive infinity is not above an unbounded maximum.
                if (!double.IsFinite(number) || number < rule.Min || number > rule.Max)
                {
                    problem = $"holds {value}, outside {Range(rule)}";
                    return null;
                }
                if (value.Kind == SettingKind.Float) return value;
                problem = "an int where a float belongs";
                // Large ints lose precision here: 16777217 becomes 16777216.
                return SettingValue.OfFloat(value.Int);
            }

            default:
            {
                double number;
                // A float counts as whole when rounding leaves it unchanged: 3.0 passes, 2.5 does
                // not. Infinity also rounds to itself, hence the finite test.
                if (value.Kind == SettingKind.Int) number = value.Int;
                else if (value.Kind == SettingKind.Float && float.IsFinite(value.Float) && MathF.Round(value.Float) == value.Float)
                    number = value.Float;
                else { problem = $"holds {value}, not a whole number"; return null; }
                // Checked in double before the cast below, so a float of 2147483648 is rejected
                // here instead of overflowing the int.
                if (number < rule.Min || number > rule.Max)
                {
                    problem = $"holds {value}, outside {Range(rule)}";
                    return null;
                }
                if (value.Kind == SettingKind.Int) return value;
                problem = "a float where an int belongs";
                return SettingValue.OfInt((int)number);
            }
        }
    }

    /// <summary>
    /// Words the bounds for the problem text: a flag reads "0..1", a balance "0 and up".
    /// </summary>
    private static string Range(Rule rule) => double.IsPositiveInfinity(rule.Max)
        ? $"{Figure(rule.Min)} and up"
        : $"{Figure(rule.Min)}..{Figure(rule.Max)}";

    private static string Figure(double value) => value.ToString(CultureInfo.InvariantCulture);
}
