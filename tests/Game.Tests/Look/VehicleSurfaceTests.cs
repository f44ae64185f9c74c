using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Tests.Kits;
using Paintball.Kits.Traffic;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Tests.Look;

/// <summary>Moving vehicles carry the painted-metal pattern on their bodywork; glass, seats, tyres, bumpers and lamps stay plain.</summary>
public sealed class VehicleSurfaceTests
{
    [Theory]
    // vehicle, its painted parts, parts that are not painted metal
    [InlineData("Buggy", "Tub,Nose,Cage,Engine,Mudguard", "Trim,Headlights,Windscreen,Tyre")]
    [InlineData("Motorbike", "Tank,Frame,Mudguard", "Seat,Bar,Headlight,Tyre")]
    [InlineData("Traffic", "Body", "Windscreen,Trim,TailLights,Tyre")]
    public void Bodywork_is_painted_metal(string vehicle, string painted, string plain)
    {
        SceneObject root = null!;
        _ = new KitFixture(scene =>
        {
            root = vehicle switch
            {
                "Buggy" => VehicleBuilder.Buggy(scene, new Vector3(0, 0.9f, 0), 0).Root,
                "Motorbike" => VehicleBuilder.Motorbike(scene, new Vector3(0, 0.8f, 0), 0).Root,
                _ => TrafficBuilder.Car(scene, scene.Create("Road"), null!, Vector3.Zero, -Vector3.UnitZ, 0, Color.FromHex("#C8463C")).Owner,
            };
        });
        var renderers = Renderers(root).ToList();
        foreach (var (names, surface) in new[] { (painted, SurfaceTexture.Metal), (plain, SurfaceTexture.None) })
        {
            foreach (var name in names.Split(','))
            {
                var parts = renderers.Where(r => r.Owner.Name == name).ToList();
                Assert.NotEmpty(parts);
                Assert.All(parts, r => Assert.Equal(surface, r.Description.Surface));
            }
        }
    }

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
