using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Tests.Kits.Vehicles;

/// <summary>
/// The vehicles' shaped panels: a shell fills exactly the sections it was given, is closed (no gap for the sky to
/// show through, no hole in the shadow it throws) and its normals face out (the renderer winds every triangle by
/// them, so an inward one would be culled from outside); an arch stays in its band round the wheel.
/// </summary>
public sealed class BodyworkMeshTests
{
    public static TheoryData<string, ShellSection[]> Shells => new()
    {
        { "rounded box", [new(-1f, -0.3f, 0.3f, 0.6f, 0.6f, 0.1f), new(1f, -0.3f, 0.3f, 0.6f, 0.6f, 0.1f)] },
        // Tapered in at the top, with a round bigger than half a side (it is held to the side's middle).
        { "tapered", [new(-0.5f, 0f, 0.4f, 0.5f, 0.2f, 0.3f), new(0.5f, 0f, 0.6f, 0.6f, 0.3f, 0.3f)] },
        // A nose with a section that steps in, then out, then in: the loft's middles point every way.
        { "nose to tail", [new(-2f, 0.3f, 0.7f, 0.8f, 0.7f, 0.12f), new(-1.8f, 0.2f, 0.9f, 0.9f, 0.8f, 0.2f),
            new(1.6f, 0.2f, 1f, 0.9f, 0.84f, 0.2f), new(2f, 0.3f, 0.8f, 0.76f, 0.7f, 0.11f)] },
        // No rounding at all: a plain tapered box.
        { "sharp", [new(0f, 0f, 1f, 0.5f, 0.4f, 0f), new(1f, 0f, 1f, 0.5f, 0.4f, 0f)] },
    };

    [Theory]
    [MemberData(nameof(Shells))]
    public void A_shell_fills_its_sections_and_is_closed_with_outward_normals(string name, ShellSection[] sections)
    {
        var mesh = BodyworkMeshes.BuildShell(sections, 2);

        Assert.Equal(sections[0].Z, mesh.BoundsMin.Z, 4);
        Assert.Equal(sections[^1].Z, mesh.BoundsMax.Z, 4);
        Assert.Equal(sections.Min(s => s.Bottom), mesh.BoundsMin.Y, 3);
        Assert.Equal(sections.Max(s => s.Top), mesh.BoundsMax.Y, 3);
        // Across, never past the section's corners; the rounding takes at most its own size off the widest one.
        var widest = sections.Max(s => MathF.Max(s.HalfWidth, s.HalfTop));
        Assert.InRange(mesh.BoundsMax.X, widest - sections.Max(s => s.Round), widest + 1e-4f);
        Assert.Equal(-mesh.BoundsMax.X, mesh.BoundsMin.X, 4);
        foreach (var p in mesh.Positions)
        {
            var s = sections.Single(s => MathF.Abs(s.Z - p.Z) < 1e-5f);
            Assert.True(p.Y >= s.Bottom - 1e-4f && p.Y <= s.Top + 1e-4f && MathF.Abs(p.X) <= MathF.Max(s.HalfWidth, s.HalfTop) + 1e-4f,
                $"{name}: {p} lies outside its section");
        }

        AssertClosed(mesh, name);
        // Out is away from the shell's axis across it, or along Z on the end caps.
        var middleY = (mesh.BoundsMin.Y + mesh.BoundsMax.Y) / 2f;
        var middleZ = (mesh.BoundsMin.Z + mesh.BoundsMax.Z) / 2f;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            var endCap = MathF.Abs(n.Z) > 0.999f;
            var outward = endCap ? new Vector3(0, 0, p.Z - middleZ) : new Vector3(p.X, p.Y - middleY, 0);
            Assert.True(Vector3.Dot(n, outward) > 0, $"{name}: normal {n} at {p} faces in");
            Assert.Equal(1f, n.Length(), 3);
        }
    }

    [Theory]
    // inner, outer, width, from, to (degrees from straight up, towards +Z)
    [InlineData(0.5f, 0.55f, 0.38f, -75f, 35f)]
    [InlineData(0.39f, 0.47f, 0.06f, -95f, 95f)]
    public void An_arch_stays_in_its_band_and_is_closed(float inner, float outer, float width, float from, float to)
    {
        var mesh = BodyworkMeshes.BuildArch(inner, outer, width, from, to, 10);

        foreach (var p in mesh.Positions)
        {
            var radius = MathF.Sqrt(p.Y * p.Y + p.Z * p.Z);
            Assert.InRange(radius, inner - 1e-4f, outer + 1e-4f);
            Assert.InRange(p.X, -width / 2 - 1e-4f, width / 2 + 1e-4f);
            var degrees = MathF.Atan2(p.Z, p.Y) * 180f / MathF.PI;
            Assert.InRange(degrees, from - 0.01f, to + 0.01f);
        }
        AssertClosed(mesh, "arch");
        // The outer face's normals point away from the axle, the inner face's towards it.
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            var radial = Vector3.Normalize(new Vector3(0, p.Y, p.Z));
            var along = Vector3.Dot(mesh.Normals[i], radial);
            var r = new Vector2(p.Y, p.Z).Length();
            if (MathF.Abs(along) > 0.99f)
                Assert.True(MathF.Abs(r - outer) < 1e-3f ? along > 0 : along < 0, $"radial normal at {p} faces the wrong way");
        }
    }

    [Theory]
    // from, to: a slanted pillar, straight up, straight back, and along -Z (the turn's one special case)
    [InlineData(0.83f, 0.99f, -0.95f, 0.68f, 1.5f, -0.34f)]
    [InlineData(0.6f, 0.45f, 0.9f, 0.6f, 1.4f, 0.9f)]
    [InlineData(0f, 1f, -1f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 1f, 0f, 1f, -1f)]
    public void A_bar_runs_from_one_end_to_the_other_at_its_thickness(float ax, float ay, float az, float bx, float by, float bz)
    {
        var (from, to) = (new Vector3(ax, ay, az), new Vector3(bx, by, bz));
        const float diameter = 0.08f;
        var bar = BodyworkMeshes.BuildBar(from, to, diameter);
        var axis = Vector3.Normalize(to - from);
        var length = Vector3.Distance(from, to);
        var farthestAlong = 0f;
        var nearestAlong = length;
        foreach (var p in bar.Positions)
        {
            var along = Vector3.Dot(p - from, axis);
            var off = (p - from - along * axis).Length();
            Assert.InRange(along, -1e-3f, length + 1e-3f);
            // The octagon's corners stand a little past the round bar it stands for.
            Assert.True(off <= diameter / 2 / MathF.Cos(MathF.PI / 8) + 1e-3f, $"{p} is {off:0.000} m off the bar's axis");
            farthestAlong = MathF.Max(farthestAlong, along);
            nearestAlong = MathF.Min(nearestAlong, along);
        }
        Assert.Equal(0f, nearestAlong, 3);
        Assert.Equal(length, farthestAlong, 3);
        AssertClosed(bar, "bar");
        // Eight sides round, not a square turned on its corner: eight different points at each end.
        var ends = bar.Positions.Where(p => Vector3.Dot(p - from, axis) < 1e-3f).Select(p => (MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4)));
        Assert.Equal(8, ends.Distinct().Count(p => Vector3.Distance(new Vector3(p.Item1, p.Item2, p.Item3), from) > 1e-3f));
    }

    [Fact]
    public void The_same_numbers_give_the_same_registered_mesh()
    {
        var size = new Vector3(0.4f, 0.2f, 0.3f);
        Assert.Equal(BodyworkMeshes.RoundedBox(size, 0.05f), BodyworkMeshes.RoundedBox(size, 0.05f));
        Assert.NotEqual(BodyworkMeshes.RoundedBox(size, 0.05f), BodyworkMeshes.RoundedBox(size, 0.06f));
        var box = MeshRegistry.Get(BodyworkMeshes.RoundedBox(size, 0.05f))!;
        Assert.Equal(-size / 2, box.BoundsMin);
        Assert.Equal(size / 2, box.BoundsMax);
    }

    /// <summary>Every edge, by where its ends are, is shared by two triangles going opposite ways round.</summary>
    private static void AssertClosed(MeshData mesh, string name)
    {
        static (Vector3, Vector3) Key(Vector3 a, Vector3 b) => (Round(a), Round(b));
        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
        var count = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var corner = new[] { mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]] };
            // Winding follows the normals in the renderer; here only which edges there are counts.
            for (var e = 0; e < 3; e++)
            {
                var (a, b) = (corner[e], corner[(e + 1) % 3]);
                if (Round(a) == Round(b))
                    continue;
                var key = string.CompareOrdinal(Round(a).ToString(), Round(b).ToString()) < 0 ? Key(a, b) : Key(b, a);
                count[key] = count.GetValueOrDefault(key) + 1;
            }
        }
        var open = count.Where(kv => kv.Value % 2 != 0).Select(kv => kv.Key).ToList();
        Assert.True(open.Count == 0, $"{name}: {open.Count} open edges, first {(open.Count > 0 ? open[0].ToString() : "")}");
    }
}

