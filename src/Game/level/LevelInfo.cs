namespace Paintball.Game.Level;

/// <summary>
/// The rules of one campaign level. Immutable; <see cref="Check"/> runs when <see cref="LevelTable"/> loads.
/// </summary>
/// <param name="Index">The 0-based level index, the row's place in the table.</param>
/// <param name="Name">The level's name on the title card.</param>
/// <param name="EnvironmentSet">The environment set shown (0 the field, 1 the yard, 2 the night arena).</param>
/// <param name="LevelObject">The level object shown.</param>
/// <param name="SpawnPosition">The spawn position the player rig is placed on.</param>
/// <param name="KillTarget">Kills that complete the level.</param>
/// <param name="CountdownSeconds">The countdown's length in seconds; null for an untimed level.</param>
/// <param name="WaveSize">Enemies per wave; null for one per spawn point of the scene.</param>
/// <param name="WaveEffects">How many of the four spawn effects show with a wave.</param>
/// <param name="WaveTemplateHitPoints">Hit points given to each wave's templates after their copy is made; null: left alone.</param>
/// <param name="FailBelowHitPoints">A hit taken below this many hit points fails the level; null for no health rule.</param>
/// <param name="Heal">Hit points given at some kill counts; null for none.</param>
public sealed record LevelInfo(
    int Index,
    string Name,
    int EnvironmentSet,
    int LevelObject,
    int SpawnPosition,
    int KillTarget,
    float? CountdownSeconds = null,
    int? WaveSize = null,
    int WaveEffects = 4,
    float? WaveTemplateHitPoints = null,
    float? FailBelowHitPoints = null,
    KillHeal? Heal = null)
{
    public bool IsTimed => CountdownSeconds is not null;

    /// <summary>Throws when a field is out of range, naming the level and the field.</summary>
    public LevelInfo Check()
    {
        Require(Index is >= 0 and < LevelTable.LevelCount, nameof(Index));
        Require(!string.IsNullOrWhiteSpace(Name), nameof(Name));
        Require(EnvironmentSet is >= 0 and < LevelTable.EnvironmentSets, nameof(EnvironmentSet));
        Require(LevelObject is >= 0 and < LevelTable.LevelCount, nameof(LevelObject));
        Require(SpawnPosition is >= 0 and < LevelTable.LevelCount, nameof(SpawnPosition));
        Require(KillTarget is >= 1 and <= 1000, nameof(KillTarget));
        Require(CountdownSeconds is null || (float.IsFinite(CountdownSeconds.Value) && CountdownSeconds.Value is > 0 and <= 3600), nameof(CountdownSeconds));
        Require(WaveSize is null or (>= 1 and <= 100), nameof(WaveSize));
        Require(WaveEffects is >= 1 and <= 4, nameof(WaveEffects));
        Require(WaveTemplateHitPoints is null || (float.IsFinite(WaveTemplateHitPoints.Value) && WaveTemplateHitPoints.Value is > 0 and <= 1000), nameof(WaveTemplateHitPoints));
        Require(FailBelowHitPoints is null || (float.IsFinite(FailBelowHitPoints.Value) && FailBelowHitPoints.Value is > 0 and <= 100), nameof(FailBelowHitPoints));
        if (Heal is { } heal)
        {
            Require(float.IsFinite(heal.HitPoints) && heal.HitPoints is > 0 and <= 100, nameof(Heal));
            // A heal at or past the kill target would never be felt: the level is over by then.
            Require(heal.AtKills.Count > 0 && heal.AtKills.All(k => k >= 1 && k < KillTarget), nameof(Heal));
        }
        return this;
    }

    private void Require(bool ok, string field)
    {
        if (!ok)
            throw new InvalidOperationException($"level {Index}: {field} is out of range");
    }
}
