using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Game.Scenes;
using Paintball.Game.Tests.Kits;

namespace Paintball.Game.Tests.Look;

/// <summary>
/// The lobby's walker and the test arena's figures pace 6 m out along their line at 1.4 m/s and back (the line
/// given as an unnormalised direction).
/// </summary>
public sealed class FigurePacerTests
{
    private static readonly Vector3 Home = new(1f, 0f, 2f);

    private static (KitFixture Fixture, SceneObject Figure) Pacing(float? facingYaw = null)
    {
        SceneObject figure = null!;
        var f = new KitFixture(scene =>
        {
            figure = scene.Create("Figure");
            figure.Transform.LocalPosition = Home;
            figure.AddComponent(new FigurePacer { Along = new Vector3(2f, 0f, 0f), FacingYaw = facingYaw });
        });
        return (f, figure);
    }

    [Theory]
    // seconds of game time, metres out from home along +X, facing +X (out) or -X (back)
    [InlineData(2.0, 2.8f, 1f)]
    [InlineData(5.0, 5.0f, -1f)]
    [InlineData(9.0, 0.6f, 1f)]
    public void A_figure_walks_out_turns_at_the_end_and_walks_back_facing_the_way_it_goes(double seconds, float out_, float facingX)
    {
        var (f, figure) = Pacing();
        f.Advance(seconds);
        var at = figure.Transform.LocalPosition;
        Assert.Equal(Home.X + out_, at.X, 0.01f);
        Assert.Equal(Home.Y, at.Y, 0.0001f);
        Assert.Equal(Home.Z, at.Z, 0.0001f);
        var forward = figure.Transform.Forward;
        Assert.Equal(facingX, forward.X, 0.001f);
        Assert.Equal(0f, forward.Z, 0.001f);
    }

    [Fact]
    public void A_figure_with_a_fixed_facing_side_steps_both_ways_without_turning()
    {
        var (f, figure) = Pacing(facingYaw: 90f);
        f.Advance(2.0);
        var outward = figure.Transform.Forward;
        f.Advance(3.0);
        Assert.True(figure.Transform.LocalPosition.X < Home.X + 6f - 0.5f, "on its way back");
        Assert.Equal(outward, figure.Transform.Forward);
        // Yaw 90 looks along -X (0 looks along -Z): kept out and back.
        Assert.Equal(-1f, outward.X, 0.001f);
    }
}
