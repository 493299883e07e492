/*
 * Runs the file-backed settings store against real files in a temporary folder: round trips,
 * change tracking, backups, recovery from damage, failed writes and the saves a world makes at the
 * end of a frame. Most tests open a store, set values, flush, and then open another store on the
 * same path, so the assertions see what reached the disk and not what the first store has in
 * memory. The log is captured before a store is opened, and the tests read errors and warnings
 * from that list. xUnit builds a new instance for each test case, so cases share neither folder
 * nor log.
 */
using System.Text;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Core;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new();
    /// <summary>
    /// Fetched once in the constructor and read after the test has acted, so the tests rely on this
    /// list growing as entries are logged.
    /// </summary>
    private readonly IReadOnlyList<LogEntry> _logged;

    public FileSettingsStoreTests() => _logged = _log.Capture();

    public void Dispose() => _dir.Dispose();

    private string MainPath => _dir.File("settings.json");
    /// <summary>
    /// Each call builds a new store on the same path, which plays the part of a restart: nothing
    /// carries over but the files. The log is shared, so errors from several stores in one test add
    /// up.
    /// </summary>
    private FileSettingsStore Open() => new(MainPath, _log);
    /// <summary>
    /// Filtered anew at each use, so it shows the entries logged up to that moment. Warnings are
    /// left out and have to be looked up in _logged.
    /// </summary>
    private List<LogEntry> Errors => _logged.Where(e => e.Level == LogLevel.Error).ToList();

    /// <summary>
    /// Values a careless text round trip would change: 1/3 has no short decimal form, 16777216 is
    /// 2^24, beyond which a float skips whole numbers, Epsilon is the smallest positive float, and
    /// NaN and infinity cannot be written as JSON numbers.
    /// </summary>
    private static readonly float[] Floats =
        [0.1f, 1f / 3f, 16777216f, 1500.25f, -60f, float.MaxValue, float.Epsilon, -0f, float.NaN, float.PositiveInfinity, 123456.7f];

    [Fact]
    public void EveryValueComesBackBitForBitAfterARestart()
    {
        var store = Open();
        for (int i = 0; i < Floats.Length; i++) store.SetFloat($"f{i}", Floats[i]);
        store.SetInt("Level", 25);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("LastRewardTime", DateTimeOffset.Now.ToString("O"));
        store.SetString("odd \"key\"\n", "quote \" backslash \\ newline \n tab \t 日本 🎢");
        store.SetString("", "");
        store.Flush();

        var again = Open();
        Assert.Equal(SettingsSource.File, again.LoadedFrom);
        Assert.False(again.HasUnsavedChanges);
        // Compared as raw bits because float equality takes -0f and 0f for the same number, so a
        // lost sign would go unseen.
        for (int i = 0; i < Floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat($"f{i}")));
        Assert.Equal(25, again.GetInt("Level"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(store.GetString("LastRewardTime"), again.GetString("LastRewardTime"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t 日本 🎢", again.GetString("odd \"key\"\n"));
        Assert.True(again.HasKey(""));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AFreshStartReadsTheDefaultsAndLogsNothing()
    {
        var store = Open();
        // Fresh stands for a start with no files at all. When files were there but none could be
        // used, the source is Defaults, as the damage tests below expect.
        Assert.Equal(SettingsSource.Fresh, store.LoadedFrom);
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(0f, store.GetFloat("Total_Coins"));
        Assert.Equal("", store.GetString("LastRewardTime"));
        Assert.Equal(7, store.GetInt("DebugTime", 7));
        Assert.False(store.HasUnsavedChanges);
        // The whole log has to be empty, not just its errors: a first start gives no cause for a
        // warning either.
        Assert.Empty(_logged);
        Assert.Empty(_dir.Names()); // opening alone writes nothing
    }

    [Fact]
    public void FlushWritesOnlyWhenAValueReallyChanged()
    {
        var store = Open();
        store.SetInt("Coaster", 1);
        Assert.True(store.HasUnsavedChanges);
        store.Flush();
        // With the file deleted, a later flush that writes anything gives itself away, because the
        // file would be back.
        File.Delete(MainPath);

        store.SetInt("Coaster", 1);  // the garage does this every frame
        // Removing a key that is not there changes nothing, so it must not mark the store as
        // changed.
        store.DeleteKey("never set");
        Assert.False(store.HasUnsavedChanges);
        store.Flush();
        Assert.False(File.Exists(MainPath));

        store.SetFloat("Coaster", 1f); // same number, other type: a change
        store.Flush();
        Assert.Equal(1f, Open().GetFloat("Coaster"));
    }

    [Fact]
    public void EachWriteKeepsThePreviousGoodFileAsTheBackup()
    {
        var store = Open();
        store.SetFloat("Total_Coins", 100f);
        store.Flush();
        store.SetFloat("Total_Coins", 400f);
        store.Flush();

        // The list is exact, so a temporary file left over from a write would fail here too.
        Assert.Equal(["settings.json", "settings.json.bak"], _dir.Names());
        Assert.Equal(400f, Open().GetFloat("Total_Coins"));
        // The backup is copied under the main name into another folder, so it is read as a main
        // file in its own right. The 100 shows that it is the save before the last and not a copy
        // of the newest, which has 400.
        using var other = new TempFolder();
        File.Copy(store.BackupPath, other.File("settings.json"));
        Assert.Equal(100f, new FileSettingsStore(other.File("settings.json")).GetFloat("Total_Coins"));
    }

    /// <summary>
    /// Eight kinds of damage, each with and without a backup, give sixteen cases. The names have to
    /// match the switch in Damaged, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string, bool> Damage()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in new[] { "zero-filled", "torn", "empty", "garbage", "checksum", "old version", "unknown type", "int out of range" })
        {
            data.Add(kind, true);
            data.Add(kind, false);
        }
        return data;
    }

    /// <summary>
    /// Makes a broken file out of a good one. The first four kinds spoil the file as a whole; the
    /// others edit one piece of text after the checksum was taken, so the JSON still parses but no
    /// longer agrees with it.
    /// </summary>
    private static byte[] Damaged(byte[] good, string kind)
    {
        string text = Encoding.UTF8.GetString(good);
        // Fails the test when the text to replace is absent. Otherwise a change in the file's
        // layout or version would leave the bytes intact, and the case would test a good file.
        string Swap(string from, string to)
        {
            Assert.Contains(from, text);
            return text.Replace(from, to);
        }
        // The edits depend on what the theory saves: Level is 3 and the coins are 100 or 400, so
        // "value": 3 matches Level alone. It becomes 4, or 3000000000, which is above int.MaxValue
        // (2147483647).
        return kind switch
        {
            "zero-filled" => new byte[Math.Max(good.Length, 4096)],
            "torn" => good[..(good.Length / 2)],
            "empty" => [],
            "garbage" => Encoding.UTF8.GetBytes("\u0001PK garbage { not json"),
            "checksum" => Encoding.UTF8.GetBytes(Swap("\"value\": 3", "\"value\": 4")),
            "old version" => Encoding.UTF8.GetBytes(Swap("\"version\": 2", "\"version\": 0")),
            "unknown type" => Encoding.UTF8.GetBytes(Swap("\"float\"", "\"bool\"")),
            "int out of range" => Encoding.UTF8.GetBytes(Swap("\"value\": 3", "\"value\": 3000000000")),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsMovedAsideAndTheBackupOrTheDefaultsTakeOver(string kind, bool withBackup)
    {
        var store = Open();
        store.SetInt("Level", 3);
        store.SetFloat("Total_Coins", 100f);
        // With a backup, the first flush saves 100 coins and the second 400, so the main file has
        // 400 and the backup 100; once the main file is damaged, 100 must come back. Without one
        // there is a single flush, and the reopened store is left with zeros.
        if (withBackup)
        {
            store.Flush();
            store.SetFloat("Total_Coins", 400f);
        }
        store.Flush();
        var good = File.ReadAllBytes(MainPath);
        File.WriteAllBytes(MainPath, Damaged(good, kind));

        var reopened = Open();

        Assert.Equal(withBackup ? SettingsSource.Backup : SettingsSource.Defaults, reopened.LoadedFrom);
        Assert.Equal(withBackup ? 100f : 0f, reopened.GetFloat("Total_Coins"));
        Assert.Equal(withBackup ? 3 : 0, reopened.GetInt("Level"));
        Assert.NotEmpty(Errors);
        Assert.Contains(Errors, e => e.Message.Contains("damaged") && e.Message.Contains("settings.json"));
        // The damaged file is kept under a new name, and the main name stays free until the next
        // flush.
        Assert.Contains(_dir.Names(), n => n.StartsWith("settings.json.corrupt-"));
        Assert.False(File.Exists(MainPath));

        // the next save writes a good file again and leaves the backup alone
        reopened.SetInt("Mode", 2);
        reopened.Flush();
        var third = Open();
        Assert.Equal(SettingsSource.File, third.LoadedFrom);
        Assert.Equal(2, third.GetInt("Mode"));
        // What came from the backup is written along with the new Mode, so 100 coins are now read
        // from the main file.
        Assert.Equal(withBackup ? 100f : 0f, third.GetFloat("Total_Coins"));
        // The damaged main file had already been moved away, so this flush had nothing to turn
        // into a backup: one exists only if it did before.
        Assert.Equal(withBackup, File.Exists(reopened.BackupPath));
    }

    [Fact]
    public void WhenBothFilesAreDamagedTheGameStartsFromDefaultsAndBothAreKeptForInspection()
    {
        // The two files fail on different grounds: zero bytes are not JSON, while the backup
        // parses but carries a checksum that cannot match its values.
        File.WriteAllBytes(MainPath, new byte[512]);
        File.WriteAllText(MainPath + ".bak", "{\"version\":1,\"checksum\":\"00\",\"values\":{}}");

        var store = Open();

        Assert.Equal(SettingsSource.Defaults, store.LoadedFrom);
        Assert.Equal(0, store.Count);
        Assert.Equal(2, _dir.Names().Count(n => n.Contains(".corrupt-")));
        Assert.Contains(Errors, e => e.Message.Contains("starting from defaults"));
    }

    [Fact]
    public void AMissingFileWithABackupAndAStaleTempFileFromAnInterruptedWriteRecover()
    {
        var store = Open();
        store.SetInt("UnlockLevel1", 1);
        store.Flush();
        // UnlockLevel1 is in both saves and UnlockLevel2 only in the second, so the backup has the
        // first key alone. That tells below which file was read.
        store.SetInt("UnlockLevel2", 1);
        store.Flush();
        File.Delete(MainPath);
        // The start of a JSON text, as a write cut short would leave it. It must not be loaded,
        // and opening the store has to clear it away.
        File.WriteAllText(MainPath + ".tmp", "{\"version\":1,\"chec");

        var reopened = Open();

        Assert.Equal(SettingsSource.Backup, reopened.LoadedFrom);
        Assert.Equal(1, reopened.GetInt("UnlockLevel1"));
        Assert.Equal(0, reopened.GetInt("UnlockLevel2"));
        Assert.Single(Errors);
        Assert.False(File.Exists(MainPath + ".tmp"));
        Assert.True(reopened.HasUnsavedChanges); // the main file comes back at the next flush
    }

    public static TheoryData<string> Stores => ["memory", "file"];

    [Theory]
    [MemberData(nameof(Stores))]
    public void AReadWithAnotherTypeThanStoredYieldsTheDefault(string kind)
    {
        ISettingsStore store = kind == "memory" ? new MemorySettingsStore() : Open();
        store.SetFloat("Total_Coins", 1500f);
        store.SetInt("Level", 3);
        store.SetString("LastRewardTime", "2025-01-01T00:00:00.0000000+00:00");
        store.Flush();
        // The file store is opened again, so the stored types have to survive the disk as well;
        // the memory store is read on as it is.
        if (kind == "file") store = Open();

        // 1500 would fit an int, yet the getter does not convert: stored type and asked type have
        // to agree. Conversion between number types happens at load, and only in a store opened
        // with SavedKeyRules.
        Assert.Equal(0, store.GetInt("Total_Coins"));
        Assert.Equal(9, store.GetInt("Total_Coins", 9));
        Assert.Equal("", store.GetString("Total_Coins"));
        Assert.Equal(0f, store.GetFloat("Level"));
        Assert.Equal("x", store.GetString("Level", "x"));
        Assert.Equal(0, store.GetInt("LastRewardTime"));
        // The mismatched reads above must not have changed or removed the stored value.
        Assert.Equal(1500f, store.GetFloat("Total_Coins"));
        Assert.True(store.HasKey("Level"));

        store.SetInt("Total_Coins", 2); // a write replaces the type as well
        Assert.Equal(0f, store.GetFloat("Total_Coins"));
        Assert.Equal(2, store.GetInt("Total_Coins"));
    }

    [Fact]
    public void EraseAllSurvivesARestart()
    {
        var store = Open();
        store.SetInt("UnlockLevel0", 1);
        store.SetFloat("Total_Coins", 300f);
        store.Flush();
        store.DeleteAll();
        store.Flush();

        var again = Open();
        // File together with a count of 0 shows that an empty save was written and read. A fall
        // back to the backup would have brought the old keys back.
        Assert.Equal(SettingsSource.File, again.LoadedFrom);
        Assert.Equal(0, again.Count);
        Assert.False(again.HasKey("UnlockLevel0"));
    }

    [Fact]
    public void AFailedWriteIsLoggedOnceKeptAndRetried()
    {
        // A plain file stands where the store needs a folder, so the write fails whatever rights
        // the test runs with.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new FileSettingsStore(Path.Combine(blocker, "settings.json"), _log);
        store.SetFloat("Total_Coins", 300f);

        // Two failed flushes may leave only one error in the log, while the change stays pending.
        store.Flush();
        store.Flush();
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(Errors);

        File.Delete(blocker);
        // Nothing was set since the failure, so this flush writes only because the store still
        // counts the change as unsaved.
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(300f, new FileSettingsStore(store.FilePath).GetFloat("Total_Coins"));
    }

    [Fact]
    public void TheWorldSavesAtTheEndOfEveryFrameThatChangedSomething()
    {
        var world = new World();
        world.Settings = new FileSettingsStore(MainPath, world.Log);
        var probe = world.CreateObject("GamePlay").AddComponent(new Probe([], "G"));
        // The probe counts a frame before it calls the hook, so the coins change in the third
        // frame. The other frames set Coaster to 1, which is a change only the first time.
        probe.OnFrame = p =>
        {
            if (p.FrameCount == 3) p.Settings.SetFloat("Total_Coins", p.Settings.GetFloat("Total_Coins") + 300f);
            else p.Settings.SetInt("Coaster", 1);
        };

        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        // no quit, no explicit flush: as if the power went right after the frame
        Assert.Equal(300f, Open().GetFloat("Total_Coins"));

        File.Delete(MainPath);
        // Frames 4 to 6 merely repeat Coaster = 1, so no save is due and the deleted file must
        // stay away.
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        Assert.False(File.Exists(MainPath));
    }

    [Fact]
    public void WritesMadeWhileASceneLoadsAtTheEndOfTheFrameAreSavedWithThatFrame()
    {
        var world = new World();
        world.Settings = new FileSettingsStore(MainPath, world.Log);
        world.Scenes.Register("GamePlay", w =>
            w.CreateObject("Ride").AddComponent(new Probe([], "R")).OnDestroyed = p => p.Settings.SetInt("Level", 4));
        world.Scenes.Register("MainMenu", w =>
            w.CreateObject("Menu").AddComponent(new Probe([], "M")).OnAwake = p => p.Settings.SetInt("UnlockLevel0", 1));
        world.LoadSceneNow("GamePlay");
        // The first scene is put in place at once, while this load waits for the end of the next
        // step. There the old scene's OnDestroy writes Level and the new scene's Awake writes
        // UnlockLevel0, so the save has to come after the scene change.
        world.LoadScene("MainMenu");

        world.Step(1f / 60f);

        var saved = Open();
        Assert.Equal(4, saved.GetInt("Level"));
        Assert.Equal(1, saved.GetInt("UnlockLevel0"));
    }

    [Theory]
    [InlineData(".bak")]
    [InlineData(".tmp")]
    public void AFolderStandingWhereTheStoreWritesIsSetAsideAndTheSaveGoesThrough(string suffix)
    {
        var store = Open();
        store.SetFloat("Total_Coins", 100f);
        store.Flush();
        // The folder appears after the first save, so the reopened store meets it with a good main
        // file in place. The file inside shows later whether the folder was moved whole.
        Directory.CreateDirectory(MainPath + suffix);
        File.WriteAllText(Path.Combine(MainPath + suffix, "kept.txt"), "someone's file");

        var reopened = Open();
        reopened.SetFloat("Total_Coins", 400f);
        reopened.Flush();
        // A second save makes the store use the temporary and the backup name again, now that the
        // folder is out of the way.
        reopened.SetFloat("Total_Coins", 700f);
        reopened.Flush();

        Assert.False(reopened.HasUnsavedChanges);
        Assert.Empty(Errors);
        Assert.Equal(700f, Open().GetFloat("Total_Coins"));
        var aside = Assert.Single(Directory.GetDirectories(_dir.Path));
        Assert.StartsWith(MainPath + suffix + ".aside-", aside);
        Assert.True(File.Exists(Path.Combine(aside, "kept.txt")));
        Assert.Contains(_logged, e => e.Level == LogLevel.Warning && e.Message.Contains("moved to"));
    }

    [Fact]
    public void ASecondCopyReadsTheProgressButNeverWritesNorMovesAFile()
    {
        var store = Open();
        store.SetFloat("Total_Coins", 100f);
        store.Flush();
        store.SetFloat("Total_Coins", 400f);
        store.Flush();
        // A damaged main file gives the second copy a reason to move it aside, which a blocked
        // store must not do.
        File.WriteAllBytes(MainPath, new byte[64]);
        // Names and full contents, taken before the second store exists. Compared again at the
        // end, they show a file that was added, renamed, removed or altered.
        var before = _dir.Names().Select(n => n + ":" + Convert.ToHexString(File.ReadAllBytes(_dir.File(n)))).ToList();

        var second = new FileSettingsStore(MainPath, _log, blocked: SettingsBlock.AnotherCopy);
        second.SetFloat("Total_Coins", 9999f);
        second.Flush();

        Assert.Equal(SettingsBlock.AnotherCopy, second.Blocked);
        Assert.Equal(SettingsSource.Backup, second.LoadedFrom);
        Assert.Equal(9999f, second.GetFloat("Total_Coins")); // it plays on
        Assert.Equal(before, _dir.Names().Select(n => n + ":" + Convert.ToHexString(File.ReadAllBytes(_dir.File(n)))).ToList());
    }
}
