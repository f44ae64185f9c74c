using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Game.Scenes;

/// <summary>
/// The fifteen arenas. Each is a mirrored paint-ball field (fair for both sides) of bunkers, walls, crates and
/// ramps, laid out from its own fixed seed and theme so no two look alike, with the player's start kept clear.
/// </summary>
public static class LevelLayouts
{
    public const float HalfSize = 20f;

    private static readonly Color InflatableWhite = Color.FromHex("#F2F2F0");
    private static readonly Color InflatableOrange = Color.FromHex("#FF8A3D");
    private static readonly Color InflatableBlue = Color.FromHex("#3D8BFF");
    private static readonly Color Crate = Color.FromHex("#B07A45");
    private static readonly Color Container1 = Color.FromHex("#C8463C");
    private static readonly Color Container2 = Color.FromHex("#2F7E8C");
    private static readonly Color Concrete = Color.FromHex("#8C8F99");
    private static readonly Color NeonPink = Color.FromHex("#FF3FA4");
    private static readonly Color NeonYellow = Color.FromHex("#FFD23F");

    /// <summary>Where the player starts on a level, and the yaw (degrees) it faces.</summary>
    public static (Vector3 Position, float Yaw) SpawnOf(int levelIndex)
    {
        var x = ((levelIndex % 3) - 1) * 7f;
        var z = 16f - (levelIndex % 2) * 1.5f;
        return (new Vector3(x, 0, z), 0f);
    }

    public static SceneObject Build(Scene scene, SceneObject parent, int levelIndex)
    {
        var level = scene.Create($"Level{levelIndex}", parent);
        var palette = PaletteOf(levelIndex);
        var random = new Random(levelIndex * 7919 + 17);
        var taken = new List<(Vector2 Min, Vector2 Max)>();
        var (spawn, _) = SpawnOf(levelIndex);
        // The start and the centre line stay open.
        taken.Add((new Vector2(spawn.X - 3, spawn.Z - 4), new Vector2(spawn.X + 3, spawn.Z + 4)));
        taken.Add((new Vector2(-spawn.X - 3, -spawn.Z - 4), new Vector2(-spawn.X + 3, -spawn.Z + 4)));

        // A centre piece per theme.
        switch (levelIndex % 5)
        {
            case 0:
                Place(scene, level, taken, "CentreTower", 0, 0, new Vector3(2.4f, 3.2f, 2.4f), palette.Main, mirror: false, BunkerShape.Tower);
                break;
            case 1:
                Place(scene, level, taken, "CentreWall", 0, 0, new Vector3(8f, 1.4f, 0.6f), palette.Second, mirror: false, BunkerShape.Brick);
                break;
            case 2:
                Place(scene, level, taken, "CentreDeck", 0, 0, new Vector3(5f, 1.2f, 5f), palette.Second, mirror: false, BunkerShape.Deck);
                // A flight of steps up each open side, from the ground to the deck's edge (three 0.9 m steps).
                const float foot = 2.5f + 3 * 0.9f;
                LevelProps.Ramp(scene, level, 0, foot, 2f, 3, towardsPlusZ: false, palette.Main, SurfaceOf(levelIndex, palette.Main), Cushion);
                LevelProps.Ramp(scene, level, 0, -foot, 2f, 3, towardsPlusZ: true, palette.Main, SurfaceOf(levelIndex, palette.Main), Cushion);
                taken.Add((new Vector2(-2.1f, 2.5f), new Vector2(2.1f, foot + 1.1f)));
                taken.Add((new Vector2(-2.1f, -foot - 1.1f), new Vector2(2.1f, -2.5f)));
                break;
            case 3:
                for (var i = -1; i <= 1; i++)
                    Place(scene, level, taken, $"CentreCrate{i + 1}", i * 2.2f, 0, new Vector3(1.4f, 1.4f, 1.4f), Crate, mirror: false);
                break;
            default:
                Place(scene, level, taken, "CentreSnake", 0, 0, new Vector3(12f, 0.8f, 1.2f), palette.Main, mirror: false, BunkerShape.Snake);
                break;
        }

        var pieces = 6 + levelIndex / 2;
        for (var p = 0; p < pieces; p++)
        {
            for (var attempt = 0; attempt < 12; attempt++)
            {
                var x = (float)(random.NextDouble() * 2 - 1) * (HalfSize - 3);
                var z = (float)(random.NextDouble() * 2 - 1) * (HalfSize - 3);
                var kind = random.Next(5);
                var size = kind switch
                {
                    0 => new Vector3(1.2f, 1.2f, 1.2f),                           // crate
                    1 => new Vector3(0.6f, 1.6f, 3.5f + random.Next(3)),           // wall along z
                    2 => new Vector3(3.5f + random.Next(3), 1.6f, 0.6f),           // wall along x
                    3 => new Vector3(1.8f, 1.9f, 1.8f),                            // bunker block
                    _ => new Vector3(1.4f, 2.6f, 1.4f),                            // tall can
                };
                var colour = kind switch
                {
                    0 => Crate,
                    1 or 2 => palette.Second,
                    3 => palette.Main,
                    _ => palette.Third,
                };
                BunkerShape? shape = kind switch
                {
                    0 => null,
                    1 or 2 => BunkerShape.Brick,
                    3 => p % 2 == 0 ? BunkerShape.Dorito : BunkerShape.Cake,
                    _ => BunkerShape.Can,
                };
                if (Place(scene, level, taken, $"Piece{p}", x, z, size, colour, mirror: true, shape))
                    break;
            }
        }

        // A stack of crates with a ramp up to it on the later levels.
        if (levelIndex >= 3)
        {
            var side = levelIndex % 2 == 0 ? 1 : -1;
            if (Place(scene, level, taken, "Platform", side * 11f, 0, new Vector3(3f, 1.2f, 3f), Crate, mirror: true))
            {
                LevelProps.Ramp(scene, level, side * 11f, 1.5f, 2f, 3, towardsPlusZ: true, palette.Second, MaterialPalette.Wood);
                LevelProps.Ramp(scene, level, -side * 11f, -1.5f, 2f, 3, towardsPlusZ: false, palette.Second, MaterialPalette.Wood);
            }
        }
        return level;
    }

