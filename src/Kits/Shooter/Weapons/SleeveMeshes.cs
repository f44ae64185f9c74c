using System.Numerics;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Shooter.Weapons;

/// <summary>
/// The first-person arms' cloth: round, smooth-shaded pieces turned about Y (2 m tall and 1 m across before
/// scaling, like the unit cylinder they replace), closed with rounded ends so the pieces of an arm run into each
/// other without a step or a flat disc showing. The arms are the nearest thing in the view, where a twelve-sided
/// flat-shaded cylinder reads as a box. Built and registered once, shared by every gun.
/// </summary>
public static class SleeveMeshes
{
    /// <summary>Sides round an arm: enough that no facet shows at the nearest distance the view holds them.</summary>
    public const int Sides = 20;

    private static readonly Lazy<MeshHandle> ForearmMesh = new(() => MeshRegistry.Register(Turned(0.82f, 1f, rounding: 0.22f, folds: 0.035f)));
    private static readonly Lazy<MeshHandle> UpperArmMesh = new(() => MeshRegistry.Register(Turned(1f, 0.94f, rounding: 0.1f, folds: 0.025f)));
    private static readonly Lazy<MeshHandle> CuffMesh = new(() => MeshRegistry.Register(Turned(1f, 1f, rounding: 0.35f, folds: 0f)));

    /// <summary>The forearm's sleeve, narrower at the wrist (-Y) than at the elbow (+Y), with soft folds.</summary>
    public static MeshHandle Forearm => ForearmMesh.Value;

    /// <summary>The upper arm, a little narrower towards the shoulder (+Y).</summary>
    public static MeshHandle UpperArm => UpperArmMesh.Value;

    /// <summary>A short band with rounded edges (the trim round the wrist).</summary>
    public static MeshHandle Cuff => CuffMesh.Value;

    /// <summary>
    /// A surface turned about Y from y = -1 to 1: its radius runs from <paramref name="bottom"/> to
    /// <paramref name="top"/> (as fractions of 0.5 m), falls to nothing over <paramref name="rounding"/> of the
    /// height at each end along a quarter circle, and swells by <paramref name="folds"/> three times along the
    /// way. Normals follow the profile, so the lighting is smooth round it and along it.
    /// </summary>
    public static MeshData Turned(float bottom, float top, float rounding, float folds)
    {
        // Rings bunch towards the ends, where the rounding bends fastest.
        const int rings = 15;
        var ys = new float[rings];
        var rs = new float[rings];
        for (var i = 0; i < rings; i++)
        {
            var t = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / (rings - 1));
            var y = -1f + 2f * t;
            var fromEnd = MathF.Min(1f + y, 1f - y) / (2f * rounding);
            var round = fromEnd >= 1f ? 1f : MathF.Sqrt(MathF.Max(0f, 1f - (1f - fromEnd) * (1f - fromEnd)));
            var fold = 1f + folds * MathF.Sin(t * MathF.PI * 6f);
            ys[i] = y;
            rs[i] = 0.5f * (bottom + (top - bottom) * t) * fold * round;
        }
        var perRing = Sides + 1;
        var positions = new Vector3[rings * perRing];
        var normals = new Vector3[positions.Length];
        for (var i = 0; i < rings; i++)
        {
            // The profile's outward normal in the (radius, y) plane, from its neighbours; straight down and up at
            // the closed ends.
            var below = Math.Max(0, i - 1);
            var above = Math.Min(rings - 1, i + 1);
            var dr = rs[above] - rs[below];
            var dy = ys[above] - ys[below];
            var across = new Vector2(dy, -dr);
            across = across.LengthSquared() > 1e-12f ? Vector2.Normalize(across) : new Vector2(0, i == 0 ? -1f : 1f);
            if (i == 0)
                across = new Vector2(0, -1f);
            else if (i == rings - 1)
                across = new Vector2(0, 1f);
            for (var j = 0; j < perRing; j++)
            {
                var a = 2f * MathF.PI * j / Sides;
                var (sin, cos) = MathF.SinCos(a);
                positions[i * perRing + j] = new Vector3(rs[i] * cos, ys[i], rs[i] * sin);
                normals[i * perRing + j] = Vector3.Normalize(new Vector3(across.X * cos, across.Y, across.X * sin));
            }
        }
        var indices = new int[(rings - 1) * Sides * 6];
        var k = 0;
        for (var i = 0; i < rings - 1; i++)
        {
            for (var j = 0; j < Sides; j++)
            {
                // Up the profile, then round it: wound counter-clockwise seen from outside.
                var c0 = i * perRing + j;
                var c1 = (i + 1) * perRing + j;
                var c2 = (i + 1) * perRing + j + 1;
                var c3 = i * perRing + j + 1;
                indices[k++] = c0;
                indices[k++] = c1;
                indices[k++] = c2;
                indices[k++] = c0;
                indices[k++] = c2;
                indices[k++] = c3;
            }
        }
        return new MeshData(positions, normals, indices);
    }
}
