/*
 * Checks the list of saved keys against an empty in-memory store, the naming of the level keys,
 * and the helper that changes a stored balance.
 */
using Skyloopia.Engine;

namespace Skyloopia.Tests.LevelPlay;

public class SavedKeysTests
{
    [Fact]
    public void AFreshInstallReadsEveryKeyAsItsDefault()
    {
        var store = new MemorySettingsStore();
        foreach (var entry in SavedKeys.All)
        {
            // The three arms share no common type, so each value is boxed as its own type and an
            // int is not turned into a float before the comparison.
            object read = entry.Type switch
            {
                SavedKeys.KeyType.Int => store.GetInt(entry.Key),
                SavedKeys.KeyType.Float => store.GetFloat(entry.Key),
                _ => store.GetString(entry.Key),
            };
            Assert.Equal(entry.Default, read);
        }
        Assert.Equal(SavedKeys.All.Count, SavedKeys.All.Select(e => e.Key).Distinct().Count());
    }

    [Theory]
    [InlineData(0, "UnlockLevel0")]
    [InlineData(7, "UnlockLevel7")]
    [InlineData(25, "UnlockLevel25")]
    public void LevelKeysAppendThePlainDecimalNumber(int n, string key) =>
        Assert.Equal(key, SavedKeys.UnlockLevel(n));

    [Fact]
    public void ABalanceChangeAddsToWhatIsStored()
    {
        var store = new MemorySettingsStore();
        store.SetFloat("Total_Coins", 1600f);
        // A negative amount spends: 1600 - 1500 = 100, both returned and written back.
        Assert.Equal(100f, SavedKeys.AddToFloat(store, SavedKeys.Total_Coins, -1500f));
        Assert.Equal(100f, store.GetFloat("Total_Coins"));
    }
}
