/*
 * Runs the menu, the car screens and a ride on a FileSettingsStore whose writes fail, and compares
 * the file on disk, the values in memory and what the player sees. Disk hands its calls to the
 * real file layer and can refuse durable writes, while Break makes one of four faults and returns
 * a Mend that undoes it on dispose. The main test depends on its order: a good save, then the
 * fault, then a change, then the repair and the last checks.
 */
using Skyloopia.Engine;
using Skyloopia.Harness;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Cars;
using Skyloopia.Tests.Core;

namespace Skyloopia.Tests.Menus;

/// <summary>Saves that the disk refuses: the last good file stays, the player is told until a save works, and the quit dialog says what is true.</summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class SaveFailureTests
{
    /// <summary>The real disk, with a switch that makes it full.</summary>
    private sealed class Disk : ISettingsFiles
    {
        private static readonly DiskSettingsFiles Real = DiskSettingsFiles.Instance;

        public bool Full { get; set; }

        public bool FileExists(string path) => Real.FileExists(path);
        public bool FolderExists(string path) => Real.FolderExists(path);
        public byte[] ReadAll(string path) => Real.ReadAll(path);

        /// <summary>
        /// Only this call fails while Full is set. Replace, Move and the rest stay real, so a
        /// truncated file would reach the settings path if the store went on after the exception.
        /// </summary>
        public void WriteDurably(string path, byte[] content)
        {
            if (!Full) { Real.WriteDurably(path, content); return; }
            // what a full disk leaves: the start of the file, then no space
            File.WriteAllBytes(path, content[..(content.Length / 3)]);
            throw new IOException("No space left on device");
        }

        public void Replace(string source, string destination, string backup) => Real.Replace(source, destination, backup);
        public void Move(string source, string destination, bool overwrite) => Real.Move(source, destination, overwrite);
        public void Delete(string path) => Real.Delete(path);
        public void CreateFolder(string path) => Real.CreateFolder(path);
        public void FlushFolder(string path) => Real.FlushFolder(path);
    }

    private sealed class Mend(Action undo) : IDisposable
    {
        /// <summary>
        /// Cleared once the undo has run, so a second Dispose does nothing.
        /// </summary>
        private Action? _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }

    /// <summary>Makes the fault; null where this machine cannot make it (the immutable flag needs root, a mode bit stops no root).</summary>
    private static Mend? Break(string fault, string folder, string file, Disk disk)
    {
        switch (fault)
        {
            case "full disk":
                disk.Full = true;
                return new Mend(() => disk.Full = false);
            case "read-only folder":
                // The immutable flag is tried first because it also stops root. Without it, an
                // ordinary Unix user loses the write bit on the folder, so files there can be read
                // but not created, renamed or deleted. The old mode is kept for the undo.
                if (Immutable.TrySet(folder) is { } frozen) return new Mend(frozen.Dispose);
                if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return null;
                var mode = File.GetUnixFileMode(folder);
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return new Mend(() => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, mode); });
            case "immutable settings file":
                return Immutable.TrySet(file) is { } fixedFile ? new Mend(fixedFile.Dispose) : null;
            default: // the data folder is a file
                // With a plain file at the folder's path, the store has nowhere to write. The old
                // save goes with the folder, which is why the caller skips the byte comparison for
                // this fault. The undo removes the file but does not bring the folder back, so the
                // next save has to create it.
                Directory.Delete(folder, recursive: true);
                File.WriteAllText(folder, "");
                return new Mend(() => File.Delete(folder));
        }
    }

    public static TheoryData<string> WriteFaults => ["full disk", "read-only folder", "immutable settings file", "data folder is a file"];

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void AFailedSaveKeepsTheOldFileAndIsToldInTheMenuUntilASaveWorks(string fault)
    {
        using var dir = new TempFolder();
        var folder = Path.Combine(dir.Path, "data");
        var path = Path.Combine(folder, FileSettingsStore.DefaultFileName);
        var disk = new Disk();
        var store = new FileSettingsStore(path, null, SavedKeyRules.Instance, disk);
        var f = new MenuSceneFixture(settings: store).OpenMenu();
        // One good save of 100 coins must reach the disk before the fault is made; the step lets
        // that happen, and the bytes read next are what the failed saves must leave alone.
        store.SetFloat(SavedKeys.Total_Coins, 100f);
        f.Step();
        var before = File.ReadAllBytes(path);

        using (var mend = Break(fault, folder, path, disk))
        {
            // Null means the fault cannot be made on this machine, and the test then ends here as
            // passed.
            if (mend is null) return;
            store.SetFloat(SavedKeys.Total_Coins, 700f); // the menu shows 700 from here on
            f.Step(3);

            Assert.True(f.Shown(SaveFailureStrip.StripName));
            f.Click("QuitButton");
            Assert.Equal(SaveNotice.QuitFailing, f.Menu.QuitHintText!.Value);
            f.Click("NoButton");
            if (fault != "data folder is a file") Assert.Equal(before, File.ReadAllBytes(path)); // the last good save stays
            // The change lives on in memory although no save has worked, so the player goes on
            // with 700 coins.
            Assert.Equal(700f, store.GetFloat(SavedKeys.Total_Coins));
        }

        // the disk takes saves again: the next one writes what the player has, and the notice goes
        f.Step(2);
        // No value is set after the repair, so the strip can go only if the store tries the
        // unsaved change again by itself.
        Assert.False(f.Shown(SaveFailureStrip.StripName));
        // A second store on the same path has to read the file, so 700 here shows that the coins
        // reached the disk and not just the first store's memory.
        Assert.Equal(700f, new FileSettingsStore(path).GetFloat(SavedKeys.Total_Coins));
        f.Click("QuitButton");
        Assert.Equal(SaveNotice.QuitSaved, f.Menu.QuitHintText!.Value);
    }

    [Theory]
    [InlineData(CarGarageScene.Name)]
    [InlineData(CarShowroomScene.Name)]
    public void TheCarScreensSayItToo(string scene)
    {
        using var dir = new TempFolder();
        // The disk is full from the start, so no durable write ever succeeds. The car scene is
        // then loaded without OpenMenu, and the strip has to show there.
        var store = new FileSettingsStore(dir.File(FileSettingsStore.DefaultFileName), null, SavedKeyRules.Instance, new Disk { Full = true });
        var f = new MenuSceneFixture(settings: store);

        f.World.LoadSceneNow(scene);
        f.Step(3);

        Assert.True(f.Shown(SaveFailureStrip.StripName));
    }

    [Fact]
    public void TheNoticeStaysOverTheRideAndItsCompletePanel()
    {
        using var dir = new TempFolder();
        // OnFrame overwrites this each frame, so after the run it holds the answer for the last
        // frame reported. A strip that showed early and vanished before the end fails the test.
        bool shownAtEnd = false;
        var runner = new RideRunner
        {
            CreateWorld = () => new World(new FileSettingsStore(dir.File(FileSettingsStore.DefaultFileName), null, SavedKeyRules.Instance, new Disk { Full = true })),
            OnFrame = (w, _) => shownAtEnd = w.AllObjects().Any(o => o.Name == SaveFailureStrip.StripName && o.ActiveInHierarchy),
        };

        var result = runner.Run(level: 1, mode: 2, speed: 12f);

        Assert.Equal("completed", result.Outcome);
        Assert.True(shownAtEnd);
    }
}
