using Paintball.Engine.Rendering;

namespace Paintball.Kits.Shooter.Weapons;

/// <summary>The four guns, by gun index: a starter, a marksman's rifle, a fast drum gun and a heavy twin.</summary>
public static class GunCatalog
{
    /// <summary>Immutable data, checked once when the catalogue loads.</summary>
    public static IReadOnlyList<GunInfo> Default { get; } = Load(
    [
        new GunInfo(0, "Splatter", ShotsPerSecond: 4f, Damage: 25f, SpreadDegrees: 2.0f, PaintReserve: 30, MagazineSize: 15,
            ReloadSeconds: 1.2f, Range: 60f, SoundPitch: 1.0f, GunModelShape.Compact, Color.FromHex("#3FA9F5")),
        new GunInfo(1, "Longshot", ShotsPerSecond: 1.6f, Damage: 60f, SpreadDegrees: 0.3f, PaintReserve: 20, MagazineSize: 6,
            ReloadSeconds: 1.6f, Range: 120f, SoundPitch: 0.8f, GunModelShape.Rifle, Color.FromHex("#7AC943"), SemiAuto: true),
        new GunInfo(2, "Hailstorm", ShotsPerSecond: 9f, Damage: 14f, SpreadDegrees: 3.5f, PaintReserve: 60, MagazineSize: 40,
            ReloadSeconds: 1.8f, Range: 50f, SoundPitch: 1.35f, GunModelShape.Drum, Color.FromHex("#FF5A36")),
        new GunInfo(3, "Twin Thunder", ShotsPerSecond: 2.5f, Damage: 45f, SpreadDegrees: 1.2f, PaintReserve: 40, MagazineSize: 10,
            ReloadSeconds: 1.4f, Range: 80f, SoundPitch: 0.65f, GunModelShape.Twin, Color.FromHex("#B36BFF")),
    ]);

    /// <summary>Checks every gun and that the indices run 0, 1, 2, … without a gap.</summary>
    public static IReadOnlyList<GunInfo> Load(IReadOnlyList<GunInfo> guns)
    {
        for (var i = 0; i < guns.Count; i++)
        {
            guns[i].Check();
            if (guns[i].Index != i)
                throw new InvalidOperationException($"gun at position {i} has index {guns[i].Index}");
        }
        return guns;
    }
}
