/*
 * Checks the store's key and value rules on PreferencesStore.InMemory, with no data folder
 * involved: defaults for missing keys, one value per key whatever its kind, sorted listing,
 * rejected keys, and reads that allocate nothing. Each test makes its own store, so they share no
 * state and need no order.
 */
using Quiver.Engine.Store;

namespace Quiver.Engine.Tests.Store;

public class PreferencesStoreTests
{
    [Fact]
    public void Get_MissingKey_ReadsZeroEmptyOrTheDefault()
    {
        var store = PreferencesStore.InMemory();

        Assert.Equal(0, store.GetInt("L7"));
        Assert.Equal(5, store.GetInt("L7", 5));
        Assert.Equal("", store.GetString("Language"));
        Assert.Equal("English", store.GetString("Language", "English"));
        Assert.False(store.HasKey("L7"));
        // Asking for a missing key, with or without a default, does not mark the store as changed.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void IntAndStringKeys_ShareOneNamespace()
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Language", 3);

        store.SetString("Language", "Swedish");

        Assert.Equal("Swedish", store.GetString("Language"));
        // The string replaced the int, so an int read gets the default; -1 tells that apart from
        // the old 3 or a plain 0.
        Assert.Equal(-1, store.GetInt("Language", -1));
        Assert.Single(store.Entries);

        store.SetInt("Language", 4);
        Assert.Equal(4, store.GetInt("Language"));
        Assert.Equal("", store.GetString("Language"));
    }

    [Fact]
    public void DeleteAndEntries_ListWhatIsLeftSortedByKey()
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("PurpleDiamonds", 2);
        store.SetInt("BlueDiamonds", 7);
        store.SetString("Language", "Thai");
        store.SetInt("L0", 1);

        Assert.True(store.DeleteKey("L0"));
        Assert.False(store.DeleteKey("L0"));

        Assert.Equal(
            ["BlueDiamonds=7 Int", "Language=Thai String", "PurpleDiamonds=2 Int"],
            store.Entries.Select(e => $"{e.Key}={e.ValueText} {e.Kind}"));

        store.DeleteAll();
        Assert.Empty(store.Entries);
        Assert.False(store.HasKey("BlueDiamonds"));
    }

    public static TheoryData<string> BadKeys => ["", "L\t1", "L\n1", "L\r", "\0", "lone \ud83c"];

    /// <summary>
    /// A tab parts the fields of an entry and a line end closes it, so a key holding either would
    /// break the file, and a lone surrogate has no UTF-8 form. GetInt, HasKey and DeleteKey refuse
    /// such keys just as the setters do.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadKeys), DisableDiscoveryEnumeration = true)]
    public void Keys_WithNoPlaceInTheFile_AreDeveloperErrors(string key)
    {
        var store = PreferencesStore.InMemory();

        Assert.Throws<ArgumentException>(() => store.SetInt(key, 1));
        Assert.Throws<ArgumentException>(() => store.SetString(key, "x"));
        Assert.Throws<ArgumentException>(() => store.GetInt(key));
        Assert.Throws<ArgumentException>(() => store.HasKey(key));
        Assert.Throws<ArgumentException>(() => store.DeleteKey(key));
        Assert.Empty(store.Entries);
    }

    [Fact]
    public void Reads_DoNotAllocate()
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("L3", 1);
        store.SetString("Language", "Swedish");
        var sum = 0;
        // A warm-up round, so one-time costs of a first call fall outside the measurement. It adds
        // 1 + 0 + 7 = 8, and the 1000 rounds below add 8 each, giving 8008.
        sum += store.GetInt("L3") + store.GetInt("L4") + store.GetString("Language").Length;

        // Counts this thread's allocations alone, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            sum += store.GetInt("L3") + store.GetInt("L4");
            sum += store.GetString("Language").Length;
            if (store.HasKey("BlueDiamonds")) sum++;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(8008, sum);
    }
}
