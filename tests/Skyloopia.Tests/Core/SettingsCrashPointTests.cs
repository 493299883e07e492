using Skyloopia.Engine;

namespace Skyloopia.Tests.Core;

/// <summary>
/// A save stopped after each of its file operations, with whatever had not reached the disk dropped in every
/// order it may be dropped: the next start must find the old save or the new one, never neither, never a mix.
/// </summary>
public sealed class SettingsCrashPointTests
{
    private const string Main = "/saves/settings.json";

    private static FileSettingsStore Open(ISettingsFiles files) => new(Main, null, SavedKeyRules.Instance, files);

    private static void Save(ISettingsStore s, float coins, int level)
    {
        s.SetFloat("Total_Coins", coins);
        s.SetInt("Level", level);
        s.SetInt(SavedKeys.UnlockLevel(level), 1);
        s.SetString("LastRewardTime", $"2026-12-{level:00}T08:00:00.0000000+00:00");
    }

    private static string Snapshot(ISettingsStore s) =>
        $"{s.GetFloat("Total_Coins")}|{s.GetInt("Level")}|{s.GetString("LastRewardTime")}|" +
        string.Concat(Enumerable.Range(0, LevelCatalogue.Count + 1).Select(n => s.GetInt(SavedKeys.UnlockLevel(n))));

    public static TheoryData<string> Starts => ["first save", "two saves before", "after a restore from the backup"];

    [Theory]
    [MemberData(nameof(Starts))]
    public void ASaveCutShortAtAnyStepLeavesTheOldSaveOrTheNewOne(string start)
    {
        // the disk before the save under test, and what a start on it reads
        var before = new CrashingFiles();
        var writer = Open(before);
        if (start != "first save")
        {
            Save(writer, 100f, 1);
            writer.Flush();
            Save(writer, 200f, 2);
            writer.Flush();
        }
        var disk = new Dictionary<string, byte[]>(before.Live);
        if (start == "after a restore from the backup") disk[Main] = [0, 0, 0];
        string old = Snapshot(Open(new CrashingFiles(disk)));

        int cut = 0;
        for (bool finished = false; !finished; cut++)
        {
            var files = new CrashingFiles(disk);
            var store = Open(files);
            Assert.Equal(old, Snapshot(store));
            Save(store, 350f, 3);
            string fresh = Snapshot(store);
            files.StepsLeft = cut;
            try
            {
                store.Flush();
                finished = true;
            }
            catch (CrashingFiles.Crash) { }

            foreach (var after in files.AfterCrash())
            {
                string seen = Snapshot(Open(new CrashingFiles(after)));
                Assert.True(seen == old || seen == fresh, $"cut after {cut} steps: read {seen}, not {old} nor {fresh}");
                if (finished) Assert.Equal(fresh, seen);
            }
        }
        Assert.True(cut > 3, $"the save took only {cut} steps");
    }
}
