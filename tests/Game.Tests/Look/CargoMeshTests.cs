using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Scenes;
using Paintball.Game.Tests.Kits;

namespace Paintball.Game.Tests.Look;

/// <summary>Containers and crates carry their ribs, doors and frames inside the box of the cover they dress.</summary>
public sealed class CargoMeshTests
{
    [Theory]
    // the yard's stacked containers, a yard wall along z and one along x, a yard block, crates, the crate platform
    [InlineData(5.6f, 2.6f, 2.4f, false)]
    [InlineData(0.6f, 1.6f, 4.5f, false)]
    [InlineData(5.5f, 1.6f, 0.6f, false)]
    [InlineData(1.8f, 1.9f, 1.8f, false)]
    [InlineData(1.2f, 1.2f, 1.2f, true)]
    [InlineData(1.4f, 1.4f, 1.4f, true)]
    [InlineData(3f, 1.2f, 3f, true)]
    public void A_cargo_mesh_fills_its_block_exactly_and_stands_proud_in_relief(float x, float y, float z, bool crate)
    {
        var size = new Vector3(x, y, z);
        var mesh = MeshRegistry.Get(crate ? CargoMeshes.Crate(size) : CargoMeshes.Container(size))!;
        // The cover a player sees is the cover the collider gives: nothing outside the unit box, every side reached.
        AssertNear(new Vector3(-0.5f), mesh.BoundsMin);
        AssertNear(new Vector3(0.5f), mesh.BoundsMax);
        // Relief: on each side there are faces set back from the outside (walls between ribs, planks inside the
        // frame), by less than a splat's rim may stand off a shape, so paint landing on it is not shrunk.
        foreach (var axis in new[] { 0, 2 })
        {
            var outward = mesh.Normals.Select((n, i) => (n, p: mesh.Positions[i]))
                .Where(v => Component(v.n, axis) > 0.99f).Select(v => Component(v.p, axis) * Component(size, axis)).ToList();
            Assert.Contains(outward, d => MathF.Abs(d - Component(size, axis) / 2) < 1e-3f);
            Assert.Contains(outward, d => Component(size, axis) / 2 - d > 0.02f && Component(size, axis) / 2 - d < Paintball.Game.Components.PaintSplatter.RimTolerance);
        }
    }

    [Fact]
    public void A_long_container_has_ribs_at_the_same_spacing_as_a_short_one()
    {
        static int RibFaces(Vector3 size)
        {
            var mesh = MeshRegistry.Get(CargoMeshes.Container(size))!;
            // Faces pointing along the container's length, out on its long side: the flanks of the ribs.
            return mesh.Normals.Select((n, i) => (n, p: mesh.Positions[i])).Count(v => v.n.X > 0.99f && v.p.Z * size.Z > size.Z / 2 - 0.06f) / 4;
        }
        var shortOne = RibFaces(new Vector3(3f, 2.6f, 2.4f));
        var longOne = RibFaces(new Vector3(6f, 2.6f, 2.4f));
        Assert.InRange(longOne, shortOne * 1.8, shortOne * 2.4);
    }

    [Theory]
    [InlineData(7, RenderQuality.Medium)]
    [InlineData(9, RenderQuality.High)]
    [InlineData(3, RenderQuality.Medium)]
    [InlineData(7, RenderQuality.Low)]
    public void Crates_and_the_yards_metal_pieces_are_dressed_above_Low_and_keep_their_box(int level, RenderQuality quality)
    {
        SceneObject root = null!;
        var fixture = new KitFixture();
        fixture.Host.Screen.Quality = quality;
        fixture.Host.Scenes.Register(new SceneDefinition("Cargo", scene =>
        {
            root = scene.Create("Root");
            EnvironmentSets.Build(scene, root, Paintball.Game.Level.GamePlay.EnvironmentSetFor(level));
            LevelLayouts.Build(scene, root, level);
        }));
        fixture.Host.Scenes.LoadNow("Cargo");
        fixture.Step();
        var renderers = Renderers(root).ToList();
        var crates = renderers.Where(r => r.Description.Surface == SurfaceTexture.Wood && r.Owner.GetComponent<Paintball.Kits.Shooter.Player.BoxObstacle>() is not null
            && (r.Owner.Name.StartsWith("Piece", StringComparison.Ordinal) || r.Owner.Name.StartsWith("Centre", StringComparison.Ordinal) || r.Owner.Name.StartsWith("Platform", StringComparison.Ordinal))).ToList();
        Assert.NotEmpty(crates);
        var metal = renderers.Where(r => r.Description.Surface == SurfaceTexture.Metal && !r.Owner.Name.EndsWith("Shade", StringComparison.Ordinal)
            && (r.Owner.Name.StartsWith("Container", StringComparison.Ordinal) || r.Owner.Name.StartsWith("Piece", StringComparison.Ordinal))).ToList();
        var yard = Paintball.Game.Level.GamePlay.EnvironmentSetFor(level) == 1;
        if (yard)
            Assert.NotEmpty(metal);
        else
            Assert.DoesNotContain(metal, r => r.Owner.Name.StartsWith("Piece", StringComparison.Ordinal));
        var low = quality == RenderQuality.Low;
        Assert.All(crates, r => Assert.Equal(low ? MeshHandle.Cube : CargoMeshes.Crate(r.Owner.Transform.LocalScale), r.Mesh));
        Assert.All(metal, r => Assert.Equal(low ? MeshHandle.Cube : CargoMeshes.Container(r.Owner.Transform.LocalScale), r.Mesh));

        // A change of quality in the settings dresses (or undresses) them on the next frame.
        fixture.Host.Screen.Quality = low ? RenderQuality.Medium : RenderQuality.Low;
        fixture.Step();
        Assert.All(crates, r => Assert.Equal(low ? CargoMeshes.Crate(r.Owner.Transform.LocalScale) : MeshHandle.Cube, r.Mesh));
        Assert.All(metal, r => Assert.Equal(low ? CargoMeshes.Container(r.Owner.Transform.LocalScale) : MeshHandle.Cube, r.Mesh));
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private static IEnumerable<MeshRenderer> Renderers(SceneObject o)
    {
        if (o.GetComponent<MeshRenderer>() is { } r)
            yield return r;
        foreach (var child in o.Children)
        {
            foreach (var c in Renderers(child))
                yield return c;
        }
    }
}