/// <summary>
/// The mudguards ride on the wheels' pivots while the tyres move on their springs: parked, and driven hard over
/// the flat with the brakes at the end, no tyre comes through its mudguard.
/// </summary>
public sealed class MudguardClearanceTests
{
    [Theory]
    [MemberData(nameof(DrivingFixture.Kinds), MemberType = typeof(DrivingFixture))]
    public void No_tyre_reaches_its_mudguard(string kind)
    {
        var f = new DrivingFixture(kind);
        var worst = Clearance(f);
        f.Hold(throttle: 1f, steer: 0.5f);
        worst = MathF.Min(worst, MinOver(f, 2.5, () => Clearance(f)));
        f.Hold(brake: 1f, handbrake: true);
        worst = MathF.Min(worst, MinOver(f, 1.5, () => Clearance(f)));
        Assert.True(worst > 0.01f, $"a {kind} tyre came within {worst:0.000} m of its mudguard");
    }

    private static float MinOver(DrivingFixture f, double seconds, Func<float> probe) => -f.MaxOver(seconds, () => -probe());

    /// <summary>The least gap, over every wheel, between the tyre's tread and the underside of its mudguard.</summary>
    private static float Clearance(DrivingFixture f)
    {
        var least = float.MaxValue;
        foreach (var w in f.Vehicle.Data.Wheels)
        {
            var pivot = FindDeep(f.Rig.Root, w.Name)!;
            var guard = pivot.Find("Mudguard")!;
            var tyre = pivot.Find("Spin")!;
            var mesh = MeshRegistry.Get(guard.GetComponent<MeshRenderer>()!.Mesh)!;
            var inner = mesh.Positions.Min(p => new Vector2(p.Y, p.Z).Length());
            var offset = tyre.Transform.Position - guard.Transform.Position;
            var across = offset - Vector3.Dot(offset, guard.Transform.Right) * guard.Transform.Right;
            least = MathF.Min(least, inner - (across.Length() + w.Radius));
        }
        return least;
    }

    private static Paintball.Engine.Core.SceneObject? FindDeep(Paintball.Engine.Core.SceneObject root, string name)
    {
        if (root.Name == name)
            return root;
        foreach (var child in root.Children)
        {
            if (FindDeep(child, name) is { } found)
                return found;
        }
        return null;
    }
}
