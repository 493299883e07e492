/*
 * Checks what the settings store makes of damaged, unreadable, newer or hand-made saves, on a
 * simulated disk. CrashingFiles maps paths to bytes, so a test can plant bytes under the main
 * path, mark a path as unreadable or stuck, and look in Live at what is left. Most tests start
 * from TwoSaves, with an older save as the backup and a newer one as the main file, and compare
 * stores through the text Snapshot makes of them. Saves with bad values come from stores without
 * key rules; the store under test has them.
 */
using System.Text;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Core;

/// <summary>Damage a save can take on the disk, and what the store makes of it: never a throw, never a changed value.</summary>
public sealed class SettingsRecoveryTests
{
    private const string Main = "/saves/settings.json";
    private const string Backup = Main + ".bak";

    private readonly Log _log = new();
    private readonly IReadOnlyList<LogEntry> _logged;

    public SettingsRecoveryTests() => _logged = _log.Capture();

    private List<LogEntry> Errors => _logged.Where(e => e.Level == LogLevel.Error).ToList();

    /// <summary>
    /// The rules make the store check the type and range of known keys as it loads. The log is
    /// passed too, so the messages of that load end up in _logged.
    /// </summary>
    private FileSettingsStore Open(ISettingsFiles files) => new(Main, _log, SavedKeyRules.Instance, files);

    /// <summary>A player's save as the game writes it.</summary>
    private static void Play(ISettingsStore s, float coins, int level)
    {
        s.SetInt("UnlockLevel0", 1);
        // Level 4 unlocks 1 to 4 and level 5 one more, so the two saves made by TwoSaves differ in
        // their keys as well as in their values.
        for (int n = 1; n <= level; n++) s.SetInt(SavedKeys.UnlockLevel(n), 1);
        s.SetInt("Level", level);
        s.SetInt("Mode", 2);
        s.SetInt("Coaster", 2);
        s.SetInt("Coaster2", 1);
        s.SetFloat("Total_Coins", coins);
        s.SetFloat("Totaldiamonds", coins / 100f);
        s.SetFloat("Scoreee", 0f);
        s.SetInt("DWord", 1);
        s.SetInt("NWord", level % 2);
        s.SetInt("Sound", 1);
        s.SetInt("LastReward", 3);
        s.SetString("LastRewardTime", "2026-12-20T08:15:30.1234567+01:00");
        s.SetInt("MY_REWARD_KEY", 450);
        // The Undecodable cases look for parts of this text in the saved file: its opening words,
        // and the first Japanese character in its escaped form.
        s.SetString("Motto", "Ride on! 日本 🎢");
    }

    /// <summary>Everything a store holds, in one comparable text.</summary>
    private static string Snapshot(ISettingsStore s)
    {
        var sb = new StringBuilder();
        // Keys that are absent are skipped, so a missing key and a key set to its default give
        // different texts. Floats go in as bits, so the smallest change shows.
        foreach (var e in SavedKeys.All)
            if (s.HasKey(e.Key))
                sb.Append(e.Key).Append('=').Append(e.Type switch
                {
                    SavedKeys.KeyType.Int => s.GetInt(e.Key).ToString(),
                    SavedKeys.KeyType.Float => BitConverter.SingleToInt32Bits(s.GetFloat(e.Key)).ToString(),
                    _ => s.GetString(e.Key),
                }).Append(';');
        if (s.HasKey("Motto")) sb.Append("Motto=").Append(s.GetString("Motto"));
        return sb.ToString();
    }

    /// <summary>A disk with a backup of an older save and the newest save as the main file; both snapshots.</summary>
    private static (Dictionary<string, byte[]> Disk, string Older, string Newer) TwoSaves()
    {
        var files = new CrashingFiles();
        var store = new FileSettingsStore(Main, null, SavedKeyRules.Instance, files);
        Play(store, 1200f, 4);
        store.Flush();
        // Has to be taken before the second Play replaces the values. The second flush then turns
        // the first save into the backup.
        string older = Snapshot(store);
        Play(store, 1850.5f, 5);
        store.Flush();
        return (new(files.Live), older, Snapshot(store));
    }

