/*
 * Checks that the in-memory preference store follows the same rules as a saved one: exact key
 * matching, defaults for missing keys, dirty tracking and snapshots that do not change later.
 */
using Paintball.Engine.Storage;

namespace Paintball.Engine.Tests.Storage;

public class MemoryPreferenceStoreTests
{
    [Fact]
    public void Reads_back_writes_and_defaults_missing_keys()
    {
        var store = new MemoryPreferenceStore();
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(5, store.GetInt("Coins", 5));
        store.SetInt("Coins", 200);
        Assert.Equal(200, store.GetInt("Coins", 5));
        Assert.Equal(0, store.GetInt("coins"));
    }

    [Fact]
    public void Tracks_dirtiness_and_ignores_writes_that_change_nothing()
    {
        // Values passed to the constructor count as already saved, so the store starts without
        // changes.
        var store = new MemoryPreferenceStore(new Dictionary<string, int> { ["Coins"] = 1 });
        Assert.False(store.IsDirty);
        store.SetInt("Coins", 1);
        Assert.False(store.IsDirty);
        store.SetInt("Coins", 2);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);
        store.Save();
        // Save was called twice but counts once, because the second call found nothing to write.
        Assert.Equal(1, store.SaveCount);
    }

    [Fact]
    public void Snapshot_is_a_copy()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("A", 1);
        var snapshot = store.Snapshot();
        store.SetInt("A", 2);
        Assert.Equal(1, snapshot["A"]);
    }

    [Fact]
    public void Rejects_null_and_ill_formed_keys()
    {
        var store = new MemoryPreferenceStore();
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        // A lone surrogate is refused even though this store writes no file.
        Assert.Throws<ArgumentException>(() => store.SetInt("bad\uD800", 1));
    }
}
