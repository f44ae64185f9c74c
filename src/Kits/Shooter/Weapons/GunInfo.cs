using Paintball.Engine.Rendering;

namespace Paintball.Kits.Shooter.Weapons;

/// <summary>
/// What makes one gun feel like itself. Immutable; <see cref="Check"/> runs when a catalogue is loaded so a bad
/// number stops the game at start-up instead of making a gun silently useless.
/// </summary>
public sealed record GunInfo(
    int Index,
    string Name,
    float ShotsPerSecond,
    float Damage,
    float SpreadDegrees,
    int PaintReserve,
    int MagazineSize,
    float ReloadSeconds,
    float Range,
    float SoundPitch,
    GunModelShape ModelShape,
    Color ModelColor,
    bool SemiAuto = false)
{
    public float FireInterval => 1f / ShotsPerSecond;

    /// <summary>Throws with the gun's name and the bad field when a value is out of its range.</summary>
    public GunInfo Check()
    {
        Require(Index is >= 0 and <= 3, nameof(Index), "0–3");
        Require(!string.IsNullOrWhiteSpace(Name), nameof(Name), "a name");
        Require(float.IsFinite(ShotsPerSecond) && ShotsPerSecond is > 0 and <= 30, nameof(ShotsPerSecond), "0–30");
        Require(float.IsFinite(Damage) && Damage is > 0 and <= 200, nameof(Damage), "0–200");
        Require(float.IsFinite(SpreadDegrees) && SpreadDegrees is >= 0 and <= 15, nameof(SpreadDegrees), "0–15");
        Require(PaintReserve is >= 1 and <= 999, nameof(PaintReserve), "1–999");
        Require(MagazineSize is >= 1 and <= 200, nameof(MagazineSize), "1–200");
        Require(float.IsFinite(ReloadSeconds) && ReloadSeconds is >= 0 and <= 10, nameof(ReloadSeconds), "0–10 s");
        Require(float.IsFinite(Range) && Range is > 1 and <= 1000, nameof(Range), "1–1000 m");
        Require(float.IsFinite(SoundPitch) && SoundPitch is >= 0.25f and <= 4f, nameof(SoundPitch), "0.25–4");
        return this;
    }

    private void Require(bool ok, string field, string range)
    {
        if (!ok)
            throw new InvalidOperationException($"gun {Index} \"{Name}\": {field} must be {range}");
    }
}
