/*
 * Checks that the gun catalogue and the difficulty table refuse malformed rows with an
 * InvalidOperationException, and that the default data keeps its variety and its rising
 * difficulty. Bad input is made by altering copies of the default rows or by reordering them. The
 * tests read shared static data and need no scene or clock.
 */
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>The immutable gun and difficulty data refuse bad values when they load.</summary>
public sealed class CatalogueTests
{
    private static readonly GunInfo Good = GunCatalog.Default[0];

    /// <summary>
    /// Each row spoils one field of a valid gun. NaN has its own row because every ordered
    /// comparison with it is false, so a plain "less than" check would let it through.
    /// </summary>
    public static TheoryData<GunInfo> BadGuns => new()
    {
        Good with { ShotsPerSecond = 0 },
        Good with { Damage = float.NaN },
        Good with { SpreadDegrees = -1 },
        Good with { PaintReserve = 0 },
        Good with { MagazineSize = 0 },
        Good with { SoundPitch = 9 },
        Good with { Index = 4 },
        Good with { Name = " " },
    };

    [Theory]
    [MemberData(nameof(BadGuns))]
    public void A_gun_with_a_value_out_of_range_is_refused(GunInfo gun) =>
        Assert.Throws<InvalidOperationException>(() => gun.Check());

    [Fact]
    public void The_four_guns_feel_different()
    {
        var guns = GunCatalog.Default;
        Assert.Equal(4, guns.Count);
        // Two guns sharing a value would bring the distinct count down to 3.
        Assert.Equal(4, guns.Select(g => g.FireInterval).Distinct().Count());
        Assert.Equal(4, guns.Select(g => g.Damage).Distinct().Count());
        Assert.Equal(4, guns.Select(g => g.SpreadDegrees).Distinct().Count());
        Assert.Equal(4, guns.Select(g => g.PaintReserve).Distinct().Count());
        Assert.Equal(4, guns.Select(g => g.SoundPitch).Distinct().Count());
        Assert.Equal(4, guns.Select(g => g.ModelShape).Distinct().Count());
        Assert.Equal(4, guns.Select(g => g.ModelColor).Distinct().Count());
    }

    [Fact]
    public void A_catalogue_out_of_index_order_is_refused() =>
        Assert.Throws<InvalidOperationException>(() => GunCatalog.Load([GunCatalog.Default[1], GunCatalog.Default[0]]));

    [Fact]
    public void Difficulty_rises_from_the_first_level_to_the_last()
    {
        var first = DifficultyTable.ForLevel(0);
        var last = DifficultyTable.ForLevel(14);
        // Reaction time and aim error shrink as levels get harder, while fire rate and hit points
        // grow.
        Assert.True(last.ReactionSeconds < first.ReactionSeconds);
        Assert.True(last.AimErrorDegrees < first.AimErrorDegrees);
        Assert.True(last.ShotsPerSecond > first.ShotsPerSecond);
        Assert.True(last.HitPoints > first.HitPoints);
        Assert.NotEqual(first.Gun, last.Gun);
    }

    [Fact]
    public void A_table_with_a_level_easier_than_the_one_before_is_refused()
    {
        // ToArray copies the list, so spoiling row 5 leaves the shared table intact for other
        // tests.
        var rows = DifficultyTable.Levels.ToArray();
        rows[5] = rows[5] with { AimErrorDegrees = rows[4].AimErrorDegrees + 1 };
        Assert.Throws<InvalidOperationException>(() => DifficultyTable.Load(rows));
        Assert.Throws<InvalidOperationException>(() => DifficultyTable.Load(rows.Take(14).ToArray()));
    }

    [Fact]
    public void Outside_the_fifteen_levels_the_nearest_row_applies()
    {
        // Levels count from 0, so 15 falls back to row 14 and -1 to row 0, as the same instance.
        Assert.Same(DifficultyTable.ForLevel(14), DifficultyTable.ForLevel(15));
        Assert.Same(DifficultyTable.ForLevel(0), DifficultyTable.ForLevel(-1));
    }
}
