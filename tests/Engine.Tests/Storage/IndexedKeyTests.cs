/*
 * Checks that IndexedKey.Of joins a base key and a non-negative index in plain decimal digits,
 * without padding, and refuses a null base or a negative index.
 */
using Paintball.Engine.Storage;

namespace Paintball.Engine.Tests.Storage;

public class IndexedKeyTests
{
    [Theory]
    [InlineData("UnlockGun", 2, "UnlockGun2")]
    [InlineData("UnlockGun", 0, "UnlockGun0")]
    [InlineData("Level", 12345, "Level12345")]
    [InlineData("", 7, "7")]
    public void Appends_the_decimal_index(string baseKey, int index, string expected) =>
        Assert.Equal(expected, IndexedKey.Of(baseKey, index));

    [Fact]
    public void Uses_invariant_digits_whatever_the_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Keys are looked up by exact text, so a culture's own number format must not change
            // them.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            Assert.Equal("Gun1000", IndexedKey.Of("Gun", 1000));
        }
        finally
        {
            // Put back even on failure, so later code on this thread does not inherit the test
            // culture.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Rejects_a_negative_index() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IndexedKey.Of("Gun", -1));

    [Fact]
    public void Rejects_a_null_base_key() =>
        Assert.Throws<ArgumentNullException>(() => IndexedKey.Of(null!, 1));
}