    [Fact]
    public void EveryBitFlipAndEveryTruncationOfARealSaveLoadsTheSaveOrItsBackupAndNothingElse()
    {
        var (disk, older, newer) = TwoSaves();
        var good = disk[Main];
        var damaged = new List<byte[]>();
        // Eight flips for each byte, and below every shorter length from empty to one byte less:
        // nine damaged files for each byte of the save.
        for (int i = 0; i < good.Length; i++)
            for (int bit = 0; bit < 8; bit++)
            {
                // Flipping a bit in place would spoil the good bytes for every later case, hence
                // the copy.
                var flipped = (byte[])good.Clone();
                flipped[i] ^= (byte)(1 << bit);
                damaged.Add(flipped);
            }
        for (int n = 0; n < good.Length; n++) damaged.Add(good[..n]);

        int fellBack = 0;
        foreach (var bytes in damaged)
        {
            // The nested initializer sets one entry in the existing Live and does not replace the
            // map, so the backup from disk stays beside the damaged main file.
            var files = new CrashingFiles(disk) { Live = { [Main] = bytes } };
            var store = Open(files);
            var seen = Snapshot(store);
            if (seen != newer)
            {
                Assert.Equal(older, seen);
                fellBack++;
            }
            // Damage to the file must send the store to the backup as a whole and not show up as a
            // single value reset.
            Assert.Empty(store.ResetKeys);
        }
        // More than nine in ten cases have to fall back. A lower share would suggest that the
        // damage does not reach the store.
        Assert.True(fellBack > damaged.Count * 9 / 10, $"{fellBack} of {damaged.Count} fell back");
    }

    public static TheoryData<string, string, string> Undecodable => new()
    {
        // an invalid UTF-8 pair goes in right after the marked text; an escape replaces it
        { "invalid UTF-8 in a text", "\"Ride on!", "" },
        { "invalid UTF-8 in a key", "\"Motto", "" },
        { "lone surrogate escape in a text", "\\u65E5", "\\ud800" },
        { "lone surrogate escape in a key", "\"LastReward\"", "\"LastRe\\udc00\"" },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void ASaveThatCannotBeDecodedIsSetAsideAndTheBackupTakesOver(string kind, string near, string escape)
    {
        var (disk, older, _) = TwoSaves();
        // Latin-1 maps each byte to one character and back, so a position in this text is also a
        // byte offset in the file.
        var text = Encoding.Latin1.GetString(disk[Main]);
        Assert.Contains(near, text);
        int at = text.IndexOf(near, StringComparison.Ordinal) + near.Length;
        // The bytes 0xFF and 0xFE occur nowhere in valid UTF-8. The escapes are plain ASCII and
        // pass as bytes, but each names half a surrogate pair, which is no character.
        byte[] bytes = escape.Length > 0
            ? Encoding.Latin1.GetBytes(text.Replace(near, escape))
            : [.. disk[Main][..at], 0xFF, 0xFE, .. disk[Main][at..]];
        Assert.True(bytes.Length > 0, kind);
        var files = new CrashingFiles(disk) { Live = { [Main] = bytes } };

        var store = Open(files);

        Assert.Equal(SettingsSource.Backup, store.LoadedFrom);
        Assert.Equal(older, Snapshot(store));
        Assert.Contains(Errors, e => e.Message.Contains("damaged"));
        Assert.Contains(files.Live.Keys, k => k.StartsWith(Main + ".corrupt-"));
    }

    [Fact]
    public void AnUnreadableSaveIsRenamedAsideBeforeAnythingIsWrittenAndKeepsItsBytes()
    {
        var (disk, older, _) = TwoSaves();
        var newest = disk[Main];
        // The main file cannot be read but can still be renamed, so the store has to move it
        // before the flush needs its name.
        var files = new CrashingFiles(disk) { Unreadable = { Main } };

        var store = Open(files);
        Assert.Equal(SettingsSource.Backup, store.LoadedFrom);
        Assert.Equal(older, Snapshot(store));
        store.SetInt("Level", 1);
        store.Flush();

        var aside = Assert.Single(files.Live.Keys, k => k.StartsWith(Main + ".unreadable-"));
        // The bytes of the newest save are all there under the new name, although a later save was
        // written to the main path.
        Assert.Equal(newest, files.Live[aside]);
        Assert.Contains(Errors, e => e.Message.Contains("could not be read"));
        Assert.Contains(Errors, e => e.Message.Contains("moved to"));
    }

    [Fact]
    public void AnUnreadableSaveThatCannotBeMovedIsNeverWrittenOver()
    {
        var (disk, _, _) = TwoSaves();
        var newest = disk[Main];
        // Here the file can be neither read nor moved, so the only way to keep it is to write
        // nothing for the whole run.
        var files = new CrashingFiles(disk) { Unreadable = { Main }, Stuck = { Main } };

        var store = Open(files);
        store.SetInt("Level", 1);
        store.Flush();
        store.Flush();

        Assert.Equal(SettingsBlock.Unreadable, store.Blocked);
        Assert.Equal(newest, files.Live[Main]);
        // Two flushes were refused, but the player's log may say so only once.
        Assert.Single(_logged, e => e.Message.Contains("not saved this run"));
    }

    // compact, keys in order: the bytes a checksum is taken over
    private const string HandValues = "{\"Total_Coins\":{\"type\":\"float\",\"value\":1500},\"UnlockLevel1\":{\"type\":\"int\",\"value\":1}}";

    /// <summary>A save of <paramref name="version"/> whose checksum is the one a writer of <paramref name="signedAs"/> gave it.</summary>
    private static byte[] HandSave(string version, long signedAs)
    {
        var values = Encoding.UTF8.GetBytes(HandValues);
        // A version 1 checksum covers the values alone. For any other number the version and a
        // colon are hashed first, as in 2:{"Total_Coins"..., which ties the version to the values.
        var hashed = signedAs == 1 ? values : [.. Encoding.ASCII.GetBytes($"{signedAs}:"), .. values];
        var checksum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(hashed));
        return Encoding.UTF8.GetBytes($"{{\"version\":{version},\"checksum\":\"{checksum}\",\"values\":{HandValues}}}");
    }

