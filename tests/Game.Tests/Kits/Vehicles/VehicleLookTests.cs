using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Game.Tests.Kits.Vehicles;

/// <summary>
/// The drawn bodywork is whole and the right way round: every panel mirrored left and right, the nose and
/// headlights at the front (-z), the tail lights and the engine bay at the back, the cage's hoops joined over the
/// seat, the bike's fork legs either side of its wheel and its lamp ahead of and below the bars.
/// </summary>
public sealed class VehicleLookTests
{
    [Theory]
    // vehicle, piece, from back to front and bottom to top of what is drawn (m, the vehicle's frame: nose to -z)
    [InlineData("Buggy", "Tub", -1.15f, 1.46f, 0f, 0.48f)]
    [InlineData("Buggy", "Nose", -1.72f, -1.1f, 0.04f, 0.45f)]
    [InlineData("Buggy", "Trim", -1.86f, 1.62f, 0.05f, 1.15f)]
    [InlineData("Buggy", "Headlights", -1.745f, -1.695f, 0.165f, 0.255f)]
    [InlineData("Buggy", "TailLights", 1.435f, 1.485f, 0.255f, 0.345f)]
    [InlineData("Buggy", "Cage", -0.236f, 0.936f, 0.447f, 1.435f)]
    [InlineData("Buggy", "Windscreen", -0.315f, -0.228f, 0.566f, 0.828f)]
    [InlineData("Motorbike", "Tank", -0.52f, 0.8f, 0.3f, 0.57f)]
    [InlineData("Motorbike", "Stem", -0.105f, -0.055f, -0.65f, 0.05f)]
    public void Each_panel_is_mirrored_left_and_right_and_sits_where_it_belongs(string kind, string piece, float fromZ, float toZ, float fromY, float toY)
    {
        var f = new DrivingFixture(kind);
        var part = Drawn(f.Rig.Root, piece)!;
        var mesh = MeshRegistry.Get(part.GetComponent<MeshRenderer>()!.Mesh)!;
        var at = part.Transform.LocalPosition;
        var points = mesh.Positions.Select(p => p + at).ToArray();
        Assert.InRange(points.Min(p => p.Z), fromZ - 0.005f, fromZ + 0.005f);
        Assert.InRange(points.Max(p => p.Z), toZ - 0.005f, toZ + 0.005f);
        Assert.InRange(points.Min(p => p.Y), fromY - 0.005f, fromY + 0.005f);
        Assert.InRange(points.Max(p => p.Y), toY - 0.005f, toY + 0.005f);
        foreach (var p in points)
        {
            var mirror = new Vector3(-p.X, p.Y, p.Z);
            Assert.True(points.Any(q => Vector3.Distance(q, mirror) < 0.002f), $"{piece}: nothing mirrors {p}");
        }
    }

    [Theory]
    // where the cage's hoops stand along the buggy (m)
    [InlineData(-0.2f)]
    [InlineData(0.9f)]
    public void Each_hoop_of_the_cage_is_closed_across_the_top(float z)
    {
        var f = new DrivingFixture("Buggy");
        var mesh = MeshRegistry.Get(Drawn(f.Rig.Root, "Cage")!.GetComponent<MeshRenderer>()!.Mesh)!;
        // Some face of the tube runs from one post's head to the other's, up at the top.
        var across = false;
        for (var t = 0; t < mesh.Indices.Length && !across; t += 3)
        {
            var corners = new[] { mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]] };
            across = corners.Min(p => p.X) < -0.5f && corners.Max(p => p.X) > 0.5f
                && corners.All(p => p.Y > 1.3f && MathF.Abs(p.Z - z) < 0.06f);
        }
        Assert.True(across, $"the hoop at {z} m is open at the top");
    }

    [Fact]
    public void The_bikes_lamp_hangs_ahead_of_and_below_the_bars_with_the_glass_in_front()
    {
        var f = new DrivingFixture("Motorbike");
        var fork = f.Rig.Root.Find("Lean")!.Find("Frame")!.Find("Fork")!;
        var bar = fork.Find("Bar")!.Transform.LocalPosition;
        var shell = fork.Find("LampShell")!.Transform.LocalPosition;
        var glass = fork.Find("Headlight")!.Transform.LocalPosition;
        foreach (var (name, lamp) in new[] { ("shell", shell), ("glass", glass) })
        {
            Assert.True(lamp.Z < -0.1f, $"the lamp's {name} is at {lamp}");
            Assert.True(lamp.Y < bar.Y - 0.1f, $"the lamp's {name} is at {lamp}, the bar at {bar}");
        }
        Assert.True(glass.Z < shell.Z - 0.04f, $"the glass at {glass} is not ahead of its shell at {shell}");
    }

    /// <summary>The first object of that name, under the root, that draws something.</summary>
    private static SceneObject? Drawn(SceneObject root, string name)
    {
        if (root.Name == name && root.GetComponent<MeshRenderer>() is not null)
            return root;
        foreach (var child in root.Children)
        {
            if (Drawn(child, name) is { } found)
                return found;
        }
        return null;
    }
}
