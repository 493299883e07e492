using System.Globalization;
using Skyloopia.Engine;

/// <summary>
/// Every key the game keeps in the settings store, with its type and what a read of the missing key yields.
/// Nothing else is saved, so this is the save format. Reads pass no default except where noted: the store's own
/// defaults (0, 0.0, empty text) are the ones the game relies on.
/// </summary>
public static class SavedKeys
{
    public enum KeyType { Int, Float, Text }

    /// <summary>One key (or, with a trailing number, one family of keys) of the save format.</summary>
    public readonly record struct Entry(string Key, KeyType Type, object Default, string Meaning);

    // progress
    public const string UnlockLevelPrefix = "UnlockLevel";
    public const string Level = "Level";
    public const string Mode = "Mode";
    public const string Coaster = "Coaster";
    public const string Coaster2 = "Coaster2";
    public const string Coaster3 = "Coaster3";
    public const string Total_Coins = "Total_Coins";
    public const string Totaldiamonds = "Totaldiamonds";
    public const string Scoreee = "Scoreee";

    // letters D R A G O N
    public const string DWord = "DWord";
    public const string RWord = "RWord";
    public const string AWord = "AWord";
    public const string GWord = "GWord";
    public const string OWord = "OWord";
    public const string NWord = "NWord";
    public const string AlphabetPanel = "AlphabetPanel";

    // menu
    public const string Sound = "Sound";

    // daily rewards
    public const string LastReward = "LastReward";
    public const string LastRewardTime = "LastRewardTime";
    public const string DebugTime = "DebugTime";
    public const string RewardMarker = "2";
    public const string MY_REWARD_KEY = "MY_REWARD_KEY";

    // vehicle garages: "car", "car2".."car7", "SCORE" for the first; "score", "Car1".."Car6" for the second
    public const string car = "car";
    public const string SCORE = "SCORE";
    public const string score = "score";

    /// <summary>The two reads that pass an explicit default; both pass 0.</summary>
    public const int DebugTimeDefault = 0;
    public const int MyRewardDefault = 0;

    /// <summary>"UnlockLevel" followed by n in decimal, no leading zeros: "UnlockLevel0", "UnlockLevel25".</summary>
    public static string UnlockLevel(int n) => UnlockLevelPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"car2".."car7": a car of the first vehicle garage owned.</summary>
    public static string FirstGarageCar(int n) => car + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Car1".."Car6": a car of the second vehicle garage owned.</summary>
    public static string SecondGarageCar(int n) => "Car" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the stored float, adds, writes the sum back; returns it. Every balance changes this way.</summary>
    public static float AddToFloat(ISettingsStore store, string key, float amount)
    {
        float sum = store.GetFloat(key) + amount;
        store.SetFloat(key, sum);
        return sum;
    }

    /// <summary>The whole table, numbered families included (n = 0 to the last level for levels).</summary>
    public static IReadOnlyList<Entry> All { get; } = BuildTable();

    private static List<Entry> BuildTable()
    {
        var list = new List<Entry>();
        for (int n = 0; n <= LevelCatalogue.Count; n++)
            list.Add(new Entry(UnlockLevel(n), KeyType.Int, 0, "1 = level button n unlocked"));
        list.Add(new Entry(Level, KeyType.Int, 0, $"level being played, 1..{LevelCatalogue.Count}"));
        list.Add(new Entry(Mode, KeyType.Int, 0, "play mode, 1 or 2"));
        list.Add(new Entry(Coaster, KeyType.Int, 0, "selected coaster, 1..3"));
        list.Add(new Entry(Coaster2, KeyType.Int, 0, "1 = coaster 2 owned"));
        list.Add(new Entry(Coaster3, KeyType.Int, 0, "1 = coaster 3 owned"));
        list.Add(new Entry(Total_Coins, KeyType.Float, 0f, "coin balance"));
        list.Add(new Entry(Totaldiamonds, KeyType.Float, 0f, "diamond balance"));
        list.Add(new Entry(Scoreee, KeyType.Float, 0f, "running total of the completion score bonus"));
        foreach (var letter in new[] { DWord, RWord, AWord, GWord, OWord, NWord })
            list.Add(new Entry(letter, KeyType.Int, 0, "1 = letter collected"));
        list.Add(new Entry(AlphabetPanel, KeyType.Int, 0, "1 = letters' congratulation panel closed"));
        list.Add(new Entry(Sound, KeyType.Int, 0, "last use of the sound toggle: 1 on, 2 off"));
        list.Add(new Entry(LastReward, KeyType.Int, 0, "day number of the last daily reward claimed, 0 = none"));
        list.Add(new Entry(LastRewardTime, KeyType.Text, "", "claim moment, round-trip (\"O\") date-time text"));
        list.Add(new Entry(DebugTime, KeyType.Int, DebugTimeDefault, "clock offset for testing, whole hours"));
        list.Add(new Entry(RewardMarker, KeyType.Int, 0, "marker: a reward without an amount was claimed"));
        list.Add(new Entry(MY_REWARD_KEY, KeyType.Int, MyRewardDefault, "running total of claimed daily rewards"));
        list.Add(new Entry(car, KeyType.Int, 0, "first vehicle garage: selected car 1..7"));
        for (int n = 2; n <= 7; n++)
            list.Add(new Entry(FirstGarageCar(n), KeyType.Int, 0, "1 = car owned (first vehicle garage)"));
        list.Add(new Entry(SCORE, KeyType.Int, 0, "first vehicle garage balance"));
        list.Add(new Entry(score, KeyType.Int, 0, "second vehicle garage balance"));
        for (int n = 1; n <= 6; n++)
            list.Add(new Entry(SecondGarageCar(n), KeyType.Int, 0, "1 = car owned (second vehicle garage)"));
        for (int level = 1; level <= PersonalBests.Levels; level++)
            for (int mode = 1; mode <= PersonalBests.Modes; mode++)
            {
                list.Add(new Entry(PersonalBests.TimeKey(level, mode), KeyType.Float, 0f, "fastest completion of the level in the mode, seconds; 0 = none"));
                list.Add(new Entry(PersonalBests.SpeedKey(level, mode), KeyType.Float, 0f, "highest top speed on the level in the mode, m/s; 0 = none"));
                list.Add(new Entry(LevelStars.Key(level, mode), KeyType.Int, 0, "stars of the best ride of the level in the mode: 1 completed, 2 pickups, 4 par; 0 = none"));
            }
        return list;
    }
}