    /// <summary>
    /// What a start has to make of the planted file: a save to use, damage to set aside for the
    /// backup, or a whole save of a later version that must stay where it is.
    /// </summary>
    public enum Found { Save, Damage, Newer }

    /// <summary>
    /// Each row gives the version written in the file and the one its checksum was made for. Take
    /// "1" with 2: read as version 1, the values are hashed alone, which does not give the hash of
    /// "2:" and the values, so the file is damaged.
    /// </summary>
    public static TheoryData<string, long, Found> Versions => new()
    {
        // the files this game and the one before it write
        { "2", 2, Found.Save },
        { "1", 1, Found.Save },
        // a digit flipped on the disk: the checksum no longer covers the version
        { "0", 2, Found.Damage },
        { "1", 2, Found.Damage },
        { "3", 2, Found.Damage },
        { "9", 2, Found.Damage },
        { "2", 1, Found.Damage },
        { "3", 1, Found.Damage },
        { "99999999999", 2, Found.Damage },
        // written so by a newer game: kept and never written over
        { "3", 3, Found.Newer },
        { "9", 9, Found.Newer },
        // not a version any game writes, whatever the checksum
        { "0", 0, Found.Damage },
        { "99999999999", 99999999999, Found.Damage },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void TheChecksumCoversTheVersionSoAFlippedDigitIsDamageAndOnlyAWholeNewerSaveBlocksSaving(string version, long signedAs, Found found)
    {
        var (disk, older, _) = TwoSaves();
        var main = HandSave(version, signedAs);
        var files = new CrashingFiles(disk) { Live = { [Main] = main } };

        var store = Open(files);
        // Taken before Level is set, so it shows what was loaded. The change and flush after it
        // give every case a reason to write, also the one that must not.
        var loaded = Snapshot(store);
        store.SetInt("Level", 1);
        store.Flush();

        switch (found)
        {
            case Found.Save:
                // HandValues has 1500 coins while the saves of TwoSaves have 1200 and 1850.5, so
                // the number alone tells which file was read.
                Assert.Equal((SettingsSource.File, SettingsBlock.None, 1500f), (store.LoadedFrom, store.Blocked, store.GetFloat("Total_Coins")));
                Assert.Empty(Errors);
                break;
            case Found.Damage:
                // set aside, the backup's values played and saved on, and the player told
                Assert.Equal((SettingsSource.Backup, SettingsBlock.None), (store.LoadedFrom, store.Blocked));
                Assert.Equal(older, loaded);
                Assert.Equal(main, files.Live[Assert.Single(files.Live.Keys, k => k.StartsWith(Main + ".corrupt-"))]);
                // Another start on the resulting disk reads the new Level, so saving went on after
                // the damage.
                Assert.Equal(1, new FileSettingsStore(Main, null, SavedKeyRules.Instance, new CrashingFiles(files.Live)).GetInt("Level"));
                Assert.Equal(SaveNotice.FromBackup, SaveNotice.For(store));
                break;
            default:
                Assert.Equal(SettingsBlock.NewerVersion, store.Blocked);
                Assert.Equal(older, loaded); // plays on the backup's values
                Assert.Equal(main, files.Live[Main]);
                // The backup has to stay as well: a save that got through would have changed one
                // of the two files.
                Assert.Equal(disk[Backup], files.Live[Backup]);
                Assert.Contains(Errors, e => e.Message.Contains("newer version"));
                Assert.Equal(SaveNotice.NewerVersion, SaveNotice.For(store));
                break;
        }
    }

    [Fact]
    public void AByteOrderMarkBeforeAGoodSaveIsAccepted()
    {
        var (disk, _, newer) = TwoSaves();
        // The mark stands in front of the JSON and outside the values the checksum covers, so the
        // save still counts as whole and the backup is not needed.
        var files = new CrashingFiles(disk) { Live = { [Main] = [0xEF, 0xBB, 0xBF, .. disk[Main]] } };

        var store = Open(files);

        Assert.Equal(SettingsSource.File, store.LoadedFrom);
        Assert.Equal(newer, Snapshot(store));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Each action replaces one good value with one of the wrong type or out of range.
    /// LevelCatalogue.Count is the last allowed level, so one more is the first that is too high. A
    /// Level of 2.5 is no whole number and cannot convert to an int, as 3 does in the conversion
    /// test below.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>> BadValues => new()
    {
        { "Total_Coins", s => s.SetFloat("Total_Coins", float.NaN) },
        { "Total_Coins", s => s.SetFloat("Total_Coins", float.PositiveInfinity) },
        { "Total_Coins", s => s.SetFloat("Total_Coins", -5f) },
        { "Totaldiamonds", s => s.SetFloat("Totaldiamonds", float.NegativeInfinity) },
        { "Total_Coins", s => s.SetString("Total_Coins", "1500") },
        { "Level", s => s.SetInt("Level", LevelCatalogue.Count + 1) },
        { "Level", s => s.SetFloat("Level", 2.5f) },
        { "Coaster2", s => s.SetInt("Coaster2", 2) },
        { "UnlockLevel3", s => s.SetInt("UnlockLevel3", -1) },
        { "LastRewardTime", s => s.SetInt("LastRewardTime", 5) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void OneBadValueFallsBackAloneAndTheRestOfTheSaveIsKept(string key, Action<ISettingsStore> spoil)
    {
        var files = new CrashingFiles();
        // Without rules the writer accepts the bad value and gives the file a matching checksum,
        // so the file is whole and only the one entry is wrong.
        var writer = new FileSettingsStore(Main, null, null, files);
        Play(writer, 1850.5f, 5);
        spoil(writer);
        writer.Flush();
        var expected = new MemorySettingsStore();
        Play(expected, 1850.5f, 5);
        // The bad key must be gone, not set to a default, because Snapshot tells the two apart.
        expected.DeleteKey(key);

        var store = Open(new CrashingFiles(files.Live));

        Assert.Equal(SettingsSource.File, store.LoadedFrom);
        Assert.Equal(Snapshot(expected), Snapshot(store));
        Assert.Equal([key], store.ResetKeys);
        Assert.Contains(Errors, e => e.Message.Contains($"'{key}'") && e.Message.Contains("falls back"));
        Assert.True(store.HasUnsavedChanges); // the next save writes the file without it
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("float", "int")]
    public void ANumberSavedAsTheOtherNumericTypeConverts(string stored, string wanted)
    {
        var files = new CrashingFiles();
        var writer = new FileSettingsStore(Main, null, null, files);
        if (stored == "int") writer.SetInt("Total_Coins", 1500);
        else writer.SetFloat("Level", 3f);
        writer.Flush();

        // The first store converts the value as it loads and saves to this disk, which the second
        // store then reads. The value has to be right both in memory and after another start.
        var reopened = new CrashingFiles(files.Live);
        var store = Open(reopened);
        store.Flush();
        var again = Open(new CrashingFiles(reopened.Live));

        foreach (var s in new[] { store, again })
        {
            if (wanted == "float") Assert.Equal(1500f, s.GetFloat("Total_Coins"));
            else Assert.Equal(3, s.GetInt("Level"));
            // A conversion keeps the value, so it must not be reported as a reset.
            Assert.Empty(s.ResetKeys);
        }
        Assert.Contains(_logged, e => e.Level == LogLevel.Warning && e.Message.Contains("converted"));
    }

    [Fact]
    public void AHandWrittenSaveWithOneValueBeyondItsTypeKeepsEveryOtherValue()
    {
        // what an editor with a checksum tool makes: compact values, keys in order, the hash over them
        const string values = "{\"Level\":{\"type\":\"int\",\"value\":3000000000},\"Total_Coins\":{\"type\":\"float\",\"value\":1e39},"
            + "\"Totaldiamonds\":{\"type\":\"float\",\"value\":75},\"UnlockLevel1\":{\"type\":\"int\",\"value\":1}}";
        // 3000000000 is above int.MaxValue and 1e39 above float.MaxValue (about 3.4e38), so
        // neither fits its declared type. The hash is taken over the values as they stand, as
        // version 1 wants it, so the file itself is whole and only these two entries may be
        // dropped.
        var checksum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(values)));
        var file = $"{{\"version\":1,\"checksum\":\"{checksum}\",\"values\":{values}}}";
        var files = new CrashingFiles(new() { [Main] = Encoding.UTF8.GetBytes(file) });

        var store = Open(files);

        Assert.Equal(SettingsSource.File, store.LoadedFrom);
        Assert.Equal(75f, store.GetFloat("Totaldiamonds"));
        Assert.Equal(1, store.GetInt("UnlockLevel1"));
        Assert.False(store.HasKey("Level"));
        Assert.False(store.HasKey("Total_Coins"));
        Assert.Equal(["Level", "Total_Coins"], store.ResetKeys);
    }

    [Fact]
    public void ALoneSurrogateSetAtRunTimeIsSavedAsTheReplacementCharacter()
    {
        var files = new CrashingFiles();
        var store = Open(files);
        // Half a surrogate pair has no UTF-8 form, so it cannot be written as it is. In a file it
        // counts as damage, but set at run time it must not spoil the save, neither in a value nor
        // in a key.
        store.SetString("LastRewardTime", "bad \ud800 text");
        store.SetInt("Level\udc00", 1);
        store.Flush();

        var again = Open(new CrashingFiles(files.Live));
        // The flush went through; had the text stopped the write, the changes would still be
        // pending.
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("bad \ufffd text", again.GetString("LastRewardTime"));
        // The first store already gives the replaced text, so a value reads the same before and
        // after a restart.
        Assert.Equal(store.GetString("LastRewardTime"), again.GetString("LastRewardTime"));
        Assert.Equal(1, again.GetInt("Level\ufffd"));
    }
}
