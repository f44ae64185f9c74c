using System.Numerics;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>
/// The numbers of a figure's gait and crouch, with its legs 0.88 m long: a stride of 1.2 m walking to 1.9 m from
/// 4 m/s, a hip swing that carries a planted foot half a stride, one cycle per stride, a crouch of 66 degrees at the
/// hips with the chest leaning 0.4 rad; and the merged box meshes figures, cargo and crowds are drawn with.
/// </summary>
public sealed class FigureGaitTests
{
    [Theory]
    [InlineData(0f, 1.2f)]
    [InlineData(1f, 1.2f)]
    [InlineData(2.5f, 1.55f)]
    [InlineData(4f, 1.9f)]
    [InlineData(7f, 1.9f)]
    public void The_stride_grows_from_a_walk_to_a_run(float speed, float stride) =>
        Assert.Equal(stride, FigureAnimator.StrideFor(speed), 4);

    [Theory]
    [InlineData(1.2f, 0.347884f)]
    [InlineData(1.55f, 0.455978f)]
    [InlineData(1.9f, 0.570167f)]
    [InlineData(0f, 0f)]
    // A stride no leg can make is held to a swing of asin 0.9.
    [InlineData(4f, 1.119770f)]
    public void The_hip_swing_carries_a_planted_foot_half_a_stride(float stride, float swing)
    {
        var s = FigureAnimator.SwingFor(stride);
        Assert.Equal(swing, s, 4);
        // Swung from -s to +s, a leg of 0.88 m moves its foot 2 × 0.88 × sin s along the ground.
        if (stride < 3f)
            Assert.Equal(stride / 2f, 2f * 0.88f * MathF.Sin(s), 4);
    }

    [Theory]
    // phase, distance, stride, phase after
    [InlineData(0f, 0.6f, 1.2f, 3.141593f)]
    [InlineData(1f, 0.3f, 1.2f, 2.570796f)]
    [InlineData(0f, 1.2f, 1.2f, 0f)]
    [InlineData(0f, 3f, 1.2f, 3.141593f)]
    [InlineData(6f, 0.19f, 1.9f, 0.345133f)]
    [InlineData(2f, 0f, 1.9f, 2f)]
    public void One_stride_of_ground_is_one_turn_of_the_cycle(float phase, float distance, float stride, float after)
    {
        var next = FigureAnimator.Advance(phase, distance, stride);
        Assert.Equal(after, next, 3);
        Assert.InRange(next, 0f, MathF.PI * 2f);
    }

    [Theory]
    // weight, hip drop, height of a point over the chest, and where the crouch moves it: down and forward
    [InlineData(0f, 0f, 0.5f, 0f, 0f)]
    [InlineData(0.5f, 0.141970f, 0.6f, -0.153930f, -0.119202f)]
    [InlineData(1f, 0.522072f, 0.5f, -0.561541f, -0.194709f)]
    [InlineData(2f, 0.522072f, 0.5f, -0.561541f, -0.194709f)]
    [InlineData(-1f, 0f, 0.5f, 0f, 0f)]
    public void A_crouch_lowers_the_hips_and_leans_the_chest_forward(float weight, float drop, float above, float shiftY, float shiftZ)
    {
        Assert.Equal(drop, FigureAnimator.HipDrop(weight), 4);
        var shift = FigureAnimator.CrouchShift(weight, above);
        Assert.Equal(0f, shift.X);
        Assert.Equal(shiftY, shift.Y, 4);
        Assert.Equal(shiftZ, shift.Z, 4);
    }

    [Fact]
    public void Merged_boxes_have_every_face_wound_outward_on_the_box_surface()
    {
        var centres = new[] { new Vector3(0, 0, 0), new Vector3(1, 2, -3) };
        var sizes = new[] { new Vector3(1, 1, 1), new Vector3(0.2f, 0.5f, 3f) };
        var mesh = FigureMeshes.Boxes((centres[0], sizes[0]), (centres[1], sizes[1]));
        Assert.Equal(48, mesh.Positions.Length);
        Assert.Equal(72, mesh.Indices.Length);
        for (var b = 0; b < 2; b++)
        {
            var min = centres[b] - sizes[b] / 2f;
            var max = centres[b] + sizes[b] / 2f;
            var corners = new HashSet<Vector3>();
            for (var i = b * 24; i < (b + 1) * 24; i++)
            {
                var p = mesh.Positions[i];
                var n = mesh.Normals[i];
                // On the face its normal names.
                var face = Vector3.Dot(n, Vector3.One) > 0 ? max : min;
                Assert.Equal(Vector3.Dot(face, Vector3.Abs(n)), Vector3.Dot(p, Vector3.Abs(n)), 4);
                Assert.InRange(p.X, min.X - 1e-4f, max.X + 1e-4f);
                Assert.InRange(p.Y, min.Y - 1e-4f, max.Y + 1e-4f);
                Assert.InRange(p.Z, min.Z - 1e-4f, max.Z + 1e-4f);
                corners.Add(new Vector3(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3)));
            }
            Assert.Equal(8, corners.Count);
            // Six faces, one along each way out of the box.
            Assert.Equal(6, mesh.Normals.Skip(b * 24).Take(24).Distinct().Count());
            for (var t = b * 36; t < (b + 1) * 36; t += 3)
            {
                var (i0, i1, i2) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
                Assert.InRange(i0, b * 24, b * 24 + 23);
                var a = mesh.Positions[i0];
                var cross = Vector3.Cross(mesh.Positions[i1] - a, mesh.Positions[i2] - a);
                // Counter-clockwise seen from outside: the face is drawn, not culled.
                Assert.True(Vector3.Dot(cross, mesh.Normals[i0]) > 0, $"triangle {t / 3} winds inward");
            }
        }
        // The two triangles of each face cover it: their areas add up to the box's surface.
        var area = 0f;
        for (var t = 0; t < 36; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            area += Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a).Length() / 2f;
        }
        Assert.Equal(6f, area, 4);
    }
}
