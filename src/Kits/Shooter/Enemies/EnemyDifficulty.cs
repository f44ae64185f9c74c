namespace Paintball.Kits.Shooter.Enemies;

/// <summary>
/// How hard the enemies of one level fight. Immutable; <see cref="Check"/> runs when the table loads.
/// Reaction time is how long an enemy must see the player before it opens fire; aim error is the half-angle of
/// the cone its shots scatter in; the others are what they say.
/// </summary>
public sealed record EnemyDifficulty(
    float HitPoints,
    float ReactionSeconds,
    float AimErrorDegrees,
    float ShotsPerSecond,
    int BurstLength,
    float Damage,
    float ViewDistance,
    float ViewAngleDegrees,
    float MoveSpeed,
    float CoverSeconds,
    EnemyGunKind Gun)
{
    public float FireInterval => 1f / ShotsPerSecond;

    public EnemyDifficulty Check()
    {
        Require(float.IsFinite(HitPoints) && HitPoints is > 0 and <= 1000, nameof(HitPoints));
        Require(float.IsFinite(ReactionSeconds) && ReactionSeconds is >= 0.05f and <= 5, nameof(ReactionSeconds));
        Require(float.IsFinite(AimErrorDegrees) && AimErrorDegrees is >= 0 and <= 30, nameof(AimErrorDegrees));
        Require(float.IsFinite(ShotsPerSecond) && ShotsPerSecond is > 0 and <= 10, nameof(ShotsPerSecond));
        Require(BurstLength is >= 1 and <= 20, nameof(BurstLength));
        Require(float.IsFinite(Damage) && Damage is > 0 and <= 100, nameof(Damage));
        Require(float.IsFinite(ViewDistance) && ViewDistance is >= 5 and <= 200, nameof(ViewDistance));
        Require(float.IsFinite(ViewAngleDegrees) && ViewAngleDegrees is >= 10 and <= 360, nameof(ViewAngleDegrees));
        Require(float.IsFinite(MoveSpeed) && MoveSpeed is > 0 and <= 10, nameof(MoveSpeed));
        Require(float.IsFinite(CoverSeconds) && CoverSeconds is >= 0 and <= 10, nameof(CoverSeconds));
        return this;
    }

    private static void Require(bool ok, string field)
    {
        if (!ok)
            throw new InvalidOperationException($"enemy difficulty: {field} is out of range");
    }
}
