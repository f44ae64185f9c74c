using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Engine.Tests.Rendering;

public class RenderCollectorTests
{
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
            s.Create("wall").AddComponent(new MeshRenderer()).Transform.Position = new Vector3(0, 0, -0.1f);
        });
        var list = new RenderList();
        RenderCollector.Collect(f.Host, list);
        Assert.Equal(drawn, list.Meshes.Any(m => m.Shape == MeshShape.Sphere));
        Assert.Contains(list.Meshes, m => m.Shape == MeshShape.Cube);
    }
}
