using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Game.Foundation;

namespace Paintball.Game.Menu;

/// <summary>
/// The rules of the "Coins" balance, which is stored as a 32-bit integer: it never goes below 0 or past
/// <see cref="int.MaxValue"/>, and a negative stored balance (an edited or damaged file) counts as 0.
/// </summary>
public static class CoinBalance
{
    /// <summary>The stored balance; a negative one is logged, stored as 0 and read as 0.</summary>
    public static int Read(IPreferenceStore prefs, ILog log)
    {
        var coins = prefs.GetInt(PrefKeys.Coins);
        if (coins >= 0)
            return coins;
        log.Info($"coins: the stored balance {coins} is negative; counted as 0");
        prefs.SetInt(PrefKeys.Coins, 0);
        return 0;
    }

    /// <summary>The balance after adding <paramref name="amount"/> (negative to pay), held between 0 and the largest int.</summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0, int.MaxValue);
}
