/*
 * Checks the notice that tells the player how the save was loaded. Two tests open the menu on a
 * store that really fell back to its backup and click the notice away, once alone and once with
 * the daily gift calendar open behind it. The theory skips the menu and passes a hand-made Report
 * to SaveNotice.For, to pin down the words for each finding and how several are joined.
 */
using Skyloopia.Engine;
using Skyloopia.Scenes.Menu;
using Skyloopia.Tests.Core;

namespace Skyloopia.Tests.Menus;

[Collection(MenuStaticsCollection.Name)]
public sealed class SaveNoticeTests
{
    /// <summary>A store opened on a save whose main file was zeroed, so it plays on its backup.</summary>
    private static FileSettingsStore RestoredFromBackup(TempFolder dir)
    {
        var path = dir.File("settings.json");
        // Two saves are flushed so that a backup exists beside the main file. The main file is
        // then overwritten with 100 zero bytes, which cannot be read as settings, and the store
        // opened last has to take the backup.
        var first = new FileSettingsStore(path);
        first.SetFloat("Total_Coins", 300f);
        first.Flush();
        first.SetFloat("Total_Coins", 500f);
        first.Flush();
        File.WriteAllBytes(path, new byte[100]);
        return new FileSettingsStore(path, null, SavedKeyRules.Instance);
    }

    [Fact]
    public void AfterARestoreFromTheBackupTheMenuSaysSoOnceInPlainWords()
    {
        using var dir = new TempFolder();
        var f = new MenuSceneFixture(settings: RestoredFromBackup(dir)).OpenMenu();

        Assert.True(f.Shown("SaveNoticePanel"));
        Assert.Equal("Your progress was restored from a backup.", f.Menu.SaveNoticeText!.Value);
        f.Click("SaveNoticeOkButton");
        Assert.False(f.Shown("SaveNoticePanel"));

        f.OpenMenu(); // back from a ride: said already
        Assert.False(f.Shown("SaveNoticePanel"));
    }

    [Fact]
    public void AtTheStartTheNoticeIsInFrontOfTheDailyGiftCalendarAndAnswersFirst()
    {
        using var dir = new TempFolder();
        // keepCalendar leaves the calendar open, so both windows are up together and the click has
        // to be settled by which one is in front.
        var f = new MenuSceneFixture(settings: RestoredFromBackup(dir)).OpenMenu(keepCalendar: true);
        Assert.True(f.Shown(DailyRewardWindow.CanvasName));
        Assert.True(f.Shown("SaveNoticePanel"));

        // the click lands on the notice, not on the calendar behind it; the calendar then has the screen
        f.Click("SaveNoticeOkButton");
        Assert.False(f.Shown("SaveNoticePanel"));
        Assert.True(f.Shown(DailyRewardWindow.CanvasName));
        f.Click(DailyRewardWindow.LaterButtonName);
        Assert.False(f.Shown(DailyRewardWindow.CanvasName));
    }

    /// <summary>
    /// The positional parameters supply the read-only side of ISettingsReport, so a row can combine
    /// findings without preparing real files for them.
    /// </summary>
    private sealed record Report(SettingsSource LoadedFrom, SettingsBlock Blocked, IReadOnlyList<string> ResetKeys) : ISettingsReport
    {
        public bool NoticeShown { get; set; }
    }

    /// <summary>
    /// The columns are the source, the block, the number of reset keys and the expected text, where
    /// null means there is nothing to tell. The last row fixes the order of joined findings: block,
    /// source, resets. NewerVersion and Unreadable stand alone even though their source is Backup,
    /// whereas AnotherCopy is followed by the backup sentence.
    /// </summary>
    public static TheoryData<SettingsSource, SettingsBlock, int, string?> Cases => new()
    {
        { SettingsSource.File, SettingsBlock.None, 0, null },
        { SettingsSource.Fresh, SettingsBlock.None, 0, null },
        { SettingsSource.Backup, SettingsBlock.None, 0, SaveNotice.FromBackup },
        { SettingsSource.Defaults, SettingsBlock.None, 0, SaveNotice.FromDefaults },
        { SettingsSource.File, SettingsBlock.None, 2, SaveNotice.SomeReset },
        { SettingsSource.File, SettingsBlock.AnotherCopy, 0, SaveNotice.AnotherCopy },
        { SettingsSource.File, SettingsBlock.NotLocked, 0, SaveNotice.NotLocked },
        { SettingsSource.Backup, SettingsBlock.NewerVersion, 0, SaveNotice.NewerVersion },
        { SettingsSource.Backup, SettingsBlock.Unreadable, 0, SaveNotice.Unreadable },
        { SettingsSource.Backup, SettingsBlock.AnotherCopy, 1, $"{SaveNotice.AnotherCopy} {SaveNotice.FromBackup} {SaveNotice.SomeReset}" },
    };

    /// <summary>
    /// The reset number becomes that many entries in ResetKeys. One and two entries give the same
    /// sentence, so the text does not depend on the count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EachFindingHasItsOwnWords(SettingsSource source, SettingsBlock blocked, int reset, string? expected) =>
        Assert.Equal(expected, SaveNotice.For(new Report(source, blocked, Enumerable.Repeat("Level", reset).ToList())));
}
