using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Kits.Shooter.Weapons;

/// <summary>
/// The player's own hands on a first-person gun model: a glove on the pistol grip and one under the barrel, with
/// sleeved forearms running back and down out of the view: a glove cuff at the wrist, a band of the trim colour,
/// and a sleeve that widens toward the elbow. Placed in the model's space for its shape, so each gun is held where
/// its grips are.
/// </summary>
public static class GunHandsBuilder
{
    private static readonly Color Glove = Color.FromHex("#1C1E24");
    private static readonly Color GloveKnuckle = Color.FromHex("#30343E");

    public static void Build(Scene scene, SceneObject model, GunModelShape shape, Color sleeve, Color? trim = null)
    {
        var band = trim ?? sleeve.Scale(1.3f);
        var fore = ForeGrip(shape);
        var rear = new Vector3(0, -0.1f, 0.04f);
        var hands = scene.Create("Hands", model);
        Box(scene, hands, rear + new Vector3(0.005f, 0, 0), new Vector3(0.075f, 0.1f, 0.1f), Glove);
        Box(scene, hands, rear + new Vector3(-0.04f, 0.04f, -0.03f), new Vector3(0.03f, 0.03f, 0.07f), GloveKnuckle);
        Forearm(scene, hands, rear + new Vector3(0.02f, -0.04f, 0.05f), new Vector3(0.3f, -0.72f, 0.62f), sleeve, band);
        Box(scene, hands, fore, new Vector3(0.1f, 0.07f, 0.11f), Glove);
        Box(scene, hands, fore + new Vector3(-0.05f, 0.03f, 0), new Vector3(0.025f, 0.06f, 0.09f), GloveKnuckle);
        Forearm(scene, hands, fore + new Vector3(-0.03f, -0.04f, 0.03f), new Vector3(-0.62f, -0.7f, 0.36f), sleeve, band);
    }

    /// <summary>Where the supporting hand holds each shape, in the model's space.</summary>
    public static Vector3 ForeGrip(GunModelShape shape) => shape switch
    {
        GunModelShape.Rifle => new Vector3(0, -0.07f, -0.3f),
        GunModelShape.Drum => new Vector3(0, -0.05f, -0.3f),
        GunModelShape.Twin => new Vector3(0, -0.08f, -0.22f),
        _ => new Vector3(0, -0.065f, -0.24f),
    };

    private static void Box(Scene scene, SceneObject parent, Vector3 at, Vector3 size, Color color)
    {
        var o = scene.Create("hand", parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        PropFactory.Add(o, MeshShape.Cube, color, MaterialPalette.Outlined);
    }

    /// <summary>From the wrist back to past the elbow: the glove's cuff, a trim band, then the sleeve in two widths.</summary>
    private static void Forearm(Scene scene, SceneObject parent, Vector3 wrist, Vector3 end, Color sleeve, Color band)
    {
        var along = end - wrist;
        Vector3 At(float t) => wrist + along * t;
        Segment(scene, parent, At(-0.02f), At(0.07f), 0.105f, Glove);
        Segment(scene, parent, At(0.07f), At(0.11f), 0.1f, band);
        Segment(scene, parent, At(0.11f), At(0.45f), 0.095f, sleeve);
        Segment(scene, parent, At(0.45f), At(1f), 0.118f, sleeve.Scale(0.92f));
    }

    /// <summary>A square-sectioned bar from one point to another (a piece of a forearm).</summary>
    private static void Segment(Scene scene, SceneObject parent, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var o = scene.Create("forearm", parent);
        o.Transform.LocalPosition = (from + to) / 2f;
        o.Transform.LocalRotation = LimbSolver.Aim(to - from, Vector3.UnitZ);
        o.Transform.LocalScale = new Vector3(thickness, Vector3.Distance(from, to), thickness);
        PropFactory.Add(o, MeshShape.Cube, color, MaterialPalette.Outlined);
    }
}
