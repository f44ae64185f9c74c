using System.Collections.Concurrent;
using System.Globalization;

namespace Paintball.Engine.Storage;

/// <summary>Builds numbered preference keys: <c>Of("UnlockGun", 2)</c> is <c>"UnlockGun2"</c>.</summary>
public static class IndexedKey
{
    // Keys read every frame (the menu's gun locks) are built once: a frame between clicks allocates nothing.
    private const int Kept = 32;
    private static readonly ConcurrentDictionary<string, string?[]> Built = new(StringComparer.Ordinal);

    public static string Of(string baseKey, int index)
    {
        ArgumentNullException.ThrowIfNull(baseKey);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= Kept)
            return Make(baseKey, index);
        var keys = Built.GetOrAdd(baseKey, static _ => new string?[Kept]);
        return keys[index] ??= Make(baseKey, index);
    }

    private static string Make(string baseKey, int index) => baseKey + index.ToString(CultureInfo.InvariantCulture);
}
