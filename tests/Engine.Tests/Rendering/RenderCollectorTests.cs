/*
 * Runs small scenes through RenderCollector.Collect and checks what ends up in the RenderList:
 * which list a mesh lands in, the draw order, the static signature, button tints and hiding near
 * the lens. A test builds its scene in an EngineFixture, in most cases steps it once, then
 * collects and reads the list. Several tests change the scene and collect into the same list
 * again, so they also rely on Collect replacing the earlier contents. Arena supplies a shared
 * scene; the other tests load their own.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;

namespace Paintball.Engine.Tests.Rendering;

public sealed class RenderCollectorTests
{
    private static readonly Color Red = Color.FromHex("#FF0000");
    private static readonly Color Blue = Color.FromHex("#0000FF");

    /// <summary>A camera, a static wall, a moving ball, a splat decal and a figure part that throws a shadow.</summary>
    private static (EngineFixture F, SceneObject Wall, SceneObject Ball, MeshRenderer Part) Arena()
    {
        var f = new EngineFixture();
        // Assigned inside the scene callback, so the returned tuple holds real objects only
        // because Load has run that callback by the time it returns.
        SceneObject wall = null!, ball = null!;
        MeshRenderer part = null!;
        f.Load("arena", s =>
        {
            s.Create("Camera").AddComponent<Camera>();
            wall = s.Create("Wall");
            wall.Transform.LocalPosition = new Vector3(0, 1, -10);
            PropFactory.Static(wall, MeshShape.Cube, Blue, MaterialPalette.Outlined);
            ball = s.Create("Ball");
            PropFactory.Add(ball, MeshShape.Sphere, Red, MaterialPalette.Glow);
            PropFactory.Decal(s.Create("Splat"), Red);
            part = PropFactory.FigurePart(s.Create("Torso"), MeshShape.Capsule, Blue, MaterialPalette.Outlined);
        });
        f.Step();
        return (f, wall, ball, part);
    }

    [Fact]
    public void Static_moving_and_decal_meshes_go_to_their_own_lists_and_figures_throw_shadows()
    {
        var (f, _, _, _) = Arena();
        var list = new RenderList();
        RenderCollector.Collect(f.Host, list);

        var wall = Assert.Single(list.StaticMeshes);
        Assert.Equal(MeshHandle.Cube, wall.Mesh);
        Assert.True(wall.Outline);
        Assert.Equal(new Vector3(0, 1, -10), wall.World.Translation);
        // The ball and the figure part: a part that throws a shadow is drawn as a moving mesh as
        // well as being listed among the shadow casters.
        Assert.Equal(2, list.Meshes.Count);
        Assert.Contains(list.Meshes, m => m.Mesh == MeshHandle.Sphere && m.Unlit && m.Color == Red);
        var splat = Assert.Single(list.Decals);
        Assert.Equal(MeshHandle.Disc, splat.Mesh);
        Assert.Equal(MeshHandle.Capsule, Assert.Single(list.ShadowCasters).Mesh);
        // 1 static + 2 moving + 1 decal; the shadow caster entry does not add to the count.
        Assert.Equal(4, list.MeshCount);
    }

    [Fact]
    public void Contact_shadows_are_marked_among_the_decals_so_a_shadow_map_can_leave_them_out_and_splats_stay()
    {
        var f = new EngineFixture();
        f.Load("arena", s =>
        {
            s.Create("Camera").AddComponent<Camera>();
            PropFactory.Decal(s.Create("Splat"), Red);
            PropFactory.ContactShadow(s.Create("Shadow"), new Color(0, 0, 0, 0.35f));
        });
        f.Step();
        var list = new RenderList();
        RenderCollector.Collect(f.Host, list);
        Assert.Equal(2, list.Decals.Count);
        // The two predicates exclude each other and each must match exactly once, so with a count
        // of two they account for the whole list.
        Assert.Single(list.Decals, d => d.ContactShadow && d.Color.A == 0.35f);
        Assert.Single(list.Decals, d => !d.ContactShadow && d.Color == Red);
    }

    [Fact]
    public void The_static_signature_holds_while_nothing_static_changes_and_moves_when_it_does()
    {
        var (f, wall, ball, _) = Arena();
        var list = new RenderList();
        RenderCollector.Collect(f.Host, list);
        var first = list.StaticSignature;

        // Only the ball moves here, and a moving mesh must leave the signature alone even after a
        // full step.
        ball.Transform.LocalPosition = new Vector3(3, 2, 1);
        f.Step();
        RenderCollector.Collect(f.Host, list);
        Assert.Equal(first, list.StaticSignature);

        // No step follows this change or the next two: Collect has to read the wall's current
        // state itself. Each signature is compared with the one just before it, so every change
        // must show on its own.
        wall.Transform.LocalPosition = new Vector3(0, 1, -11);
        RenderCollector.Collect(f.Host, list);
        var moved = list.StaticSignature;
        Assert.NotEqual(first, moved);

        wall.GetComponent<MeshRenderer>()!.Color = Red;
        RenderCollector.Collect(f.Host, list);
        var recoloured = list.StaticSignature;
        Assert.NotEqual(moved, recoloured);

        // Switching the wall off empties the static list, and that too must change the signature,
        // or a user of it would not learn that the wall is gone.
        wall.SetActive(false);
        RenderCollector.Collect(f.Host, list);
        Assert.Empty(list.StaticMeshes);
        Assert.NotEqual(recoloured, list.StaticSignature);
    }

    [Fact]
    public void Meshes_are_sorted_by_shader_then_mesh_then_material_keeping_scene_order_among_equals()
    {
        var f = new EngineFixture();
        f.Load("sort", s =>
        {
            s.Create("Camera").AddComponent<Camera>();
            // Scene order deliberately mixed; the index is kept in the colour's red channel.
            (MeshShape Shape, MaterialHandle Material)[] parts =
            [
                (MeshShape.Sphere, MaterialPalette.Glow), (MeshShape.Cube, MaterialPalette.Outlined),
                (MeshShape.Sphere, MaterialPalette.Solid), (MeshShape.Cube, MaterialPalette.Solid),
                (MeshShape.Cube, MaterialPalette.Outlined), (MeshShape.Sphere, MaterialPalette.Glow),
            ];
            // The index travels as red = i / 10: item 4 gets 0.4, and rounding 0.4 * 10 below
            // gives 4 again despite float error.
            for (var i = 0; i < parts.Length; i++)
                PropFactory.Add(s.Create($"p{i}"), parts[i].Shape, new Color(i / 10f, 0, 0), parts[i].Material);
        });
        f.Step();
        var list = new RenderList();
        RenderCollector.Collect(f.Host, list);

        var order = list.Meshes.Select(m => (int)MathF.Round(m.Color.R * 10)).ToArray();
        // Lit first (cubes, then spheres; solid before outlined within a mesh), unlit spheres last, equals in scene order.
        var solidFirst = MaterialPalette.Solid.Id < MaterialPalette.Outlined.Id;
        // Items 1 and 4 are both outlined cubes and 0 and 5 both glowing spheres, so only scene
        // order can separate them. Whether solid cube 3 comes before or after the outlined pair
        // follows from the handle ids, hence two possible orders.
        int[] expected = solidFirst ? [3, 1, 4, 2, 0, 5] : [1, 4, 3, 2, 0, 5];
        Assert.Equal(expected, order);
        // Equal neighbours are allowed, since identical shape and material pairs may share a key.
        for (var i = 1; i < list.Meshes.Count; i++)
            Assert.True(list.Meshes[i - 1].SortKey <= list.Meshes[i].SortKey);
    }

    [Fact]
    public void Collecting_a_steady_frame_allocates_nothing()
    {
        var (f, _, ball, part) = Arena();
        var list = new RenderList();
        // Warm-up: the first collections may grow the lists or compile code, and that cost must
        // not be measured.
        for (var i = 0; i < 3; i++)
            RenderCollector.Collect(f.Host, list);

        // A steady frame that allocates does so in every window of frames; a one-off (the runtime recompiling a hot
        // method under a loaded machine) does not repeat, so the quietest of three windows is the frame's own cost.
        var fewest = long.MaxValue;
        // The first window always runs because the minimum starts at the largest long; a window
        // that allocates nothing ends the loop early.
        for (var window = 0; window < 3 && fewest > 0; window++)
        {
            // Counts this thread's allocations only, so tests running in parallel do not disturb
            // the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                // Position and colour change on each pass, so the zero must hold for a scene in
                // motion and not just for a frozen one.
                ball.Transform.LocalPosition = new Vector3(i, 1, 0);
                part.Color = i % 2 == 0 ? Red : Blue;
                RenderCollector.Collect(f.Host, list);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        // After at least 23 collections there are still two meshes, so entries are replaced and do
        // not pile up.
        Assert.Equal(2, list.Meshes.Count);
    }

    [Fact]
    public void A_button_tints_its_graphic_and_one_added_later_is_seen()
    {
        var f = new EngineFixture();
        UIImage image = null!;
        f.Load("ui", s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var o = s.Create("Box", canvas);
            o.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 50));
            image = o.AddComponent(new UIImage { Color = Color.White });
        });
        f.Step();
        var list = new RenderList();
        RenderCollector.Collect(f.Host, list);
        Assert.Equal(Color.White, Assert.Single(list.Ui).Color);

        // The button arrives after the image has already been collected without one, so an earlier
        // "no button" result must not stick. Being non-interactable gives it a tint to check that
        // needs no pointer input.
        var button = image.Owner.AddComponent(new UIButton { Interactable = false });
        RenderCollector.Collect(f.Host, list);
        Assert.Equal(button.DisabledTint, Assert.Single(list.Ui).Color);
        Assert.Same(button, image.Button);
    }

    /// <summary>
    /// The rows sit on both sides of the 0.3 limit: 0.29 is hidden, 0.31 is drawn. The last row has
    /// a limit of 0, which turns hiding off, so even a ball at 0.1 is drawn.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, false)]
    [InlineData(0.29f, 0.3f, false)]
    [InlineData(0.31f, 0.3f, true)]
    [InlineData(2f, 0.3f, true)]
    [InlineData(0.1f, 0f, true)]
    public void A_mesh_marked_to_hide_near_the_lens_is_left_out_only_that_close(float distance, float hiddenWithin, bool drawn)
    {
        var f = new EngineFixture();
        f.Load("S", s =>
        {
            s.Create("camera").AddComponent<Camera>();
            var ball = s.Create("ball");
            ball.Transform.Position = new Vector3(0, 0, -distance);
            ball.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, HiddenWithin = hiddenWithin });
            // Closer than most of the balls but with no limit set, so it must stay: nearness alone
            // hides nothing. Its default shape is the cube looked for below.
            s.Create("wall").AddComponent(new MeshRenderer()).Transform.Position = new Vector3(0, 0, -0.1f);
        });
        var list = new RenderList();
        RenderCollector.Collect(f.Host, list);
        Assert.Equal(drawn, list.Meshes.Any(m => m.Mesh == MeshHandle.Sphere));
        Assert.Contains(list.Meshes, m => m.Mesh == MeshHandle.Cube);
    }
}
