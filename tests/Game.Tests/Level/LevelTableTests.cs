/*
 * Checks that the level table rejects bad data when it is loaded. BadRows takes one valid row and
 * spoils a single field at a time; each result is put in a copy of the campaign and passed to
 * LevelTable.Load, whose error must name the level and that field. The remaining tests cover the
 * table's length and order, a row's own Check, and lookups outside the campaign.
 */
using Paintball.Game.Level;

namespace Paintball.Game.Tests.Level;

/// <summary>
/// The level table refuses a bad row when it loads, naming the level and the field; the shipped rows' values are
/// asserted by the behaviour tests (kill targets, countdowns, environment sets, waves, health rules, heals).
/// </summary>
public sealed class LevelTableTests
{
    /// <summary>
    /// Each bad row is a copy of this one with one field changed, so nothing else in it can cause
    /// the refusal.
    /// </summary>
    private static readonly LevelInfo Good = LevelTable.Campaign[9];

    /// <summary>
    /// A countdown of 0 is refused even though level 9 is not timed, so zero cannot stand for "no
    /// countdown". NaN has a case of its own because it compares false with every number and can
    /// slip past a plain range comparison.
    /// </summary>
    public static TheoryData<string, LevelInfo> BadRows => new()
    {
        { "KillTarget", Good with { KillTarget = -1 } },
        { "KillTarget", Good with { KillTarget = 0 } },
        { "EnvironmentSet", Good with { EnvironmentSet = 3 } },
        { "EnvironmentSet", Good with { EnvironmentSet = -1 } },
        { "LevelObject", Good with { LevelObject = 15 } },
        { "SpawnPosition", Good with { SpawnPosition = -1 } },
        { "CountdownSeconds", Good with { CountdownSeconds = 0f } },
        { "CountdownSeconds", Good with { CountdownSeconds = float.NaN } },
        { "WaveSize", Good with { WaveSize = 0 } },
        { "WaveEffects", Good with { WaveEffects = 5 } },
        { "WaveTemplateHitPoints", Good with { WaveTemplateHitPoints = -30f } },
        { "FailBelowHitPoints", Good with { FailBelowHitPoints = float.PositiveInfinity } },
        { "FailBelowHitPoints", Good with { FailBelowHitPoints = 0f } },
        // A heal at the kill target comes after the level is won.
        { "Heal", Good with { Heal = new KillHeal([2, 6], 10f) } },
        { "Heal", Good with { Heal = new KillHeal([], 10f) } },
        { "Heal", Good with { Heal = new KillHeal([2], -10f) } },
        { "Heal", Good with { Heal = new KillHeal([0, 2], 10f) } },
        { "Heal", Good with { Heal = new KillHeal([2], 101f) } },
        { "Name", Good with { Name = " " } },
        // Just past the upper bounds.
        { "KillTarget", Good with { KillTarget = 1001 } },
        { "LevelObject", Good with { LevelObject = -1 } },
        { "SpawnPosition", Good with { SpawnPosition = 15 } },
        { "CountdownSeconds", Good with { CountdownSeconds = 3601f } },
        { "WaveSize", Good with { WaveSize = 101 } },
        { "WaveEffects", Good with { WaveEffects = 0 } },
        { "WaveTemplateHitPoints", Good with { WaveTemplateHitPoints = 1001f } },
        { "FailBelowHitPoints", Good with { FailBelowHitPoints = 101f } },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_out_of_range_is_refused_at_load_naming_its_level_and_field(string field, LevelInfo bad)
    {
        // ToArray makes a copy, so the shared campaign table stays intact for other tests.
        var rows = LevelTable.Campaign.ToArray();
        // The row goes back to position 9, matching its Index, so the field's range is what fails
        // and not the order of the levels.
        rows[9] = bad;
        var error = Assert.Throws<InvalidOperationException>(() => LevelTable.Load(rows));
        Assert.Equal($"level 9: {field} is out of range", error.Message);
    }

    [Fact]
    public void The_table_needs_all_fifteen_levels_each_in_its_own_place()
    {
        var rows = LevelTable.Campaign.ToArray();
        Assert.Throws<InvalidOperationException>(() => LevelTable.Load(rows[..14]));
        (rows[3], rows[4]) = (rows[4], rows[3]);
        // After the swap position 3 is the first that does not match, and it holds the row with
        // index 4.
        var error = Assert.Throws<InvalidOperationException>(() => LevelTable.Load(rows));
        Assert.Equal("level at position 3 has index 4", error.Message);
        // A valid table comes back as the same object, as a valid row does from Check.
        Assert.Same(LevelTable.Campaign, LevelTable.Load(LevelTable.Campaign));
    }

    [Fact]
    public void A_row_with_an_index_outside_the_campaign_is_refused_by_its_own_check()
    {
        var error = Assert.Throws<InvalidOperationException>(() => (Good with { Index = 15 }).Check());
        Assert.Equal("level 15: Index is out of range", error.Message);
        Assert.Same(Good, Good.Check());
    }

    /// <summary>
    /// The indexes just outside 0 to 14 give null instead of an exception, so callers must test the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(15)]
    public void An_index_outside_the_campaign_has_no_row(int index) => Assert.Null(LevelTable.Find(index));
}