    private static void Cushion(SceneObject step) => Dress(step, BunkerShape.Deck);

    private static bool Place(Scene scene, SceneObject level, List<(Vector2 Min, Vector2 Max)> taken, string name,
        float x, float z, Vector3 size, Color colour, bool mirror, BunkerShape? shape = null)
    {
        var half = new Vector2(size.X, size.Z) / 2f + new Vector2(1.1f, 1.1f);
        var a = (new Vector2(x, z) - half, new Vector2(x, z) + half);
        var b = (new Vector2(-x, -z) - half, new Vector2(-x, -z) + half);
        if (Overlaps(taken, a) || (mirror && (Overlaps(taken, b) || Overlap(a, b))))
            return false;
        taken.Add(a);
        var surface = SurfaceOf(LevelIndexOf(level), colour);
        Dress(LevelProps.Block(scene, level, name, x, z, size, colour, material: surface), shape);
        if (mirror)
        {
            taken.Add(b);
            Dress(LevelProps.Block(scene, level, name + "Mirror", -x, -z, size, colour, material: surface), shape);
        }
        return true;
    }

    /// <summary>
    /// What a piece is made of: crates are wood; in the yard, concrete walls and painted metal containers; on the
    /// grass and turf fields, the coated fabric of inflatables.
    /// </summary>
    private static MaterialHandle SurfaceOf(int levelIndex, Color colour)
    {
        if (colour == Crate)
            return MaterialPalette.Wood;
        if (GamePlayEnvironment(levelIndex) == 1)
            return colour == Concrete ? MaterialPalette.Concrete : MaterialPalette.Metal;
        return MaterialPalette.Fabric;
    }

    private static int LevelIndexOf(SceneObject level) =>
        level.Name.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(level.Name.AsSpan(5), out var i) ? i : 0;

    /// <summary>
    /// On the grass and turf fields a block is drawn as an inflatable of its shape, inside the same box, so its
    /// collider and cover stay exactly as they were; the yard keeps its concrete and containers.
    /// </summary>
    private static void Dress(SceneObject block, BunkerShape? shape)
    {
        var renderer = block.GetComponent<MeshRenderer>()!;
        var size = block.Transform.LocalScale;
        // Crates and the yard's painted-metal pieces get their planks and ribs; the same box, so the same cover.
        if (renderer.Color == Crate)
        {
            CargoDetail.Dress(block, CargoMeshes.Crate(size));
            return;
        }
        if (GamePlayEnvironment(block.Parent is { } level ? LevelIndexOf(level) : 0) == 1)
        {
            if (renderer.Material == MaterialPalette.Metal)
                CargoDetail.Dress(block, CargoMeshes.Container(size));
            return;
        }
        if (shape is not { } s)
            return;
        renderer.Mesh = BunkerMeshes.For(s);
        // The seams in a darker shade of the skin's fabric, in the same box: static, so they merge with the level.
        var seams = block.Scene.Create(block.Name + "Seams", block);
        var sewn = PropFactory.Add(seams, BunkerMeshes.SeamsFor(s), renderer.Color.Scale(SeamShade), renderer.Material);
        sewn.IsStatic = true;
    }

    /// <summary>How dark a seam is against its skin.</summary>
    private const float SeamShade = 0.58f;


    private static bool Overlaps(List<(Vector2 Min, Vector2 Max)> taken, (Vector2 Min, Vector2 Max) r)
    {
        foreach (var t in taken)
        {
            if (Overlap(t, r))
                return true;
        }
        return false;
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static (Color Main, Color Second, Color Third) PaletteOf(int levelIndex) =>
        GamePlayEnvironment(levelIndex) switch
        {
            0 => (InflatableOrange, InflatableWhite, InflatableBlue),
            1 => (Container1, Container2, Concrete),
            _ => (NeonPink, Concrete, NeonYellow),
        };

    private static int GamePlayEnvironment(int levelIndex) => Level.GamePlay.EnvironmentSetFor(levelIndex);
}
