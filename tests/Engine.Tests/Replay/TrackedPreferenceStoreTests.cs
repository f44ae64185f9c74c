using Paintball.Engine.Replay;
using Paintball.Engine.Storage;

namespace Paintball.Engine.Tests.Replay;

/// <summary>The store's hash in the checksum: the same values give the same hash however they were written; any changed value changes it.</summary>
public sealed class TrackedPreferenceStoreTests
{
    private static readonly Dictionary<string, int> Start = new() { ["Coins"] = 200, ["SaveLevelValue"] = 2 };

    [Theory]
    [InlineData("Coins=400 UnlockGun1=1", "UnlockGun1=1 Coins=400", true)]
    [InlineData("Coins=400 Coins=200", "", true)] // written and set back: the values are the start's
    [InlineData("UnlockGun1=1 UnlockGun1=0", "UnlockGun1=0", true)] // a key written as 0 is a key that exists
    [InlineData("Coins=400", "Coins=401", false)]
    [InlineData("UnlockGun1=1", "UnlockGun2=1", false)]
    [InlineData("SaveLevelValue=3 Coins=2", "SaveLevelValue=2 Coins=3", false)] // the values swapped between keys
    public void Equal_values_hash_equal_whatever_the_order(string first, string second, bool equal)
    {
        var a = Store(first);
        var b = Store(second);

        Assert.Equal(equal, a.Hash == b.Hash);
        Assert.Equal(equal, a.Values.OrderBy(p => p.Key).SequenceEqual(b.Values.OrderBy(p => p.Key)));
    }

    [Fact]
    public void Only_writes_that_change_a_value_are_listed_and_the_start_is_kept()
    {
        var s = Store("Coins=200 Coins=400 Coins=400 SaveLevelValue=3");

        Assert.Equal(new[] { ("Coins", 400), ("SaveLevelValue", 3) }, s.Writes);
        Assert.Equal(200, s.StartValues["Coins"]);
        Assert.Equal(400, s.GetInt("Coins"));
    }

    private static TrackedPreferenceStore Store(string writes)
    {
        var s = new TrackedPreferenceStore(new MemoryPreferenceStore(Start), Start);
        foreach (var w in writes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (w[..w.IndexOf('=')], int.Parse(w[(w.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            s.SetInt(key, value);
        }
        return s;
    }
}
