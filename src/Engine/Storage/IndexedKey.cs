using System.Globalization;

namespace Paintball.Engine.Storage;

/// <summary>Builds numbered preference keys: <c>Of("UnlockGun", 2)</c> is <c>"UnlockGun2"</c>.</summary>
public static class IndexedKey
{
    public static string Of(string baseKey, int index)
    {
        ArgumentNullException.ThrowIfNull(baseKey);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return baseKey + index.ToString(CultureInfo.InvariantCulture);
    }
}
