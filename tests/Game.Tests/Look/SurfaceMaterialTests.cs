using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Scenes;
using Paintball.Game.Tests.Kits;

namespace Paintball.Game.Tests.Look;

/// <summary>Each environment's ground, walls and pieces are made of the surfaces their look promises.</summary>
public sealed class SurfaceMaterialTests
{
    [Theory]
    // level, its ground, its fence, what its bunkers (or, in the yard, its walls and blocks) are made of
    [InlineData(2, SurfaceTexture.Grass, SurfaceTexture.Wood, SurfaceTexture.Fabric)]
    [InlineData(7, SurfaceTexture.Concrete, SurfaceTexture.Concrete, SurfaceTexture.Metal)]
    [InlineData(12, SurfaceTexture.Grass, SurfaceTexture.Metal, SurfaceTexture.Fabric)]
    public void A_level_is_built_of_its_environments_surfaces(int level, SurfaceTexture ground, SurfaceTexture fence, SurfaceTexture pieces)
    {
        SceneObject root = null!;
        _ = new KitFixture(scene =>
        {
            root = scene.Create("Root");
            EnvironmentSets.Build(scene, root, Paintball.Game.Level.GamePlay.EnvironmentSetFor(level));
            LevelLayouts.Build(scene, root, level);
        });
        var renderers = Renderers(root).ToList();
        Assert.Equal(ground, SurfaceOf(renderers, "Field"));
        Assert.Equal(ground, SurfaceOf(renderers, "Ground"));
        Assert.Equal(fence, SurfaceOf(renderers, "FenceNorth"));
        var placed = renderers.Where(r => r.Owner.Name.StartsWith("Piece", StringComparison.Ordinal) && !r.Owner.Name.EndsWith("Shade", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(placed);
        Assert.Contains(placed, r => r.Description.Surface == pieces);
        // Every lit piece names a surface with a pattern; crates are always wood.
        Assert.All(placed, r => Assert.Contains(r.Description.Surface, SurfaceTextures.All));
        Assert.All(placed.Where(r => r.Owner.Transform.LocalScale.X == 1.2f && r.Owner.Transform.LocalScale.Z == 1.2f),
            r => Assert.Equal(SurfaceTexture.Wood, r.Description.Surface));
    }

    private static SurfaceTexture SurfaceOf(List<MeshRenderer> renderers, string name) =>
        renderers.First(r => r.Owner.Name == name).Description.Surface;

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
