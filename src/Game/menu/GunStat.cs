using System.Globalization;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Menu;

/// <summary>The figures a shop card shows as bars, each read from the gun's record.</summary>
public enum GunStat
{
    RateOfFire,
    Range,
    PaintReserve,
    Damage,
}

/// <summary>
/// The shop's bars: each figure of a gun as a share of the largest among the guns, so the best gun at something
/// fills its bar and the others show how far behind they are.
/// </summary>
public static class GunStats
{
    public static readonly GunStat[] Shown = [GunStat.RateOfFire, GunStat.Range, GunStat.PaintReserve, GunStat.Damage];

    public static float Value(GunInfo gun, GunStat stat) => stat switch
    {
        GunStat.RateOfFire => gun.ShotsPerSecond,
        GunStat.Range => gun.Range,
        GunStat.PaintReserve => gun.PaintReserve,
        _ => gun.Damage,
    };

    public static float Fraction(IReadOnlyList<GunInfo> guns, int gun, GunStat stat)
    {
        var most = 0f;
        foreach (var g in guns)
            most = MathF.Max(most, Value(g, stat));
        return most > 0 ? Value(guns[gun], stat) / most : 0f;
    }

    public static string Label(GunStat stat) => stat switch
    {
        GunStat.RateOfFire => "RATE",
        GunStat.Range => "RANGE",
        GunStat.PaintReserve => "PAINT",
        _ => "DAMAGE",
    };

    /// <summary>The figure beside the bar: "4/s", "60 m", "30", "25".</summary>
    public static string Figure(GunInfo gun, GunStat stat) => stat switch
    {
        GunStat.RateOfFire => gun.ShotsPerSecond.ToString("0.#", CultureInfo.InvariantCulture) + "/s",
        GunStat.Range => gun.Range.ToString("0", CultureInfo.InvariantCulture) + " m",
        _ => Value(gun, stat).ToString("0", CultureInfo.InvariantCulture),
    };
}
