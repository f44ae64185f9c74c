using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Vehicles;

/// <summary>Puts the pieces of a vehicle's look on its objects: shaped panels, tubes, wheels with rims.</summary>
public static class BodyworkParts
{
    private static readonly Color Tyre = Color.FromHex("#26262B");

    /// <summary>A registered mesh (a shell, a rounded box, an arch) at <paramref name="at"/> under the parent.</summary>
    public static SceneObject Piece(Scene scene, SceneObject parent, string name, MeshHandle mesh, Vector3 at, Color color, MaterialHandle material)
    {
        var piece = scene.Create(name, parent);
        piece.Transform.LocalPosition = at;
        PropFactory.Add(piece, mesh, color, material);
        return piece;
    }

    /// <summary>A round tube from <paramref name="from"/> to <paramref name="to"/> (a roll bar, a pillar, a fork leg).</summary>
    public static SceneObject Tube(Scene scene, SceneObject parent, string name, Vector3 from, Vector3 to, float diameter, Color color, MaterialHandle material)
    {
        var tube = scene.Create(name, parent);
        var along = to - from;
        var length = along.Length();
        tube.Transform.LocalPosition = (from + to) / 2f;
        tube.Transform.LocalRotation = FromUp(along / MathF.Max(length, 1e-6f));
        // The unit cylinder stands 2 m tall and 1 m across.
        tube.Transform.LocalScale = new Vector3(diameter, length / 2f, diameter);
        PropFactory.Add(tube, MeshShape.Cylinder, color, material);
        return tube;
    }

    /// <summary>
    /// A tyre with a rim on its outer face under <paramref name="spinner"/>, turning about X. The rim stands a little
    /// proud of the tyre's side, so the wheel reads as a wheel, not a disc.
    /// </summary>
    public static void Wheel(Scene scene, SceneObject spinner, float radius, float width, Color rim)
    {
        var tyre = scene.Create("Tyre", spinner);
        tyre.Transform.LocalRotation = Transform.Euler(0, 0, 90);
        tyre.Transform.LocalScale = new Vector3(radius * 2f, width / 2f, radius * 2f);
        PropFactory.Add(tyre, MeshShape.Cylinder, Tyre, MaterialPalette.Outlined);
        var hub = scene.Create("Rim", spinner);
        hub.Transform.LocalRotation = Transform.Euler(0, 0, 90);
        hub.Transform.LocalScale = new Vector3(radius * 1.2f, width / 2f + 0.012f, radius * 1.2f);
        PropFactory.Add(hub, MeshShape.Cylinder, rim, MaterialPalette.Outlined);
    }

    /// <summary>The turn that takes +Y onto <paramref name="direction"/> (a unit vector).</summary>
    public static Quaternion FromUp(Vector3 direction) => Transform.TurnOnto(Vector3.UnitY, direction, Vector3.UnitX);
}
