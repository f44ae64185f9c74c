using System.Numerics;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>The first-person arms' turned cloth pieces: closed, inside the unit cylinder, facing out.</summary>
public sealed class SleeveMeshTests
{
    [Theory]
    [InlineData(0.82f, 1f, 0.22f, 0.035f)]
    [InlineData(1f, 0.94f, 0.1f, 0.025f)]
    [InlineData(1f, 1f, 0.35f, 0f)]
    public void A_turned_piece_is_closed_fits_the_unit_cylinder_and_faces_outward(float bottom, float top, float rounding, float folds)
    {
        var mesh = SleeveMeshes.Turned(bottom, top, rounding, folds);

        // Both ends close on the axis (no open tube end or flat disc to show), and it spans y = -1..1 within a 0.5 m radius.
        Assert.Equal(-1f, mesh.BoundsMin.Y, 4);
        Assert.Equal(1f, mesh.BoundsMax.Y, 4);
        foreach (var p in mesh.Positions)
        {
            var radius = new Vector2(p.X, p.Z).Length();
            Assert.True(radius <= 0.5f * (1f + folds) + 1e-4f, $"a point {radius} m from the axis");
            if (MathF.Abs(MathF.Abs(p.Y) - 1f) < 1e-5f)
                Assert.True(radius < 1e-4f, "an end that does not close on the axis");
        }
        // Every triangle is wound to face the way its corners' normals point, and those point away from the axis
        // (a piece wound inside out is culled and the arm vanishes).
        var faces = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
                continue;
            faces++;
            var centre = (a + b + c) / 3f;
            var normal = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"triangle {i / 3} is wound against its normals");
            Assert.True(Vector3.Dot(normal, centre with { Y = centre.Y * 0.5f }) > 0, $"triangle {i / 3} faces the axis");
        }
        Assert.True(faces > SleeveMeshes.Sides * 10, "too few faces to be round");
        foreach (var n in mesh.Normals)
            Assert.Equal(1f, n.Length(), 3);
    }

}
