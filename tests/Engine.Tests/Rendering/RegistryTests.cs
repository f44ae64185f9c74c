/*
 * Checks that materials and meshes are identified by content, through shared handles. Interning or
 * registering equal content must give back the same handle, and a renderer's switches move it
 * between the palette's handles. The registries are static, so what one test registers stays there
 * for the others; the assertions compare handles with each other and expect no fixed number.
 */
using System.Numerics;
using Paintball.Engine.Rendering;

namespace Paintball.Engine.Tests.Rendering;

public sealed class RegistryTests
{
    [Fact]
    public void Equal_materials_are_one_handle_and_switches_on_a_renderer_pick_the_matching_palette_entry()
    {
        Assert.Equal(MaterialPalette.Glow, MaterialRegistry.Intern(new Material(MaterialShader.Unlit)));
        Assert.NotEqual(MaterialPalette.Solid, MaterialPalette.Outlined);

        var r = new MeshRenderer { Material = MaterialPalette.Solid };
        // Setting a switch replaces the renderer's Material with the palette entry for the current
        // pair of switches, so Outline goes off before Unlit goes on to reach plain Glow.
        r.Outline = true;
        Assert.Equal(MaterialPalette.Outlined, r.Material);
        r.Outline = false;
        r.Unlit = true;
        Assert.Equal(MaterialPalette.Glow, r.Material);
        Assert.Equal(MaterialPalette.For(unlit: false, outline: true), MaterialPalette.Outlined);
    }

    [Fact]
    public void A_registered_mesh_gets_one_handle_after_the_built_in_shapes_and_its_own_bounds()
    {
        var data = new MeshData(
            [new(0, 0, 0), new(2, 0, 0), new(0, 3, 1)],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [0, 1, 2]);
        var handle = MeshRegistry.Register(data);
        Assert.Equal(handle, MeshRegistry.Register(data));
        Assert.False(handle.IsBuiltIn);
        Assert.Null(handle.Shape);
        Assert.Same(data, MeshRegistry.Get(handle));
        // Bounds are the smallest and largest value per axis over the vertices; the corner (2, 3,
        // 1) is not itself a vertex.
        Assert.Equal((Vector3.Zero, new Vector3(2, 3, 1)), MeshRegistry.Bounds(handle));
        Assert.Equal(MeshShape.Capsule, MeshHandle.Capsule.Shape);
        // Built-in shapes have a handle but no MeshData in the registry.
        Assert.Null(MeshRegistry.Get(MeshHandle.Cube));
    }

    // A scene built again (every level load) makes new mesh objects with the same content: they must name the mesh
    // already there, or the table and the window's geometry grow with every load.
    [Theory]
    [InlineData(0f, 0f, 0, true)]
    [InlineData(0.5f, 0f, 0, false)]
    [InlineData(0f, 1f, 0, false)]
    [InlineData(0f, 0f, 1, false)]
    public void A_mesh_with_the_content_of_a_registered_one_gets_its_handle_and_any_difference_a_new_one(
        float moveX, float tiltNormal, int swapIndices, bool same)
    {
        // Builds new arrays on each call, so a matching handle can come only from comparing
        // content. The parameters change one position, one normal or the winding order.
        static MeshData Make(float x, float tilt, int swap) => new(
            [new(7.25f + x, 0, 0), new(9, 0, 0), new(7, 4.5f, 1)],
            [Vector3.Normalize(new Vector3(tilt, 0, 1)), Vector3.UnitZ, Vector3.UnitZ],
            swap == 0 ? [0, 1, 2] : [0, 2, 1]);
        var first = MeshRegistry.Register(Make(0, 0, 0));
        var again = MeshRegistry.Register(Make(moveX, tiltNormal, swapIndices));
        Assert.Equal(same, first == again);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(3, 5)]
    public void Mesh_data_refuses_indices_that_are_not_whole_triangles_or_point_outside(int count, int bad)
    {
        // Fills the list with 0 and puts the bad value last: [0, 0, 0, 0] is not a multiple of
        // three, and [0, 0, 5] points beyond the two vertices.
        var indices = Enumerable.Range(0, count).Select(i => i == count - 1 ? bad : 0).ToArray();
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero, Vector3.One], [Vector3.UnitY, Vector3.UnitY], indices));
    }
}
